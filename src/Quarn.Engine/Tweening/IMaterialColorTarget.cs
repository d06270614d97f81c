using Quarn.Engine.Rendering;

namespace Quarn.Engine.Tweening;

/// <summary>Something with named colour properties a tween can drive.</summary>
public interface IMaterialColorTarget
{
    Color GetColor(string name);
    void SetColor(string name, Color value);
}
