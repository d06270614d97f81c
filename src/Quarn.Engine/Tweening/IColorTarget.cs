using Quarn.Engine.Rendering;

namespace Quarn.Engine.Tweening;

/// <summary>Something with one colour a tween can drive.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
