/*
 * Exercises AudioSource inside a World with no sound device. Sources put commands in the queue of
 * world.Audio, and the tests drain it to see what a backend would be told. Playback position moves
 * on with world.Step, unless HasBackend is set, when it comes from ReportPlayback. Tests therefore
 * play, let time run with RunFor, then check the source's state and the drained commands.
 */
using Quarn.Engine.Audio;
using Quarn.Engine.Scene;

namespace Quarn.Engine.Tests;

// Counts allocated bytes: runs with the other counting classes, alone.
[Collection(AllocationCollection.Name)]
public sealed class AudioTests : IDisposable
{
    private readonly World world = new() { RethrowHookExceptions = true };
    /// <summary>
    /// Holds the commands of the latest drain, so a test can call DrainKinds and then look at their
    /// sources, clips and volumes.
    /// </summary>
    private readonly List<AudioCommand> drained = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A null clipLength makes a clip of unknown length.
    /// </summary>
    private AudioSource Source(float? clipLength, bool loop = false)
    {
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("Correct", "Audio/Correct.wav", clipLength);
        source.Loop = loop;
        return source;
    }

    private void RunFor(double seconds)
    {
        // The small slack absorbs rounding in the running sum: one second must be 20 steps, and a
        // sum a hair under 1.0 would otherwise add a 21st.
        for (double t = 0; t < seconds - 1e-6; t += 0.05) world.Step(0.05f);
    }

    private AudioCommandKind[] DrainKinds()
    {
        drained.Clear();
        world.Audio.DrainCommands(drained);
        return drained.ConvertAll(c => c.Kind).ToArray();
    }

    /// <summary>
    /// A 2 second clip still plays at 1.9 and has ended by 2.1. Looped it goes on at 10, and with
    /// no known length there is no moment to end it.
    /// </summary>
    [Theory]
    [InlineData(2f, false, 1.9, true)]
    [InlineData(2f, false, 2.1, false)]
    [InlineData(2f, true, 10.0, true)]
    [InlineData(null, false, 60.0, true)]
    public void Headless_play_lasts_the_clip_length_unless_looped_or_unknown(float? length, bool loop, double after, bool playing)
    {
        AudioSource s = Source(length, loop);
        s.Play();
        RunFor(after);
        Assert.Equal(playing, s.IsPlaying);
        // Also holds for the looped case: after 10 seconds the position has wrapped and not grown
        // past the 2 second clip.
        if (length is { } len) Assert.InRange(s.Time, 0f, len);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_resumes_from_it()
    {
        AudioSource s = Source(10f);
        s.Play();
        RunFor(1.0);
        s.Pause();
        RunFor(3.0);
        Assert.False(s.IsPlaying);
        // The 3 paused seconds must not count, so this is 1.0 and not 4.0. Comparing to 3 decimals
        // allows for the error of adding 0.05 as a float.
        Assert.Equal(1.0f, s.Time, 3);

        s.UnPause();
        RunFor(0.5);
        Assert.True(s.IsPlaying);
        Assert.Equal(1.5f, s.Time, 3);

        s.Stop();
        Assert.False(s.IsPlaying);
        // Stop goes back to the start, where Pause kept the position.
        Assert.Equal(0f, s.Time);
        // Passing time adds no commands of its own; only the four calls do.
        Assert.Equal(new[] { AudioCommandKind.Play, AudioCommandKind.Pause, AudioCommandKind.UnPause, AudioCommandKind.Stop }, DrainKinds());
        Assert.Equal(0, world.Audio.PendingCommandCount);
    }

    [Fact]
    public void Play_while_playing_restarts_from_the_beginning()
    {
        AudioSource s = Source(30f, loop: true);
        s.Play();
        RunFor(2.0);
        s.Play();
        Assert.Equal(0f, s.Time);
        Assert.Equal(2, s.PlayCount);
        // A restart is a second Play with no Stop between them, so whatever consumes the queue
        // must take Play on a playing source as a restart.
        Assert.Equal(new[] { AudioCommandKind.Play, AudioCommandKind.Play }, DrainKinds());
    }

    [Fact]
    public void Sound_keeps_real_time_while_the_game_is_frozen()
    {
        AudioSource s = Source(1f);
        s.Play();
        // The clip lasts 1 second and 1.5 seconds of steps follow, so it must end although scaled
        // game time stands still.
        world.Clock.TimeScale = 0f;
        RunFor(1.5);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Nothing_plays_without_a_clip_or_while_disabled()
    {
        AudioSource s = Source(1f);
        // The two reasons are tried apart: first no clip on an enabled source, then a clip on a
        // disabled one.
        s.Clip = null;
        s.Play();
        s.PlayOneShot(null);
        s.Clip = new AudioClip("Wrong", "Audio/Wrong.wav");
        s.Enabled = false;
        s.Play();
        s.PlayOneShot(s.Clip);
        Assert.False(s.IsPlaying);
        Assert.Empty(DrainKinds());
    }

    [Fact]
    public void Disabling_or_destroying_a_playing_source_stops_it_and_leaves_the_registry()
    {
        AudioSource a = Source(5f);
        AudioSource b = Source(5f);
        a.Play();
        b.Play();
        a.Enabled = false;
        b.SceneObject.Destroy();

        Assert.False(a.IsPlaying);
        // A disabled source stays registered; only the destroyed one leaves.
        Assert.Equal(new[] { a }, world.Audio.Sources);
        Assert.Equal(new[] { AudioCommandKind.Play, AudioCommandKind.Play, AudioCommandKind.Stop, AudioCommandKind.Stop }, DrainKinds());
        // The world is not stepped in between, so both stops are queued at once. The last still
        // refers to the destroyed source, which tells the reader of the queue what to silence.
        Assert.Same(b, drained[3].Source);
    }

    [Fact]
    public void A_copy_of_a_playing_source_starts_silent_and_registered()
    {
        AudioSource s = Source(5f);
        s.Play();
        // The clip object is shared with the copy, but playback state and PlayCount start afresh.
        AudioSource copy = SceneObject.Instantiate(s.SceneObject).GetComponent<AudioSource>()!;

        Assert.False(copy.IsPlaying);
        Assert.Equal(0, copy.PlayCount);
        Assert.Same(s.Clip, copy.Clip);
        Assert.Equal(2, world.Audio.Sources.Count);
        copy.Play();
        Assert.True(copy.IsPlaying);
    }

    [Fact]
    public void One_shots_carry_their_clip_and_clamped_volume()
    {
        AudioSource s = Source(1f);
        var tick = new AudioClip("TimeTick", "Audio/TimeTick.wav");
        s.PlayOneShot(tick, 3f);
        s.PlayOneShot(tick, 0.4f);

        // A one-element array takes only the oldest command and must leave the second in the
        // queue.
        var first = new AudioCommand[1];
        Assert.Equal(1, world.Audio.DrainCommands(first));
        Assert.Equal(new AudioCommand(AudioCommandKind.PlayOneShot, s, tick, 1f), first[0]);
        Assert.Equal(1, world.Audio.PendingCommandCount);
        // A drain that returns any count but 1 yields -1 here, so the count and the volume are
        // checked together.
        Assert.Equal(0.4f, world.Audio.DrainCommands(drained) == 1 ? drained[0].Volume : -1f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_full_queue_drops_the_oldest_requests()
    {
        AudioSource s = Source(1f);
        int total = AudioRegistry.DefaultCommandCapacity + 10;
        for (int i = 0; i < total; i++) s.PlayOneShot(new AudioClip(i.ToString(System.Globalization.CultureInfo.InvariantCulture), "Audio/x.wav"));

        Assert.Equal(10, world.Audio.DroppedCommandCount);
        DrainKinds();
        Assert.Equal(AudioRegistry.DefaultCommandCapacity, drained.Count);
        // Clips are named by number and the ten oldest, "0" to "9", are dropped, so the queue now
        // starts at "10".
        Assert.Equal("10", drained[0].Clip!.Name);
        Assert.Equal((total - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), drained[^1].Clip!.Name);
    }

    [Fact]
    public void With_a_backend_the_position_and_end_come_from_its_reports()
    {
        world.Audio.HasBackend = true;
        AudioSource s = Source(1f);
        s.Play();
        RunFor(3.0);
        // Three seconds have passed on a 1 second clip, yet it plays on until the backend reports
        // its end.
        Assert.True(s.IsPlaying);

        s.ReportPlayback(0.75f, stillPlaying: true);
        Assert.Equal(0.75f, s.Time);
        s.ReportPlayback(1f, stillPlaying: false);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Playing_and_draining_allocates_nothing()
    {
        AudioSource s = Source(1f);
        var into = new List<AudioCommand>(16);
        // Warm-up: first calls can allocate for compilation and for buffers growing, which would
        // be counted as a leak by the measured rounds.
        for (int i = 0; i < 10; i++) { s.Play(); s.Stop(); into.Clear(); world.Audio.DrainCommands(into); }

        Assert.Equal(0, AllocationCollection.QuietestRound(() =>
        {
            // Five calls a pass, drained each time, keep the list within its 16 places, so it has
            // no need to grow.
            for (int i = 0; i < 500; i++)
            {
                s.Play();
                s.Pause();
                s.UnPause();
                s.PlayOneShot(s.Clip);
                s.Stop();
                into.Clear();
                world.Audio.DrainCommands(into);
            }
        }));
    }
}
