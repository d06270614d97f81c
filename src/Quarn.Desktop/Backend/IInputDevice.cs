using System.Numerics;
using Raylib_cs;

namespace Quarn.Desktop.Backend;

/// <summary>
/// What the window's input offers one frame: the mouse, the keyboard's state and its queues, the first
/// gamepad. Raylib's own calls in the game; a scripted device in tests.
/// </summary>
internal interface IInputDevice
{
    Vector2 MousePosition { get; }
    bool CursorOnScreen { get; }
    bool MousePressed { get; }
    bool MouseReleased { get; }
    bool MouseDown { get; }
    bool IsKeyDown(KeyboardKey key);
    /// <summary>The system's key repeat fired for this held key since the last frame.</summary>
    bool IsKeyRepeated(KeyboardKey key);
    /// <summary>The next key pressed since the last frame, or Null; a key pressed and released inside one frame is still here.</summary>
    KeyboardKey NextKeyPressed();
    /// <summary>The next character typed since the last frame, or 0.</summary>
    int NextCharPressed();
    bool GamepadAvailable { get; }
    bool IsGamepadButtonPressed(GamepadButton button);
    float GamepadAxis(GamepadAxis axis);
}

/// <summary>The device as raylib reports it.</summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    private const int Pad = 0;

    public Vector2 MousePosition => Raylib.GetMousePosition();
    public bool CursorOnScreen => Raylib.IsCursorOnScreen();
    public bool MousePressed => Raylib.IsMouseButtonPressed(MouseButton.Left);
    public bool MouseReleased => Raylib.IsMouseButtonReleased(MouseButton.Left);
    public bool MouseDown => Raylib.IsMouseButtonDown(MouseButton.Left);
    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public bool IsKeyRepeated(KeyboardKey key) => Raylib.IsKeyPressedRepeat(key);
    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();
    public int NextCharPressed() => Raylib.GetCharPressed();
    public bool GamepadAvailable => Raylib.IsGamepadAvailable(Pad);
    public bool IsGamepadButtonPressed(GamepadButton button) => Raylib.IsGamepadButtonPressed(Pad, button);
    public float GamepadAxis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Pad, axis);
}
