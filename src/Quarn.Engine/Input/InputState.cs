using System.Numerics;

namespace Quarn.Engine.Input;

/// <summary>Keys the game and its tools read. The backend maps physical keys onto these.</summary>
public enum Key
{
    None = 0, Space, Escape, Enter, Backspace, Tab, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Left, Right, Up, Down, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9, Minus, Period, LeftShift, LeftControl,
    /// <summary>Pause or resume: a gamepad's Start.</summary>
    Pause,
    /// <summary>Focus the previous button, as Shift+Tab does: a gamepad's left shoulder.</summary>
    BackTab,
}

/// <summary>
/// The single pointer and the keyboard, as the host reported them for this frame. Positions are in
/// game-view pixels with the origin at the bottom-left (y up), like the screen space of the camera.
/// </summary>
public sealed class InputState
{
    /// <summary>One more than the largest key.</summary>
    public const int KeyCount = (int)Key.BackTab + 1;
    private readonly bool[] keysDown = new bool[KeyCount];
    private readonly bool[] keysPrev = new bool[KeyCount];
    private readonly char[] typed = new char[32];

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }
    /// <summary>False while the pointer is outside the game view (letterbox bars or outside the window).</summary>
    public bool PointerInView { get; private set; } = true;
    public bool MultiTouchEnabled { get; set; } = true;
    public int TypedCount { get; private set; }
    public ReadOnlySpan<char> Typed => typed.AsSpan(0, TypedCount);

    private bool pendingDown;
    private bool pendingPress, pendingRelease;
    private Vector2 pendingPosition;
    private bool pendingInView = true;
    private int pendingTypedCount;
    private readonly char[] pendingTyped = new char[32];

    public bool IsKeyHeld(Key key) => keysDown[(int)key];
    public bool WasKeyPressed(Key key) => pressed[(int)key];

    // Host side: report what happened since the last frame; applied at the start of the next frame.
    public void ReportPointerMove(Vector2 position, bool inView = true) { pendingPosition = position; pendingInView = inView; }
    public void ReportPointerDown(Vector2 position) { pendingPosition = position; pendingDown = true; pendingPress = true; pendingInView = true; }
    public void ReportPointerUp(Vector2 position) { pendingPosition = position; pendingDown = false; pendingRelease = true; }
    public void ReportKey(Key key, bool down) => nextKeys[(int)key] = down;
    /// <summary>A press the host saw even if the key is up again by the frame's end (a tap shorter than a frame).</summary>
    public void ReportKeyPressed(Key key) => pendingPressed[(int)key] = true;
    public void ReportChar(char c) { if (pendingTypedCount < pendingTyped.Length) pendingTyped[pendingTypedCount++] = c; }

    private readonly bool[] nextKeys = new bool[KeyCount];
    private readonly bool[] pendingPressed = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];

    internal void BeginFrame()
    {
        Array.Copy(keysDown, keysPrev, keysDown.Length);
        Array.Copy(nextKeys, keysDown, keysDown.Length);
        for (int k = 0; k < pressed.Length; k++)
        {
            pressed[k] = pendingPressed[k] || (keysDown[k] && !keysPrev[k]);
            pendingPressed[k] = false;
        }
        PointerPosition = pendingPosition;
        PointerInView = pendingInView;
        PointerPressedThisFrame = pendingPress;
        // A press and release inside one frame still counts as both, in that order.
        PointerReleasedThisFrame = pendingRelease;
        PointerDown = pendingDown;
        pendingPress = false;
        pendingRelease = false;
        Array.Copy(pendingTyped, typed, pendingTypedCount);
        TypedCount = pendingTypedCount;
        pendingTypedCount = 0;
    }
}
