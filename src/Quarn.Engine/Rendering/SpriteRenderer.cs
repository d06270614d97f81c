using System.Numerics;
using Quarn.Engine.Tweening;

namespace Quarn.Engine.Rendering;

/// <summary>
/// Draws a sprite as a quad in the object's local XY plane with the sprite's pivot on the origin,
/// facing −Z: a viewer looking along +Z sees its front, +X to the right and +Y up. The final tint is
/// <see cref="Color"/> × the material's "_Color". Each renderer owns its material; template copies
/// get their own copy of it.
/// </summary>
public sealed class SpriteRenderer : Renderer, IColorTarget
{
    private Material material = new(ShaderKind.Sprite);

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    public Material Material
    {
        get => material;
        set => material = value ?? throw new ArgumentNullException(nameof(value), $"{this} needs a material.");
    }

    /// <summary>Mirror the picture (its texture coordinates); the quad itself stays where it is.</summary>
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Quad size in local units; when null the sprite's own size.</summary>
    public Vector2? Size { get; set; }

    public Vector2 DrawSize => Size ?? Sprite?.Size ?? Vector2.Zero;

    public override bool IsVisible => Sprite != null && base.IsVisible;

    /// <summary>Local corners: bottom-left, bottom-right, top-right, top-left as seen from the front (counter-clockwise).</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        Vector2 size = DrawSize;
        Vector2 pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        float x0 = -pivot.X * size.X, y0 = -pivot.Y * size.Y;
        float x1 = x0 + size.X, y1 = y0 + size.Y;
        corners[0] = new Vector3(x0, y0, 0f);
        corners[1] = new Vector3(x1, y0, 0f);
        corners[2] = new Vector3(x1, y1, 0f);
        corners[3] = new Vector3(x0, y1, 0f);
    }

    /// <summary>The corners of <see cref="GetLocalCorners"/> in world space.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        Matrix4x4 m = Transform.LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>
    /// Texture coordinates 0..1 for the corners in the same order, v = 0 at the texture's top row,
    /// with the flips applied.
    /// </summary>
    public void GetTexCoords(Span<Vector2> uvs)
    {
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        if (Sprite != null && Sprite.Texture.Width > 0 && Sprite.Texture.Height > 0)
        {
            PixelRect r = Sprite.Rect;
            float w = Sprite.Texture.Width, h = Sprite.Texture.Height;
            u0 = r.X / w; u1 = (r.X + r.Width) / w;
            v0 = r.Y / h; v1 = (r.Y + r.Height) / h;
        }
        if (FlipX) (u0, u1) = (u1, u0);
        if (FlipY) (v0, v1) = (v1, v0);
        // Bottom corners take the rect's bottom row (larger v).
        uvs[0] = new Vector2(u0, v1);
        uvs[1] = new Vector2(u1, v1);
        uvs[2] = new Vector2(u1, v0);
        uvs[3] = new Vector2(u0, v0);
    }

    protected internal override void OnCopied(Scene.Component original)
    {
        base.OnCopied(original);
        material = ((SpriteRenderer)original).material.Clone();
    }
}
