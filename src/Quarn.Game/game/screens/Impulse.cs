using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.Tweening;
using Quarn.Engine.UI;

/// <summary>A ring that shoots outward thirty-fold while it fades, to draw the eye to a HUD widget.</summary>
public partial class Impulse : Behaviour
{
    public Image? ImageImpulse;

    /// <summary>Pulses started so far.</summary>
    public int ActivateCount { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        ImageImpulse = GetComponent<Image>();
        SceneObject.SetActive(false);
    }

    public void Activate()
    {
        // A ring thirty times its widget's size fills the screen: calm motion leaves it out.
        if (com.velk.quarn.ModelOptions.Calm) return;
        ActivateCount++;
        SceneObject.SetActive(true);
        Transform.LocalScale = Vector3.One;
        Transform.TweenScale(new Vector3(30f, 30f, 1f), 2f).SetEase(Ease.InExpo).OnComplete(this, nameof(TweenScaleCmplete));
        this.TweenValue(1f, 0f, 2f).SetEase(Ease.InExpo).OnUpdate(this, nameof(TweenAlphaUpdate));
    }

    /// <summary>Ends a pulse at once, hidden.</summary>
    public void Stop()
    {
        Tweens.StopAll(SceneObject);
        TweenScaleCmplete();
    }

    public void TweenScaleCmplete() => SceneObject.SetActive(false);

    public void TweenAlphaUpdate(float f)
    {
        if (ImageImpulse == null) return;
        Color c = ImageImpulse.Color;
        ImageImpulse.Color = new Color(c.R, c.G, c.B, f);
    }
}
