using System.Diagnostics.CodeAnalysis;
using Quarn.Engine.Assets;
using Quarn.Engine.Audio;
using Quarn.Engine.Device;
using Quarn.Engine.Physics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Storage;
using Quarn.Engine.Timing;
using Quarn.Engine.Tweening;
using Quarn.Engine.UI;

namespace Quarn.Engine.Scene;

// The engine services a world owns, and where each one hooks into the frame.
public sealed partial class World
{
    public RoutineScheduler Routines { get; private set; }
    public TweenEngine Tweens { get; private set; }
    public PhysicsWorld Physics { get; private set; }
    public RenderRegistry Rendering { get; private set; }
    public EventSystem Events { get; private set; }
    public AudioRegistry Audio { get; private set; }
    public ISettingsStore Settings { get; set; }
    public AssetStore Assets { get; set; }
    public DeviceServices Device { get; set; }
    /// <summary>How text is measured for layout: an estimate until a backend with fonts hands in its own.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();
    /// <summary>The folder of saves and logs; null for a world that keeps everything in memory.</summary>
    public string? DataDirectory { get; private set; }

    /// <summary>Objects whose drawing or hit test has failed, each logged once and skipped.</summary>
    public FaultMemory Faults { get; private set; }

    [MemberNotNull(nameof(Faults), nameof(Routines), nameof(Tweens), nameof(Physics), nameof(Rendering), nameof(Events), nameof(Audio), nameof(Settings), nameof(Assets), nameof(Device))]
    private partial void InitServices(WorldOptions options)
    {
        Faults = new FaultMemory(Log);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenEngine(this);
        Physics = new PhysicsWorld();
        Rendering = new RenderRegistry(this);
        Events = new EventSystem(this);
        Audio = new AudioRegistry();
        Settings = options.DataDirectory != null ? new FileSettingsStore(options.DataDirectory, Log) : new MemorySettingsStore();
        Assets = new AssetStore(options.ContentRoot ?? AssetStore.DefaultContentRoot(), Log);
        Device = new DeviceServices(Log);
        DataDirectory = options.DataDirectory;
    }

    private partial void UpdateEvents() => Events.Process();
    private partial void UpdateRoutines() => Routines.Update();
    private partial void UpdateTweens(float dt) => Tweens.Update(dt);
    private partial void UpdateLate(float dt) => Rendering.LateUpdate(dt);

    private partial void ServicesObjectDestroyed(SceneObject o)
    {
        Routines.OnObjectDestroyed(o);
        Tweens.OnObjectDestroyed(o);
    }

    private partial void DisposeServices()
    {
        (Settings as IDisposable)?.Dispose();
    }
}
