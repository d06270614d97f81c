using System.Numerics;
using Quarn.Desktop.Layout;
using Quarn.Engine.Input;
using Raylib_cs;

namespace Quarn.Desktop.Backend;

/// <summary>
/// Feeds the mouse as the single pointer, the keyboard and the first gamepad into the engine's input,
/// mapping window pixels through the letterbox. A press on a bar is ignored; a drag that leaves the
/// view still ends. The gamepad plays as the keys: D-pad or left stick as the arrows, A as Enter, B as
/// Escape, Start as pause, the shoulders as Shift+Tab and Tab.
/// </summary>
internal sealed class RaylibInput
{
    private const float StickThreshold = 0.5f;
    private static readonly (Key Engine, KeyboardKey Raylib)[] keyMap = BuildKeyMap();
    // Held, these go on as the system repeats them (the ring across a board, a field emptied); a key that
    // presses a button or takes a tile presses once however long it is held.
    private static readonly (Key Engine, KeyboardKey Raylib)[] repeatMap =
    {
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
    };
    private static readonly (Key Engine, GamepadButton Pad)[] padMap =
    {
        (Key.Up, GamepadButton.LeftFaceUp), (Key.Down, GamepadButton.LeftFaceDown),
        (Key.Left, GamepadButton.LeftFaceLeft), (Key.Right, GamepadButton.LeftFaceRight),
        (Key.Enter, GamepadButton.RightFaceDown), (Key.Escape, GamepadButton.RightFaceRight),
        (Key.Pause, GamepadButton.MiddleRight), (Key.BackTab, GamepadButton.LeftTrigger1), (Key.Tab, GamepadButton.RightTrigger1),
    };

    private readonly IInputDevice device;
    private bool pointerDown;
    // The stick's last direction on each axis (-1, 0, 1): a push counts once, as a key press does.
    private int stickX, stickY;

    public RaylibInput(IInputDevice? device = null) { this.device = device ?? new RaylibInputDevice(); }

    /// <summary>F11 was pressed since the last frame (read from the key queue, so a press shorter than a frame counts).</summary>
    public bool FullscreenAsked { get; private set; }

    public void Feed(InputState input, in Letterbox box)
    {
        Vector2 window = device.MousePosition;
        Vector2 view = box.WindowToView(window);
        bool inView = box.ContainsWindowPoint(window) && device.CursorOnScreen;
        input.ReportPointerMove(view, inView);

        if (device.MousePressed && inView && !pointerDown)
        {
            input.ReportPointerDown(view);
            pointerDown = true;
        }
        if (pointerDown && (device.MouseReleased || !device.MouseDown))
        {
            input.ReportPointerUp(view);
            pointerDown = false;
        }

        foreach ((Key k, KeyboardKey r) in keyMap) input.ReportKey(k, device.IsKeyDown(r));
        // The queue keeps a tap that went down and up between two frames, which the key state misses.
        FullscreenAsked = false;
        for (KeyboardKey r = device.NextKeyPressed(); r != KeyboardKey.Null; r = device.NextKeyPressed())
        {
            Key k = EngineKey(r);
            if (k == Key.F11) FullscreenAsked = true;
            if (k != Key.None) input.ReportKeyPressed(k);
        }
        foreach ((Key k, KeyboardKey r) in repeatMap)
            if (device.IsKeyRepeated(r)) input.ReportKeyPressed(k);
        for (int c = device.NextCharPressed(); c != 0; c = device.NextCharPressed())
            if (c <= char.MaxValue) input.ReportChar((char)c);

        if (device.GamepadAvailable) FeedGamepad(input);
        else stickX = stickY = 0;
    }

    private void FeedGamepad(InputState input)
    {
        foreach ((Key k, GamepadButton b) in padMap)
            if (device.IsGamepadButtonPressed(b)) input.ReportKeyPressed(k);
        // Screen y grows downwards on the stick, as in the window.
        int x = Direction(device.GamepadAxis(GamepadAxis.LeftX)), y = Direction(device.GamepadAxis(GamepadAxis.LeftY));
        if (x != 0 && x != stickX) input.ReportKeyPressed(x < 0 ? Key.Left : Key.Right);
        if (y != 0 && y != stickY) input.ReportKeyPressed(y < 0 ? Key.Up : Key.Down);
        stickX = x;
        stickY = y;
    }

    private static int Direction(float axis) => !float.IsFinite(axis) ? 0 : axis > StickThreshold ? 1 : axis < -StickThreshold ? -1 : 0;

    /// <summary>
    /// The engine's key for a raylib key, or None. A scan of the short map: keys are pressed a few
    /// times a second at most, and a frozen dictionary would load a whole library for it.
    /// </summary>
    private static Key EngineKey(KeyboardKey r)
    {
        foreach ((Key k, KeyboardKey m) in keyMap)
            if (m == r) return k;
        return Key.None;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
            (Key.Pause, KeyboardKey.Pause),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Minus, KeyboardKey.Minus), (Key.Period, KeyboardKey.Period),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.LeftControl, KeyboardKey.LeftControl),
        };
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        return map.ToArray();
    }
}
