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
        Step();

        Assert.Equal(new[] { true, false, false, true, false, true, false }, pressed);
    }
}
