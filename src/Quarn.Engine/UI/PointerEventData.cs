using System.Numerics;
using Quarn.Engine.Scene;

namespace Quarn.Engine.UI;

/// <summary>
/// The state of the single pointer handed to handlers. One instance per event system, reused for
/// every event: handlers copy what they need to keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Game-view pixels, bottom-left origin.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the current press started.</summary>
    public Vector2 PressPosition { get; internal set; }
    public PointerButton Button { get; internal set; } = PointerButton.Left;
    public bool IsPressed { get; internal set; }
    /// <summary>What was under the pointer when the current press started.</summary>
    public RaycastResult PointerPressRaycast { get; internal set; }
    /// <summary>What is under the pointer now.</summary>
    public RaycastResult PointerCurrentRaycast { get; internal set; }
    /// <summary>The object that received the press (and will receive the release).</summary>
    public SceneObject? PointerPress { get; internal set; }
    /// <summary>The object that receives hover enter and exit.</summary>
    public SceneObject? PointerEnter { get; internal set; }
    /// <summary>Game time of the current press.</summary>
    public double PressTime { get; internal set; }
}
