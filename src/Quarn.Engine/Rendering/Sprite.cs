using System.Numerics;

namespace Quarn.Engine.Rendering;

/// <summary>
/// A region of a texture drawn as a quad. Its size in world units is its pixel size over
/// <see cref="PixelsPerUnit"/>; <see cref="Pivot"/> is the point of the rect that sits on the
/// object's origin, as fractions of the rect from its bottom-left corner ((0.5, 0.5) is the centre).
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, PixelRect? rect = null, string? name = null)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect ?? new PixelRect(0, 0, texture.Width, texture.Height);
        Name = name ?? Path.GetFileNameWithoutExtension(texture.Key);
    }

    public string Name { get; set; }
    public Texture Texture { get; }
    public PixelRect Rect { get; }

    public float PixelsPerUnit
    {
        get => pixelsPerUnit;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Sprite '{Name}' needs positive pixels per unit.");
            pixelsPerUnit = value;
        }
    }
    private float pixelsPerUnit = 100f;

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public SpriteBorder Border { get; set; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Rect.Width / pixelsPerUnit, Rect.Height / pixelsPerUnit);

    public override string ToString() => $"Sprite '{Name}'";
}
