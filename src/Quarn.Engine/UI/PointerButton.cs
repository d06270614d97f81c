namespace Quarn.Engine.UI;

/// <summary>The one pointer is a finger or the left mouse button.</summary>
public enum PointerButton { Left }
