/*
 * Checks the per-frame view of the keyboard and its recording. Keys reach InputState in two ways:
 * ReportKey sets whether a key is held, and ReportKeyPressed queues a press that may be shorter
 * than a frame. Both take effect at World.Step, after which WasKeyPressed and IsKeyHeld are read.
 * The tape test records such input from one world and replays it into another.
 */
using Quarn.Engine.Input;
using Quarn.Engine.Scene;

namespace Quarn.Engine.Tests;

public class InputStateTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_key_counts_as_pressed_on_one_frame_whether_held_or_tapped_between_frames()
    {
        using var world = new World();
        InputState input = world.Input;
        // One entry per step, compared as a whole at the end.
        var pressed = new List<bool>();
        void Step() { world.Step(Frame); pressed.Add(input.WasKeyPressed(Key.Escape)); }

        input.ReportKey(Key.Escape, true);
        Step();                                   // goes down
        Step();                                   // still held
        input.ReportKey(Key.Escape, false);
        Step();
        input.ReportKeyPressed(Key.Escape);       // down and up again before the frame: only the queue saw it
        Step();
        Assert.False(input.IsKeyHeld(Key.Escape));
        Step();
        input.ReportKey(Key.Escape, true);
        input.ReportKeyPressed(Key.Escape);       // both the state and the queue report one press
        Step();
        // One more frame with the key still held: the queued press must not be counted again here.
        Step();

        Assert.Equal(new[] { true, false, false, true, false, true, false }, pressed);
    }

    /// <summary>
    /// Records three frames: a tap of F11, Enter held, Enter released. The replay has to give the
    /// same three pairs of held and pressed.
    /// </summary>
    [Fact]
    public void A_tape_keeps_a_press_shorter_than_a_frame()
    {
        var text = new StringWriter();
        var heldAndTapped = new List<(bool Held, bool Pressed)>();
        using (var world = new World())
        {
            var recorder = new TapeRecorder(text, world);
            // Attached before the first report, so that frame 0 is on the tape.
            world.Tap = recorder;
            world.Input.ReportKeyPressed(Key.F11);
            world.Step(Frame);
            world.Input.ReportKey(Key.Enter, true);
            world.Step(Frame);
            world.Input.ReportKey(Key.Enter, false);
            world.Step(Frame);
            recorder.End();
        }
        Assert.Contains("0 key F11 tap", text.ToString());
        Assert.DoesNotContain("Enter tap", text.ToString());

        var player = new TapePlayer(InputTape.Read(new StringReader(text.ToString())));
        using var replay = new World();
        replay.Tap = player;
        // The tape supplies each frame's duration and decides when to stop, so the number of
        // entries also checks the recorded length.
        while (!player.IsFinished)
        {
            replay.Step(player.NextDelta());
            heldAndTapped.Add((replay.Input.IsKeyHeld(Key.Enter), replay.Input.WasKeyPressed(Key.F11)));
        }
        Assert.Equal(new[] { (false, true), (true, false), (false, false) }, heldAndTapped);
    }
}
