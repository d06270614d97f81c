using System.Numerics;
using Quarn.Desktop.Layout;
using Quarn.Engine.Input;
using Raylib_cs;

namespace Quarn.Desktop.Backend;

/// <summary>
/// Feeds the mouse as the single pointer and the keyboard into the engine's input, mapping window
/// pixels through the letterbox. A press on a bar is ignored; a drag that leaves the view still ends.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (Key Engine, KeyboardKey Raylib)[] keyMap = BuildKeyMap();
    private bool pointerDown;

    public void Feed(InputState input, in Letterbox box)
    {
        Vector2 window = Raylib.GetMousePosition();
        Vector2 view = box.WindowToView(window);
        bool inView = box.ContainsWindowPoint(window) && Raylib.IsCursorOnScreen();
        input.ReportPointerMove(view, inView);

        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && inView && !pointerDown)
        {
            input.ReportPointerDown(view);
            pointerDown = true;
        }
        if (pointerDown && (Raylib.IsMouseButtonReleased(MouseButton.Left) || !Raylib.IsMouseButtonDown(MouseButton.Left)))
        {
            input.ReportPointerUp(view);
            pointerDown = false;
        }

        foreach ((Key k, KeyboardKey r) in keyMap) input.ReportKey(k, Raylib.IsKeyDown(r));
        // The queue keeps a tap that went down and up between two frames, which the key state misses.
        for (KeyboardKey r = (KeyboardKey)Raylib.GetKeyPressed(); r != KeyboardKey.Null; r = (KeyboardKey)Raylib.GetKeyPressed())
            if (EngineKey(r) is var k && k != Key.None) input.ReportKeyPressed(k);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c <= char.MaxValue) input.ReportChar((char)c);
    }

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
