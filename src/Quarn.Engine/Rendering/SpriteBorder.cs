namespace Quarn.Engine.Rendering;

/// <summary>Nine-slice insets in texture pixels from each edge of a sprite's rect.</summary>
public readonly record struct SpriteBorder(float Left, float Top, float Right, float Bottom)
{
    public bool IsZero => Left == 0f && Top == 0f && Right == 0f && Bottom == 0f;
}
