using System.Numerics;
using Quarn.Engine.Device;
using Quarn.Engine.Mathx;
using Quarn.Engine.Scene;

namespace Quarn.Engine.Rendering;

/// <summary>
/// Camera-facing particles in a ring buffer sized by <see cref="MaxParticles"/>; when it is full a
/// new particle replaces the oldest. Simulated once per frame after the late hooks, in scaled game
/// time (a time scale of 0 freezes it), with every random draw from the world's shared generator.
/// Nothing is allocated per frame; the buffer itself is made when the system first plays or bursts. A system on an inactive object or disabled keeps its particles
/// frozen and is not drawn.
///
/// States: stopped (no emission; live particles age and die), playing (emitting), paused (frozen).
/// <see cref="Play"/> resumes a paused system where it was; from stopped it starts a new cycle with
/// <see cref="StartBurst"/> particles.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    // Float sums of per-frame steps land a hair short of whole counts.
    private const float EmitEpsilon = 1e-4f;

    // The ring buffer is made at the first play or burst: a board of tile copies that never burn holds none.
    private Particle[] particles = Array.Empty<Particle>();
    private int capacity = 100;
    private int head;
    private int count;
    private float emitAccumulator;
    private bool playing;
    private bool paused;

    /// <summary>Capacity; changing it drops every live particle. Set it while building the object.</summary>
    public int MaxParticles
    {
        get => capacity;
        set
        {
            if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, $"{this} needs room for at least one particle.");
            capacity = value;
            particles = Array.Empty<Particle>();
            head = count = 0;
        }
    }

    /// <summary>Particles per second while playing; may change at any time.</summary>
    public float EmissionRate
    {
        get => emissionRate;
        set => emissionRate = float.IsNaN(value) || value < 0f ? 0f : value;
    }
    private float emissionRate = 10f;

    /// <summary>Particles emitted at once at the start of every cycle.</summary>
    public int StartBurst { get; set; }

    /// <summary>Length of one cycle in seconds; without <see cref="Loop"/> emission ends after one.</summary>
    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    public ParticleShape Shape { get; set; } = ParticleShape.Point;
    public float ShapeRadius { get; set; } = 0.5f;
    public Vector3 BoxExtents { get; set; } = new(0.5f, 0.5f, 0.5f);
    /// <summary>Half-angle in degrees of the spread around <see cref="Direction"/> (0 = straight along it, 180 = every way).</summary>
    public float ConeAngle { get; set; } = 25f;
    /// <summary>Main emission direction in the object's local space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    public float StartSpeedMin { get; set; } = 1f;
    public float StartSpeedMax { get; set; } = 1f;
    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    public float StartSizeMin { get; set; } = 0.1f;
    public float StartSizeMax { get; set; } = 0.1f;
    /// <summary>Size at death as a multiple of the size at birth.</summary>
    public float EndSizeFactor { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    /// <summary>When set, each particle is born in one of these colours and dies in it with <see cref="EndColor"/>'s alpha.</summary>
    public Color[]? Palette { get; set; }
    public float StartRotationMin { get; set; }
    public float StartRotationMax { get; set; }
    /// <summary>Degrees per second.</summary>
    public float AngularVelocityMin { get; set; }
    public float AngularVelocityMax { get; set; }

    /// <summary>Acceleration in world units per second², in world axes whatever the simulation space.</summary>
    public Vector3 Gravity { get; set; }

    public Texture? Texture { get; set; }
    /// <summary>Optional region of a texture; when set the backend draws it instead of the whole <see cref="Texture"/>.</summary>
    public Sprite? Sprite { get; set; }
    public bool Additive { get; set; }

    public bool IsPlaying => playing && !paused;
    public bool IsPaused => paused;
    public bool IsEmitting => IsPlaying;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time { get; private set; }
    public int ParticleCount => count;
    /// <summary>Particles emitted since creation; for tests and diagnostics.</summary>
    public long TotalEmitted { get; private set; }

    public override bool IsVisible => count > 0 && base.IsVisible;

    /// <summary>The i-th live particle, oldest first.</summary>
    public ref readonly Particle GetParticle(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), index, $"{this} has {count} particles.");
        return ref particles[(head + index) % particles.Length];
    }

    /// <summary>Maps a particle position to world space (identity for world simulation).</summary>
    public Vector3 ToWorld(Vector3 position) =>
        SimulationSpace == SimulationSpace.World ? position : Transform.TransformPoint(position);

    public void Play()
    {
        if (paused)
        {
            paused = false;
            if (playing) return;
        }
        if (playing) return;
        playing = true;
        // Made here rather than at the first emission, which a slowly starting system reaches mid-play.
        if (particles.Length == 0) particles = new Particle[capacity];
        Time = 0f;
        emitAccumulator = 0f;
        if (StartBurst > 0) Burst(StartBurst);
    }

    /// <summary>Makes the particle buffer now (it is otherwise made at the first play), so a later start allocates nothing.</summary>
    public void Reserve()
    {
        if (particles.Length == 0) particles = new Particle[capacity];
    }

    public void Pause()
    {
        if (playing || count > 0) paused = true;
    }

    /// <summary>Ends emission; live particles die out on their own unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        paused = false;
        emitAccumulator = 0f;
        if (clear) Clear();
    }

    public void Clear() { head = 0; count = 0; }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Burst(int count)
    {
        if (count <= 0) return;
        SharedRandom random = World.Random;
        Transform t = Transform;
        bool world = SimulationSpace == SimulationSpace.World;
        Matrix4x4 toWorld = world ? t.LocalToWorldMatrix : Matrix4x4.Identity;
        Quaternion rotation = world ? t.Rotation : Quaternion.Identity;
        for (int i = 0; i < count; i++) Emit(random, toWorld, rotation);
    }

    internal void Simulate(float dt)
    {
        if (paused || !(dt > 0f)) return;

        if (count > 0) Advance(dt);

        if (!playing) return;
        Time += dt;
        emitAccumulator += emissionRate * dt;
        int due = (int)(emitAccumulator + EmitEpsilon);
        if (due > 0)
        {
            emitAccumulator = MathF.Max(0f, emitAccumulator - due);
            Burst(due);
        }
        if (Duration > 0f && Time >= Duration)
        {
            if (Loop)
            {
                Time %= Duration;
                if (StartBurst > 0) Burst(StartBurst);
            }
            else
            {
                playing = false;
                emitAccumulator = 0f;
            }
        }
    }

    private void Advance(float dt)
    {
        Vector3 gravity = Gravity;
        if (SimulationSpace == SimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Vector3.Transform(gravity, Quaternion.Conjugate(Transform.Rotation));
        Vector3 dv = gravity * dt;
        int capacity = particles.Length;
        if (count == 0) return;
        int kept = 0;
        for (int r = 0; r < count; r++)
        {
            ref Particle p = ref particles[(head + r) % capacity];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += dv;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            if (kept != r) particles[(head + kept) % capacity] = p;
            kept++;
        }
        count = kept;
    }

    private void Emit(SharedRandom random, in Matrix4x4 toWorld, Quaternion rotation)
    {
        Vector3 axis = Direction.LengthSquared() > 0f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        Vector3 position, direction;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = RandomInCone(random, axis, 180f);
                position = direction * (ShapeRadius * MathF.Cbrt(random.Value));
                break;
            case ParticleShape.Box:
                position = new Vector3(
                    random.Range(-BoxExtents.X, BoxExtents.X),
                    random.Range(-BoxExtents.Y, BoxExtents.Y),
                    random.Range(-BoxExtents.Z, BoxExtents.Z));
                direction = RandomInCone(random, axis, ConeAngle);
                break;
            case ParticleShape.Cone:
                Basis(axis, out Vector3 u, out Vector3 v);
                float radius = ShapeRadius * MathF.Sqrt(random.Value);
                float phi = random.Range(0f, 2f * MathF.PI);
                position = (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * radius;
                direction = RandomInCone(random, axis, ConeAngle);
                break;
            default:
                position = Vector3.Zero;
                direction = RandomInCone(random, axis, ConeAngle);
                break;
        }

        float speed = random.Range(StartSpeedMin, StartSpeedMax);
        float size = random.Range(StartSizeMin, StartSizeMax);
        Color start = StartColor, end = EndColor;
        Color[]? palette = Palette;
        if (palette is { Length: > 0 })
        {
            start = palette[random.Next(palette.Length)];
            end = start.WithAlpha(EndColor.A);
        }

        var p = new Particle
        {
            Position = Vector3.Transform(position, toWorld),
            Velocity = Vector3.Transform(direction, rotation) * speed,
            Age = 0f,
            Lifetime = MathF.Max(1e-4f, random.Range(LifetimeMin, LifetimeMax)),
            StartSize = size,
            EndSize = size * EndSizeFactor,
            StartColor = start,
            EndColor = end,
            Rotation = random.Range(StartRotationMin, StartRotationMax),
            AngularVelocity = random.Range(AngularVelocityMin, AngularVelocityMax),
        };

        if (particles.Length == 0) particles = new Particle[this.capacity];
        int capacity = particles.Length;
        if (count == capacity)
        {
            head = (head + 1) % capacity;
            count--;
        }
        particles[(head + count) % capacity] = p;
        count++;
        TotalEmitted++;
    }

    /// <summary>A unit vector within <paramref name="halfAngle"/> degrees of <paramref name="axis"/>, uniform over that cap.</summary>
    private static Vector3 RandomInCone(SharedRandom random, Vector3 axis, float halfAngle)
    {
        float cosMax = MathF.Cos(Math.Clamp(halfAngle, 0f, 180f) * EulerMath.Deg2Rad);
        float cz = random.Range(cosMax, 1f);
        float sz = MathF.Sqrt(MathF.Max(0f, 1f - cz * cz));
        float phi = random.Range(0f, 2f * MathF.PI);
        Basis(axis, out Vector3 u, out Vector3 v);
        return u * (sz * MathF.Cos(phi)) + v * (sz * MathF.Sin(phi)) + axis * cz;
    }

    private static void Basis(Vector3 axis, out Vector3 u, out Vector3 v)
    {
        Vector3 helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        u = Vector3.Normalize(Vector3.Cross(helper, axis));
        v = Vector3.Cross(axis, u);
    }

    internal override void Register(World world)
    {
        base.Register(world);
        world.Rendering.AddParticleSystem(this);
    }

    internal override void Unregister(World world)
    {
        world.Rendering.RemoveParticleSystem(this);
        base.Unregister(world);
    }

    protected internal override void OnCopied(Component original)
    {
        base.OnCopied(original);
        particles = Array.Empty<Particle>();
        head = count = 0;
        emitAccumulator = 0f;
        TotalEmitted = 0;
    }
}
