using System.Numerics;

namespace Quarn.Engine.Tweening;

/// <summary>Something placed by an anchored 2D position (a UI rect) that a tween can drive.</summary>
public interface IAnchoredPosition
{
    Vector2 AnchoredPosition { get; set; }
}
