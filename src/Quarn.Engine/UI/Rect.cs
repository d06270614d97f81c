/*
 * Keeps a corner and a size, and computes edges, corners and centre from them on each read.
 * RectTransform builds these in local units around its pivot and RectMask in game-view pixels, so
 * values passed to Contains or Intersect must be in the same space.
 */
using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>An axis-aligned rectangle: <see cref="X"/>, <see cref="Y"/> is the bottom-left corner (y up).</summary>
public readonly struct Rect : IEquatable<Rect>
{
    public Rect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }

    /// <summary>
    /// Does not sort its inputs: a min above max gives a negative size, and Contains then rejects
    /// every point. RectMask orders its corners first.
    /// </summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }

    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Edges count as inside, so two rects that share an edge both claim a point on it.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public Rect Intersect(Rect other)
    {
        // The overlap runs from the larger minimum to the smaller maximum. For x spans 0–10 and
        // 20–30, x0 is 20 and x1 is 10, so the width of -10 is clamped to 0.
        float x0 = MathF.Max(X, other.X), y0 = MathF.Max(Y, other.Y);
        float x1 = MathF.Min(XMax, other.XMax), y1 = MathF.Min(YMax, other.YMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>
    /// Compares floats exactly, without tolerance.
    /// </summary>
    public bool Equals(Rect other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;
    public override bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override string ToString() => $"(x {X}, y {Y}, w {Width}, h {Height})";
}
