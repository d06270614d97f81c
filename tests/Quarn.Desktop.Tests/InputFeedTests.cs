/*
 * Drives RaylibInput with a scripted device and checks which keys the engine's input reports,
 * frame by frame. A test sets the device's queue, key sets or stick, then calls Frame, which feeds
 * the input and steps the world once so that the presses can be read. Presses count for one frame,
 * so the tests often run a second one to see that a press has gone. No window or display is
 * needed.
 */
using System.Numerics;
using Quarn.Desktop.Backend;
using Quarn.Desktop.Layout;
using Quarn.Engine.Input;
using Quarn.Engine.Scene;
using Raylib_cs;

namespace Quarn.Desktop.Tests;

/// <summary>The window's input as the engine gets it, fed from a scripted device instead of raylib.</summary>
public class InputFeedTests
{
    /// <summary>
    /// Queued keys are used up as they are read, as raylib's own queue is. The sets, the pad and
    /// the stick stay as they are until the test changes them, so a button left in PadPressed reads
    /// as pressed again in the next frame.
    /// </summary>
    private sealed class ScriptedDevice : IInputDevice
    {
        public readonly Queue<KeyboardKey> Keys = new();
        public readonly HashSet<KeyboardKey> Held = new();
        public readonly HashSet<KeyboardKey> Repeated = new();
        public readonly HashSet<GamepadButton> PadPressed = new();
        public bool Pad;
        public float StickX, StickY;

        public Vector2 MousePosition => new(10, 10);
        public bool CursorOnScreen => true;
        public bool MousePressed => false;
        public bool MouseReleased => false;
        public bool MouseDown => false;
        public bool IsKeyDown(KeyboardKey key) => Held.Contains(key);
        public bool IsKeyRepeated(KeyboardKey key) => Repeated.Contains(key);
        /// <summary>
        /// Null ends the queue; a reader that drains it in a loop stops there.
        /// </summary>
        public KeyboardKey NextKeyPressed() => Keys.Count > 0 ? Keys.Dequeue() : KeyboardKey.Null;
        public int NextCharPressed() => 0;
        public bool GamepadAvailable => Pad;
        public bool IsGamepadButtonPressed(GamepadButton button) => PadPressed.Contains(button);
        /// <summary>
        /// The enum needs its namespace here because inside this class the plain name finds this
        /// method first.
        /// </summary>
        public float GamepadAxis(GamepadAxis axis) => axis == Raylib_cs.GamepadAxis.LeftX ? StickX : axis == Raylib_cs.GamepadAxis.LeftY ? StickY : 0f;
    }

    /// <summary>
    /// Exactly 9:16, so there are no bars and the device's mouse at (10, 10) lies inside the view.
    /// </summary>
    private static readonly Letterbox Box = new(540, 960);

    /// <summary>Feeds one frame and latches it; what the game would read in that frame.</summary>
    private static InputState Frame(World world, RaylibInput input)
    {
        // Feed has to come before Step: the step is what turns the fed input into this frame's
        // presses. The result is the world's own input, so callers read it before they call Frame
        // again.
        input.Feed(world.Input, Box);
        world.Step(1f / 60f);
        return world.Input;
    }

    [Fact]
    public void A_key_pressed_and_released_inside_one_frame_counts_every_time()
    {
        using var world = new World();
        var device = new ScriptedDevice();
        var input = new RaylibInput(device);
        int toggles = 0;
        for (int i = 0; i < 6; i++)
        {
            // In the queue only: the key is up again when the frame reads the key state.
            device.Keys.Enqueue(KeyboardKey.F11);
            device.Keys.Enqueue(KeyboardKey.Escape);
            InputState state = Frame(world, input);
            if (input.FullscreenAsked) toggles++;
            Assert.True(state.WasKeyPressed(Key.Escape) && state.WasKeyPressed(Key.F11));
            Assert.False(state.IsKeyHeld(Key.Escape));
            // Nothing is queued for this frame, so both the fullscreen request and the press must
            // have cleared themselves; otherwise one F11 would toggle twice.
            Frame(world, input);
            Assert.False(input.FullscreenAsked);
            Assert.False(world.Input.WasKeyPressed(Key.Escape));
        }
        Assert.Equal(6, toggles);
    }

    public static TheoryData<KeyboardKey, Key, bool> HeldKeys => new()
    {
        { KeyboardKey.Right, Key.Right, true }, { KeyboardKey.Up, Key.Up, true }, { KeyboardKey.Tab, Key.Tab, true },
        { KeyboardKey.Backspace, Key.Backspace, true },
        // A held key that presses a button or takes a tile presses once.
        { KeyboardKey.Enter, Key.Enter, false }, { KeyboardKey.Space, Key.Space, false }, { KeyboardKey.Escape, Key.Escape, false },
    };

    [Theory]
    [MemberData(nameof(HeldKeys))]
    public void A_held_key_that_moves_the_ring_or_erases_presses_again_as_the_system_repeats_it(KeyboardKey raylib, Key key, bool repeats)
    {
        using var world = new World();
        var device = new ScriptedDevice();
        var input = new RaylibInput(device);
        device.Held.Add(raylib);
        device.Keys.Enqueue(raylib);
        Assert.True(Frame(world, input).WasKeyPressed(key));
        // The key is still in Held, but neither queued nor repeated: holding alone is not a press.
        Assert.False(Frame(world, input).WasKeyPressed(key));

        device.Repeated.Add(raylib);
        // Only the repeat set has changed since the last frame, so a press seen here comes from
        // it: Right presses again, Enter does not.
        Assert.Equal(repeats, Frame(world, input).WasKeyPressed(key));
    }

    public static TheoryData<GamepadButton, Key> PadButtons => new()
    {
        { GamepadButton.LeftFaceUp, Key.Up }, { GamepadButton.LeftFaceDown, Key.Down },
        { GamepadButton.LeftFaceLeft, Key.Left }, { GamepadButton.LeftFaceRight, Key.Right },
        { GamepadButton.RightFaceDown, Key.Enter }, { GamepadButton.RightFaceRight, Key.Escape },
        { GamepadButton.MiddleRight, Key.Pause }, { GamepadButton.RightTrigger1, Key.Tab }, { GamepadButton.LeftTrigger1, Key.BackTab },
    };

    [Theory]
    [MemberData(nameof(PadButtons))]
    public void Gamepad_buttons_press_their_keys(GamepadButton button, Key key)
    {
        using var world = new World();
        var device = new ScriptedDevice { Pad = true };
        var input = new RaylibInput(device);
        device.PadPressed.Add(button);
        Assert.True(Frame(world, input).WasKeyPressed(key));
        device.PadPressed.Clear();
        Assert.False(Frame(world, input).WasKeyPressed(key));
        // Nothing from a pad that is not there.
        device.Pad = false;
        // The button goes back in so that only the missing pad can keep the press away.
        device.PadPressed.Add(button);
        Assert.False(Frame(world, input).WasKeyPressed(key));
    }

    [Fact]
    public void The_stick_presses_an_arrow_once_per_push()
    {
        using var world = new World();
        var device = new ScriptedDevice { Pad = true };
        var input = new RaylibInput(device);
        // The values used place the push limit between 0.2, which counts as let go, and 0.7, which
        // counts as pushed.
        device.StickX = 0.9f;
        Assert.True(Frame(world, input).WasKeyPressed(Key.Right));
        Assert.False(Frame(world, input).WasKeyPressed(Key.Right)); // held over: no repeat
        device.StickX = 0.2f;
        // This frame lets the input see the stick come back; without it the next push would follow
        // straight on the held one.
        Frame(world, input);
        // Negative is up, as raylib reports the stick. StickX stays at 0.2, which must not press
        // Right.
        device.StickY = -0.8f;
        InputState up = Frame(world, input);
        Assert.True(up.WasKeyPressed(Key.Up) && !up.WasKeyPressed(Key.Right));
        device.StickY = float.NaN; // a broken driver's reading is no push
        Assert.False(Frame(world, input).WasKeyPressed(Key.Down));
        device.StickY = 0.7f;
        Assert.True(Frame(world, input).WasKeyPressed(Key.Down));
    }
}
