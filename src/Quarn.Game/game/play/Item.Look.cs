using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Tweening;

namespace com.velk.quarn;

// How a tile shows that it is held and that a drop was refused. Only its drawn parts move or grow; the
// tile's own position, rotation and scale, which the match test reads, stay as the rules set them.
public partial class Item
{
    public const float LiftedScale = 1.08f;
    public const float MissSeconds = 0.36f;
    private const float MissAmplitude = 0.07f;
    private const string MissTweenName = "MissShake";
    private static readonly Color MissTint = new(1f, 0.62f, 0.6f, 1f);

    private readonly List<Renderer> liftedRenderers = new();
    private Vector3 bodyRest, pictureRest, glowRest;
    private bool restKnown;

    /// <summary>Held up towards the viewer: drawn over the HUD and a little larger.</summary>
    public bool IsLifted { get; private set; }

    /// <summary>The tile's picture and body are shaking after a refused drop.</summary>
    public bool IsShowingMiss { get; private set; }

    /// <summary>Draws the tile over the HUD panels and a little larger while it is carried or flies off.</summary>
    public void SetLifted(bool lifted)
    {
        IsLifted = lifted;
        liftedRenderers.Clear();
        SceneObject.GetComponentsInChildren(liftedRenderers, includeInactive: true);
        // The shadow stays on the ground, under the HUD like the rest of the board.
        Renderer? shadow = ComponentSpriteShadow.SpriteRenderer;
        for (int i = 0; i < liftedRenderers.Count; i++)
            if (liftedRenderers[i] != shadow) liftedRenderers[i].DrawOverCameraCanvases = lifted;
        liftedRenderers.Clear();
        float s = lifted ? LiftedScale : 1f;
        var scale = new Vector3(s, s, s);
        ComponentSpriteBody.Transform.LocalScale = scale;
        // A picture popping in after a new image set keeps its own scale tween.
        if (!Tweens.IsTweening(ComponentSprite.Transform)) ComponentSprite.Transform.LocalScale = scale;
        ComponentSpriteGlow.Transform.LocalScale = scale;
    }

    /// <summary>A short sideways shake with a red flush on the way back from a refused drop.</summary>
    public void ShowMiss()
    {
        RememberRest();
        Tweens.StopByName(this, MissTweenName);
        IsShowingMiss = true;
        this.TweenValue(0f, 1f, MissSeconds).SetName(MissTweenName).SetEase(Ease.Linear)
            .OnUpdate(this, nameof(MissStep)).OnComplete(this, nameof(MissDone));
    }

    private void MissStep(float f)
    {
        // Calm motion keeps the red flush and leaves out the sideways shake.
        float dx = Game.ModelOptions.CalmMotion ? 0f : MathF.Sin(f * MathF.PI * 6f) * MissAmplitude * (1f - f);
        var offset = new Vector3(dx, 0f, 0f);
        ComponentSpriteBody.Transform.LocalPosition = bodyRest + offset;
        ComponentSpriteBody.SpriteRenderer.Color = Color.Lerp(MissTint, Color.White, f * f);
        ComponentSprite.Transform.LocalPosition = pictureRest + offset;
        ComponentSpriteGlow.Transform.LocalPosition = glowRest + offset;
    }

    private void MissDone()
    {
        MissStep(1f);
        IsShowingMiss = false;
    }

    private void RememberRest()
    {
        if (restKnown) return;
        restKnown = true;
        bodyRest = ComponentSpriteBody.Transform.LocalPosition;
        pictureRest = ComponentSprite.Transform.LocalPosition;
        glowRest = ComponentSpriteGlow.Transform.LocalPosition;
    }
}
