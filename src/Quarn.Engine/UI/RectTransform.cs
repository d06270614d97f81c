using Quarn.Engine.Scene;

namespace Quarn.Engine.UI;

/// <summary>Transform of a UI element. (Stub: filled in by the UI work.)</summary>
public class RectTransform : Transform
{
    internal RectTransform(SceneObject owner) : base(owner) { }
}
