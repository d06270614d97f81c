using System.Numerics;
using Quarn.Engine.Rendering;

namespace Quarn.Engine.UI;

/// <summary>A sprite (or a plain colour when there is none) drawn in its rect.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/> for the values per method.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// The local rect the picture actually covers: the whole rect, or with <see cref="PreserveAspect"/>
    /// the largest rect of the sprite's aspect centred in it.
    /// </summary>
    public Rect GetDrawRect(float spriteAspect)
    {
        Rect r = RectTransform.Rect;
        if (!PreserveAspect || spriteAspect <= 0f || r.Height <= 0f) return r;
        float rectAspect = r.Width / r.Height;
        Vector2 size = rectAspect > spriteAspect ? new Vector2(r.Height * spriteAspect, r.Height) : new Vector2(r.Width, r.Width / spriteAspect);
        Vector2 c = r.Center;
        return new Rect(c.X - size.X * 0.5f, c.Y - size.Y * 0.5f, size.X, size.Y);
    }
}
