using System.Numerics;

namespace Quarn.Engine.Tweening;

/// <summary>A UI element placed by an anchored position, which a tween can drive.</summary>
public interface IAnchoredPosition
{
    Vector2 AnchoredPosition { get; set; }
}
