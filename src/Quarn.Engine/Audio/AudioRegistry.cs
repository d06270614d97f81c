namespace Quarn.Engine.Audio;

/// <summary>
/// The audio sources of a world and the transport requests they made, for a backend to play. The
/// backend drains the requests once per frame, then reads each source's clip, volume, mute and loop.
/// Requests sit in a fixed ring; with nobody draining (headless) the oldest are dropped.
/// </summary>
public sealed class AudioRegistry
{
    public const int DefaultCommandCapacity = 256;

    private readonly List<AudioSource> sources = new();
    private readonly AudioCommand[] ring;
    private int head;
    private int count;

    public AudioRegistry() : this(DefaultCommandCapacity) { }

    public AudioRegistry(int commandCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(commandCapacity, 1);
        ring = new AudioCommand[commandCapacity];
    }

    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>
    /// Set by a backend that plays sound and reports positions. Without one, sources keep time on the
    /// world's unscaled clock.
    /// </summary>
    public bool HasBackend { get; set; }

    public int PendingCommandCount => count;

    /// <summary>The player's music level, 0..1, over every music source's own volume.</summary>
    public float MusicVolume { get => musicVolume; set => musicVolume = Level(value); }

    /// <summary>The player's effects level, 0..1, over every other source's own volume.</summary>
    public float EffectsVolume { get => effectsVolume; set => effectsVolume = Level(value); }

    private float musicVolume = 1f;
    private float effectsVolume = 1f;

    public float GroupVolume(bool music) => music ? musicVolume : effectsVolume;

    private static float Level(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    /// <summary>Requests lost because the ring was full.</summary>
    public long DroppedCommandCount { get; private set; }

    /// <summary>Appends every pending request to <paramref name="into"/> in order and clears them.</summary>
    public int DrainCommands(List<AudioCommand> into)
    {
        int n = count;
        for (int i = 0; i < n; i++) into.Add(Take());
        return n;
    }

    /// <summary>Moves up to <c>into.Length</c> requests, oldest first; the rest stay queued.</summary>
    public int DrainCommands(Span<AudioCommand> into)
    {
        int n = Math.Min(count, into.Length);
        for (int i = 0; i < n; i++) into[i] = Take();
        return n;
    }

    internal void Enqueue(in AudioCommand command)
    {
        if (count == ring.Length)
        {
            Take();
            DroppedCommandCount++;
        }
        ring[(head + count) % ring.Length] = command;
        count++;
    }

    private AudioCommand Take()
    {
        AudioCommand c = ring[head];
        ring[head] = default; // drop the reference so a destroyed source can be collected
        head = (head + 1) % ring.Length;
        count--;
        return c;
    }

    internal void Add(AudioSource source)
    {
        source.registryIndex = sources.Count;
        sources.Add(source);
    }

    internal void Remove(AudioSource source)
    {
        int i = source.registryIndex;
        if (i < 0 || i >= sources.Count || sources[i] != source) return;
        // Swap-remove: order carries no meaning for playback.
        AudioSource last = sources[^1];
        sources[i] = last;
        last.registryIndex = i;
        sources.RemoveAt(sources.Count - 1);
        source.registryIndex = -1;
    }
}
