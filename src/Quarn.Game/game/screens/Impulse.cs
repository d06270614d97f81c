using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.Tweening;
using Quarn.Engine.UI;

/// <summary>
/// A ring that shoots outward thirty-fold while it fades, to draw the eye to a HUD widget. It thins out
/// as it spreads (a wave, never a band over the board), slides its centre inward so that it stays whole
/// inside the view while it fits there, and is gone by the time it no longer fits.
/// </summary>
public partial class Impulse : Behaviour
{
    public Image? ImageImpulse;

    /// <summary>Pulses started so far.</summary>
    public int ActivateCount { get; private set; }

    // Alpha at the widget's own size, and the scale up to which the ring keeps it.
    private const float Peak = 0.7f;
    private const float Spread = 1.4f;
    // The share of the view's narrower side the ring's width reaches as it starts to fade, and is gone at.
    private const float FadeFrom = 0.75f;
    private const float GoneAt = 1f;

    protected override void OnCreate()
    {
        base.OnCreate();
        ImageImpulse = GetComponent<Image>();
        SceneObject.SetActive(false);
    }

    public void Activate()
    {
        // A ring thirty times its widget's size fills the screen: calm motion leaves it out.
        if (com.velk.quarn.GameContext.TryOf(World, out var game) && game.ModelOptions.CalmMotion) return;
        ActivateCount++;
        SceneObject.SetActive(true);
        Transform.LocalScale = Vector3.One;
        if (Transform is RectTransform rect) rect.AnchoredPosition = Vector2.Zero;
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

    /// <summary>Each step of the fade, after the growth's step of the same frame.</summary>
    public void TweenAlphaUpdate(float f)
    {
        if (ImageImpulse == null) return;
        float scale = Transform.LocalScale.X;
        float fit = KeepInView();
        float thin = scale > Spread ? Spread / scale : 1f;
        float gone = 1f - Smooth((fit - FadeFrom) / (GoneAt - FadeFrom));
        Color c = ImageImpulse.Color;
        ImageImpulse.Color = new Color(c.R, c.G, c.B, Peak * f * thin * thin * gone);
    }

    /// <summary>
    /// Moves the ring's centre (from its widget's) just far enough inward that the ring lies inside its
    /// canvas, where it fits; returns its width as a share of the canvas's narrower side.
    /// </summary>
    private float KeepInView()
    {
        if (Transform is not RectTransform rect || rect.ParentRect is not RectTransform gauge || ImageImpulse?.Canvas is not Canvas canvas) return 0f;
        RectTransform root = canvas.RootTransform;
        if (!Matrix4x4.Invert(root.LocalToWorldMatrix, out Matrix4x4 toRoot)) return 0f;
        Vector2 size = canvas.CanvasSize;
        Vector2 home = RootPoint(gauge.GetWorldPointInRect(new Vector2(0.5f, 0.5f)), toRoot);
        // The ring's half width and the length of one of the widget's units, in canvas units.
        Vector2 left = RootPoint(rect.GetWorldPointInRect(new Vector2(0f, 0.5f)), toRoot), right = RootPoint(rect.GetWorldPointInRect(new Vector2(1f, 0.5f)), toRoot);
        float radius = Vector2.Distance(left, right) * 0.5f;
        float unit = Vector2.Distance(RootPoint(gauge.TransformPoint(Vector3.Zero), toRoot), RootPoint(gauge.TransformPoint(Vector3.UnitX), toRoot));
        if (unit <= 0f || size.X <= 0f || size.Y <= 0f) return 0f;
        Vector2 half = size * 0.5f;
        var at = new Vector2(Inside(home.X, half.X, radius), Inside(home.Y, half.Y, radius));
        rect.AnchoredPosition = (at - home) / unit;
        return 2f * radius / MathF.Min(size.X, size.Y);
    }

    private static Vector2 RootPoint(Vector3 world, in Matrix4x4 toRoot)
    {
        Vector3 p = Vector3.Transform(world, toRoot);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A centre coordinate moved inward until a circle of the radius lies within ±half; the middle once it cannot.</summary>
    private static float Inside(float centre, float half, float radius) =>
        radius >= half ? 0f : Math.Clamp(centre, radius - half, half - radius);

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
