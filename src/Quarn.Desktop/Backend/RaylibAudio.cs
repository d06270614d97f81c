/*
 * Turns the commands that audio sources queue in the registry into raylib calls and tells the
 * sources whether they still play. Update drives it: it drains the queue, applies the commands in
 * order, then polls the effect voices and the current music stream. Clips load on first use, and
 * the result, good or bad, is kept on the clip's BackendHandle. Effects play through aliases that
 * borrow the clip's samples, while music has one current stream and one source controlling it.
 * Dispose must therefore release aliases before sounds, and the device last.
 */
using Quarn.Engine.Assets;
using Quarn.Engine.Audio;
using Quarn.Engine.Device;
using Raylib_cs;

namespace Quarn.Desktop.Backend;

/// <summary>
/// Plays the world's audio sources on raylib's device: effects as sounds (one voice per source plus a
/// few shared voices per clip for one-shots) and music sources as streams. Without a device every
/// request is drained and dropped, so the game runs silently and the sources keep their own time.
/// </summary>
internal sealed class RaylibAudio : IDisposable
{
    private const int OneShotVoices = 4;

    /// <summary>
    /// The first request for a clip fixes IsMusic. A later request of the other kind gets this same
    /// object and is turned down by the callers' pattern checks.
    /// </summary>
    private sealed class ClipData
    {
        public bool Tried, IsMusic, Loaded;
        public Sound Sound;
        public Music Music;
        public Sound[]? Shots;
        public int NextShot;
    }

    /// <summary>
    /// Playing is this class's own flag: Play sets it, and Stop or a finished sound clears it,
    /// after which Update no longer polls the voice.
    /// </summary>
    private sealed class Voice
    {
        public AudioClip? Clip;
        public Sound Alias;
        public bool HasAlias;
        public bool Playing;
    }

    private readonly AudioRegistry registry;
    private readonly AssetStore assets;
    private readonly ILog log;
    private readonly List<AudioCommand> commands = new(64);
    private readonly Dictionary<AudioSource, Voice> voices = new();
    /// <summary>
    /// Holds just the clips whose native load succeeded, so Dispose never unloads an invalid
    /// handle.
    /// </summary>
    private readonly List<ClipData> loaded = new();
    /// <summary>
    /// Set together with music on Play. When the source dies this becomes null while music keeps
    /// the last clip, so resuming from the background does not restart a stream nobody owns.
    /// </summary>
    private AudioSource? musicSource;
    private ClipData? music;
    private bool suspended;

    public RaylibAudio(AudioRegistry registry, AssetStore assets, ILog log) : this(registry, assets, log, OpenDevice()) { }

    /// <summary>Plays the registry through a device <see cref="OpenDevice"/> opened (or found missing) before.</summary>
    public RaylibAudio(AudioRegistry registry, AssetStore assets, ILog log, bool deviceReady)
    {
        this.registry = registry;
        this.assets = assets;
        this.log = log;
        Ready = deviceReady;
        registry.HasBackend = Ready;
        if (!Ready) log.Warning(NoDeviceMessage);
    }

    /// <summary>
    /// Opens the sound device, quietly (its probe turns raylib's own log down while it runs, so nothing
    /// else may be logging through raylib then); whether there is one.
    /// </summary>
    public static bool OpenDevice()
    {
        // The using covers this one statement, so normal logging is back before the device is
        // queried.
        using (QuietAudioProbe.Begin()) Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    public const string NoDeviceMessage = "No sound device was found, so the game plays without sound.";

    public bool Ready { get; }

    /// <summary>Holds music and effects while the window is in the background.</summary>
    public void Suspend(bool value)
    {
        if (!Ready || suspended == value) return;
        suspended = value;
        if (music is { Loaded: true })
        {
            // Resuming asks the source first, so music the game itself had paused stays paused
            // when the window returns.
            if (value) Raylib.PauseMusicStream(music.Music);
            else if (musicSource is { IsPlaying: true }) Raylib.ResumeMusicStream(music.Music);
        }
    }

    public void Update()
    {
        commands.Clear();
        registry.DrainCommands(commands);
        // The queue is emptied even without a device, otherwise requests would pile up in the
        // registry.
        if (!Ready) { commands.Clear(); return; }
        for (int i = 0; i < commands.Count; i++) Apply(commands[i]);
        commands.Clear();

        foreach (KeyValuePair<AudioSource, Voice> kv in voices)
        {
            AudioSource s = kv.Key;
            Voice v = kv.Value;
            if (!v.HasAlias || !v.Playing) continue;
            Raylib.SetSoundVolume(v.Alias, s.EffectiveVolume);
            bool playing = Raylib.IsSoundPlaying(v.Alias);
            // The loop is made here by starting the alias again once it has ended, and the source
            // is still told it is playing. No restart happens while suspended.
            if (!playing && s.Loop && !suspended) { Raylib.PlaySound(v.Alias); playing = true; }
            if (!playing) v.Playing = false;
            s.ReportPlayback(0f, playing);
        }

        if (music is { Loaded: true } && musicSource != null)
        {
            // A dead source may leave no Stop command behind, so its stream is stopped here.
            if (!musicSource.IsAlive) { Raylib.StopMusicStream(music.Music); musicSource = null; return; }
            // A stream plays from small buffers that this call refills; without it every frame the
            // music would stutter or fall silent.
            Raylib.UpdateMusicStream(music.Music);
            Raylib.SetMusicVolume(music.Music, musicSource.EffectiveVolume);
            // A paused stream counts as not playing in raylib, so both kinds of pause are added
            // back; otherwise the source would take a pause for the end of the track.
            bool playing = Raylib.IsMusicStreamPlaying(music.Music) || suspended || musicSource.IsPaused;
            musicSource.ReportPlayback(Raylib.GetMusicTimePlayed(music.Music), playing);
        }
    }

    private void Apply(in AudioCommand cmd)
    {
        AudioSource s = cmd.Source;
        // Tested before IsMusic, so a one-shot from a music source still plays as an effect.
        if (cmd.Kind == AudioCommandKind.PlayOneShot)
        {
            ClipData? d = Load(cmd.Clip, asMusic: false);
            if (d is not { Loaded: true, IsMusic: false }) return;
            d.Shots ??= MakeShots(d.Sound);
            // Voices are taken in turn: with four, calls 0 to 3 use shots 0 to 3 and call 4
            // returns to shot 0, cutting it off if it still sounds.
            Sound shot = d.Shots[d.NextShot++ % d.Shots.Length];
            // The volume is fixed at the start, for example 0.5 * 0.8 = 0.4; later changes to the
            // source do not reach a running one-shot.
            Raylib.SetSoundVolume(shot, cmd.Volume * s.EffectiveVolume);
            // A clip's shots are shared by every source playing it: each play sets its own source's pitch.
            Raylib.SetSoundPitch(shot, s.Pitch);
            Raylib.PlaySound(shot);
            return;
        }
        if (s.IsMusic) ApplyMusic(cmd);
        else ApplyEffect(cmd);
    }

    private void ApplyMusic(in AudioCommand cmd)
    {
        switch (cmd.Kind)
        {
            case AudioCommandKind.Play:
                ClipData? d = Load(cmd.Clip, asMusic: true);
                if (d is not { Loaded: true, IsMusic: true }) return;
                if (music != null && music != d && music.Loaded) Raylib.StopMusicStream(music.Music);
                music = d;
                musicSource = cmd.Source;
                // Music is a struct, so the loop flag is set on a copy and stored back for later
                // calls to see.
                Music m = d.Music;
                m.Looping = cmd.Source.Loop;
                d.Music = m;
                // Stopping first rewinds the stream, so Play starts from the beginning even on the
                // clip already playing.
                Raylib.StopMusicStream(m);
                Raylib.PlayMusicStream(m);
                break;
            // Commands from a source that no longer controls the stream are ignored, so it cannot
            // pause or stop another's music.
            case AudioCommandKind.Pause when music != null && musicSource == cmd.Source: Raylib.PauseMusicStream(music.Music); break;
            case AudioCommandKind.UnPause when music != null && musicSource == cmd.Source: Raylib.ResumeMusicStream(music.Music); break;
            case AudioCommandKind.Stop when music != null && musicSource == cmd.Source: Raylib.StopMusicStream(music.Music); break;
        }
    }

    private void ApplyEffect(in AudioCommand cmd)
    {
        if (!voices.TryGetValue(cmd.Source, out Voice? v))
        {
            if (cmd.Kind != AudioCommandKind.Play) return;
            v = new Voice();
            voices[cmd.Source] = v;
        }
        switch (cmd.Kind)
        {
            case AudioCommandKind.Play:
                ClipData? d = Load(cmd.Clip, asMusic: false);
                if (d is not { Loaded: true, IsMusic: false }) return;
                // The alias is kept while the source replays the same clip and exchanged only when
                // the clip changes.
                if (v.Clip != cmd.Clip)
                {
                    if (v.HasAlias) Raylib.UnloadSoundAlias(v.Alias);
                    v.Alias = Raylib.LoadSoundAlias(d.Sound);
                    v.HasAlias = true;
                    v.Clip = cmd.Clip;
                }
                Raylib.SetSoundVolume(v.Alias, cmd.Source.EffectiveVolume);
                Raylib.SetSoundPitch(v.Alias, cmd.Source.Pitch);
                Raylib.StopSound(v.Alias);
                Raylib.PlaySound(v.Alias);
                v.Playing = true;
                break;
            case AudioCommandKind.Pause when v.HasAlias: Raylib.PauseSound(v.Alias); break;
            case AudioCommandKind.UnPause when v.HasAlias: Raylib.ResumeSound(v.Alias); break;
            case AudioCommandKind.Stop when v.HasAlias:
                Raylib.StopSound(v.Alias);
                v.Playing = false;
                // Drops the table's reference to a dead source along with its alias. Removing is
                // allowed here because commands are applied before Update enumerates voices.
                if (!cmd.Source.IsAlive)
                {
                    Raylib.UnloadSoundAlias(v.Alias);
                    voices.Remove(cmd.Source);
                }
                break;
        }
    }

    private static Sound[] MakeShots(Sound sound)
    {
        var shots = new Sound[OneShotVoices];
        for (int i = 0; i < shots.Length; i++) shots[i] = Raylib.LoadSoundAlias(sound);
        return shots;
    }

    private ClipData? Load(AudioClip? clip, bool asMusic)
    {
        if (clip == null) return null;
        if (clip.BackendHandle is ClipData existing) return existing;
        var d = new ClipData { Tried = true, IsMusic = asMusic };
        // Stored before the file is checked, so a failed clip is remembered as not loaded and is
        // neither retried nor reported again on each play.
        clip.BackendHandle = d;
        // The native loader trusts the sizes a file claims, so it only sees files that pass the check.
        string? path = MediaCheck.CheckedPath(assets, clip.Path, MediaCheck.MaxSoundBytes, b => MediaCheck.WavProblem(b), log, "it stays silent");
        if (path == null) return d;
        if (asMusic)
        {
            d.Music = Raylib.LoadMusicStream(path);
            d.Loaded = Raylib.IsMusicValid(d.Music);
        }
        else
        {
            d.Sound = Raylib.LoadSound(path);
            d.Loaded = Raylib.IsSoundValid(d.Sound);
        }
        if (!d.Loaded) log.Error($"Sound '{clip.Path}' could not be loaded; it stays silent.");
        else loaded.Add(d);
        return d;
    }

    public void Dispose()
    {
        if (!Ready) return;
        // Aliases share the sample memory of their sound, so they go first, here and for the shots
        // below.
        foreach (Voice v in voices.Values)
            if (v.HasAlias) Raylib.UnloadSoundAlias(v.Alias);
        foreach (ClipData d in loaded)
        {
            if (d.IsMusic) Raylib.UnloadMusicStream(d.Music);
            else
            {
                if (d.Shots != null) foreach (Sound s in d.Shots) Raylib.UnloadSoundAlias(s);
                Raylib.UnloadSound(d.Sound);
            }
        }
        Raylib.CloseAudioDevice();
    }
}
