/*
 * Drives particle systems in a small world and checks emission, ageing, shapes, copying and
 * allocated bytes. Scene objects are created without naming a world, so a test builds its World
 * first and its systems after it. A system then emits through Play at a rate over time or through
 * Burst at once, and time moves on through Run, Step or a direct LateUpdate call. Expected counts
 * are worked out from rate, seconds and lifetime, so the numbers in a test depend on each other
 * and must be changed together.
 */
using System.Numerics;
using Quarn.Engine.Mathx;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;

namespace Quarn.Engine.Tests;

// Counts allocated bytes: runs with the other counting classes, alone.
[Collection(AllocationCollection.Name)]
public class ParticleTests
{
    /// <summary>
    /// Sixty steps make one second of game time, which is how the expected counts below are worked
    /// out.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// A fixed default seed makes the random draws repeat from run to run; only the seed test
    /// passes others.
    /// </summary>
    private static World NewWorld(int seed = 7) => new(new WorldOptions { Seed = seed }) { RethrowHookExceptions = true };

    /// <summary>
    /// Equal minimum and maximum give an exact lifetime. Five seconds outlasts the runs of the
    /// tests that keep it, so there a falling count cannot come from particles dying of age.
    /// </summary>
    private static ParticleSystem System(int max = 100)
    {
        var ps = new SceneObject("particles").AddComponent<ParticleSystem>();
        ps.MaxParticles = max;
        ps.LifetimeMin = ps.LifetimeMax = 5f;
        return ps;
    }

    /// <summary>
    /// Rounds rather than truncates, because seconds / Dt can land just under a whole number and
    /// lose a frame. For example, 0.5 s gives 30 steps and 1.05 s gives 63.
    /// </summary>
    private static void Run(World world, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) world.Step(Dt);
    }

    /// <summary>
    /// Compares by reflection an untouched system with one that had an empty recipe applied. A
    /// property with a public setter is covered as soon as it is added to ParticleSystem.
    /// </summary>
    [Fact]
    public void An_empty_recipe_leaves_every_setting_of_a_new_system_as_it_was()
    {
        using World world = NewWorld();
        ParticleSystem fresh = new SceneObject("fresh").AddComponent<ParticleSystem>();
        ParticleSystem applied = new SceneObject("applied").AddComponent<ParticleSystem>();
        new ParticleRecipe().ApplyTo(applied, new Sprite(new Texture("p.png", 8, 8)));

        // The sprite passed to ApplyTo may change the first two, and Transform belongs to its own
        // object, so these differ for reasons other than the recipe.
        var skipped = new[] { nameof(ParticleSystem.Sprite), nameof(ParticleSystem.Texture), nameof(ParticleSystem.Transform) };
        foreach (var property in typeof(ParticleSystem).GetProperties().Where(p => p.CanWrite && p.GetSetMethod() != null && !skipped.Contains(p.Name)))
            Assert.True(Equals(property.GetValue(fresh), property.GetValue(applied)), $"{property.Name}: {property.GetValue(fresh)} became {property.GetValue(applied)}");
    }

    /// <summary>
    /// 30 per second over 60 steps gives 30 particles, and the 5 s lifetime keeps them all for the
    /// second check.
    /// </summary>
    [Fact]
    public void Emits_rate_times_seconds_of_game_time()
    {
        using World world = NewWorld();
        ParticleSystem ps = System();
        ps.EmissionRate = 30f;
        ps.Play();
        Run(world, 1f);
        Assert.Equal(30, ps.ParticleCount);

        // The fire drives the rate at run time; zero stops new particles but keeps the live ones.
        ps.EmissionRate = 0f;
        Run(world, 0.5f);
        Assert.Equal(30, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }

    /// <summary>
    /// Position and age are compared exactly, since a frozen particle must not drift even by
    /// rounding over 120 steps.
    /// </summary>
    [Fact]
    public void Time_scale_zero_freezes_particles()
    {
        using World world = NewWorld();
        ParticleSystem ps = System();
        ps.EmissionRate = 30f;
        ps.Play();
        Run(world, 0.5f);
        Vector3 position = ps.GetParticle(0).Position;
        float age = ps.GetParticle(0).Age;
        int count = ps.ParticleCount;

        world.Clock.TimeScale = 0f;
        Run(world, 2f);
        Assert.Equal(count, ps.ParticleCount);
        Assert.Equal(position, ps.GetParticle(0).Position);
        Assert.Equal(age, ps.GetParticle(0).Age);

        // One step at normal scale must move the particle again, which shows that it had a speed
        // and stood still only because of the time scale.
        world.Clock.TimeScale = 1f;
        world.Step(Dt);
        Assert.NotEqual(position, ps.GetParticle(0).Position);
    }

    [Fact]
    public void Play_pause_stop()
    {
        using World world = NewWorld();
        ParticleSystem ps = System();
        // A short lifetime lets the deaths after Stop be seen: by 0.5 s there are 4 from the burst
        // plus 10 × 0.5 = 5 emitted, and none has died yet.
        ps.LifetimeMin = ps.LifetimeMax = 1f;
        ps.EmissionRate = 10f;
        ps.StartBurst = 4;

        ps.Play();
        Assert.Equal(4, ps.ParticleCount);
        Run(world, 0.5f);
        Assert.Equal(9, ps.ParticleCount);

        ps.Pause();
        Assert.True(ps.IsPaused);
        Assert.False(ps.IsPlaying);
        // Three seconds is longer than the lifetime, so the unchanged count shows that a pause
        // halts ageing as well as emission.
        Run(world, 3f);
        Assert.Equal(9, ps.ParticleCount);

        // Play resumes a paused system without a new start burst.
        ps.Play();
        Assert.Equal(9, ps.ParticleCount);
        Assert.True(ps.IsPlaying);

        // Stop ends emission; the live particles die within their lifetime.
        ps.Stop();
        // At 1.1 s of played time the burst particles are past their 1 s lifetime while later ones
        // still live. The wide range leaves the exact frame of each death open. Another 0.5 s
        // outlasts even the youngest.
        Run(world, 0.6f);
        Assert.InRange(ps.ParticleCount, 1, 8);
        Run(world, 0.5f);
        Assert.Equal(0, ps.ParticleCount);

        // After Stop, unlike after Pause, Play begins anew and fires the start burst again.
        ps.Play();
        Assert.Equal(4, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    /// <summary>
    /// 20 per second for 0.5 s gives 10. The run lasts four times the duration, so emission that
    /// went on would show in the total, and IsPlaying must turn false without a call to Stop.
    /// </summary>
    [Fact]
    public void A_one_shot_stops_emitting_after_its_duration()
    {
        using World world = NewWorld();
        ParticleSystem ps = System();
        ps.Loop = false;
        ps.Duration = 0.5f;
        ps.EmissionRate = 20f;
        ps.Play();
        Run(world, 2f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(10, ps.TotalEmitted);
    }

    /// <summary>
    /// Bursting 8 and then 4 into 10 places drops the two oldest. Indices run from oldest to
    /// newest, so 0 to 5 hold the aged survivors and 6 to 9 the new ones. An index equal to the
    /// count throws.
    /// </summary>
    [Fact]
    public void A_full_buffer_replaces_the_oldest()
    {
        using World world = NewWorld();
        ParticleSystem ps = System(max: 10);
        ps.Burst(8);
        // Play was never called, yet burst particles still age.
        world.Step(0.1f);
        ps.Burst(4);
        Assert.Equal(10, ps.ParticleCount);
        for (int i = 0; i < 6; i++) Assert.Equal(0.1f, ps.GetParticle(i).Age, 5);
        for (int i = 6; i < 10; i++) Assert.Equal(0f, ps.GetParticle(i).Age);
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.GetParticle(10));
    }

    [Fact]
    public void Confetti_falls_spins_and_fades()
    {
        using World world = NewWorld();
        ParticleSystem ps = System();
        ps.SimulationSpace = SimulationSpace.World;
        // With no start speed, gravity alone accounts for the velocity and the fall.
        ps.StartSpeedMin = ps.StartSpeedMax = 0f;
        ps.Gravity = new Vector3(0, -10f, 0);
        ps.AngularVelocityMin = ps.AngularVelocityMax = 90f;
        ps.LifetimeMin = ps.LifetimeMax = 2f;
        ps.StartSizeMin = ps.StartSizeMax = 0.2f;
        ps.EndSizeFactor = 0.5f;
        ps.EndColor = Color.White.WithAlpha(0f);
        Color[] palette = { new(1, 0, 0), new(0, 1, 0), new(0, 0, 1) };
        ps.Palette = palette;
        ps.Burst(60);

        Run(world, 1f);
        // This is a reference into the system's storage, not a copy, so its values are checked
        // before the world runs on.
        ref readonly Particle p = ref ps.GetParticle(0);
        Assert.Equal(-10f, p.Velocity.Y, 3);
        // The exact fall is ½ × 10 × 1² = 5; the range allows for the error of moving in steps of
        // 1/60 s.
        Assert.InRange(p.Position.Y, -5.5f, -4.5f);
        Assert.Equal(90f, p.Rotation, 2);
        // One second is half the lifetime, so size is midway between 0.2 and 0.2 × 0.5 = 0.1, and
        // alpha midway between 1 and 0.
        Assert.Equal(0.15f, p.Size, 3);
        Assert.Equal(0.5f, p.Color.A, 3);

        var seen = new HashSet<Color>();
        // StartColor is read because Color has already begun to fade. With 60 draws from three
        // colours, missing one is extremely unlikely, and the seed fixes the outcome.
        for (int i = 0; i < ps.ParticleCount; i++) seen.Add(ps.GetParticle(i).StartColor);
        Assert.Equal(3, seen.Count);
        Assert.All(seen, c => Assert.Contains(c, palette));

        // Brings the age to about 2.05 s, a few frames past the lifetime, so rounding in the
        // summed time cannot keep a particle alive.
        Run(world, 1.05f);
        Assert.Equal(0, ps.ParticleCount);
    }

    public static TheoryData<ParticleShape> Shapes => new() { ParticleShape.Point, ParticleShape.Sphere, ParticleShape.Box, ParticleShape.Cone };

    /// <summary>
    /// Checks 500 particles straight after the burst, before a step moves them, so the positions
    /// are the spawn points around an object at the origin.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_place_and_aim_particles(ParticleShape shape)
    {
        using World world = NewWorld();
        ParticleSystem ps = System(max: 500);
        ps.Shape = shape;
        ps.ShapeRadius = 0.3f;
        ps.BoxExtents = new Vector3(0.1f, 0.2f, 0.3f);
        ps.ConeAngle = 20f;
        ps.Direction = Vector3.UnitY;
        ps.StartSpeedMin = 1f;
        ps.StartSpeedMax = 2f;
        ps.Burst(500);

        // Direction is +Y, so the Y part of a unit direction is the cosine of its angle to the
        // axis. Within 20° means at least cos 20° ≈ 0.94, less a little for rounding.
        float cosLimit = MathF.Cos(20f * EulerMath.Deg2Rad) - 1e-4f;
        for (int i = 0; i < ps.ParticleCount; i++)
        {
            Particle p = ps.GetParticle(i);
            Assert.InRange(p.Velocity.Length(), 1f - 1e-4f, 2f + 1e-4f);
            Vector3 dir = Vector3.Normalize(p.Velocity);
            switch (shape)
            {
                case ParticleShape.Point:
                    Assert.Equal(Vector3.Zero, p.Position);
                    Assert.True(dir.Y >= cosLimit);
                    break;
                case ParticleShape.Sphere:
                    Assert.True(p.Position.Length() <= 0.3f + 1e-4f);
                    // A sphere aims outward from its centre. Too near the centre the outward
                    // direction is lost in rounding, so those particles are left out.
                    if (p.Position.Length() > 1e-3f) Assert.True(Vector3.Dot(dir, Vector3.Normalize(p.Position)) > 0.999f);
                    break;
                case ParticleShape.Box:
                    // The extents are half sizes: 0.1 allows X from -0.1 to 0.1.
                    Assert.True(MathF.Abs(p.Position.X) <= 0.1f && MathF.Abs(p.Position.Y) <= 0.2f && MathF.Abs(p.Position.Z) <= 0.3f);
                    Assert.True(dir.Y >= cosLimit);
                    break;
                case ParticleShape.Cone:
                    // Cone particles start on a flat disc of the shape's radius at height zero,
                    // not inside the cone's volume.
                    Assert.Equal(0f, p.Position.Y, 5);
                    Assert.True(new Vector2(p.Position.X, p.Position.Z).Length() <= 0.3f + 1e-4f);
                    Assert.True(dir.Y >= cosLimit);
                    break;
            }
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Builds a fresh world on each call, so two calls share nothing but the seed.
        static Vector3[] Positions(int seed)
        {
            using World world = NewWorld(seed);
            ParticleSystem ps = System();
            ps.Shape = ParticleShape.Sphere;
            ps.EmissionRate = 40f;
            ps.Play();
            Run(world, 0.5f);
            var result = new Vector3[ps.ParticleCount];
            for (int i = 0; i < result.Length; i++) result[i] = ps.GetParticle(i).Position;
            return result;
        }
        Assert.Equal(Positions(3), Positions(3));
        // Without a differing seed, positions that ignored the seed altogether would pass the
        // check above.
        Assert.NotEqual(Positions(3), Positions(4));
    }

    [Theory]
    [InlineData(SimulationSpace.World, 0f)]
    [InlineData(SimulationSpace.Local, 5f)]
    public void Simulation_space_decides_whether_particles_follow_the_object(SimulationSpace space, float expectedX)
    {
        using World world = NewWorld();
        ParticleSystem ps = System();
        ps.SimulationSpace = space;
        // Zero speed leaves the object's move as the one thing that can change the result. The
        // particle is born with the object at x = 0: in World space it stays there, in Local space
        // it is carried to 5.
        ps.StartSpeedMin = ps.StartSpeedMax = 0f;
        ps.Burst(1);
        ps.Transform.Position = new Vector3(5, 0, 0);
        world.Step(Dt);
        Assert.Equal(expectedX, ps.ToWorld(ps.GetParticle(0).Position).X, 4);
    }

    [Fact]
    public void Copies_get_their_own_particles_and_inactive_systems_freeze()
    {
        using World world = NewWorld();
        var template = SceneObject.CreateTemplate("fire");
        var source = template.AddComponent<ParticleSystem>();
        source.MaxParticles = 16;
        source.EmissionRate = 30f;
        // Both copies come from one template, and only one is played. A particle buffer shared
        // between them would show up in the counts of the other copy or of the template.
        ParticleSystem a = SceneObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        ParticleSystem b = SceneObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        a.Play();
        Run(world, 0.5f);
        Assert.Equal(15, a.ParticleCount);
        Assert.Equal(0, b.ParticleCount);
        Assert.Equal(0, source.ParticleCount);
        Assert.Equal(16, b.MaxParticles);

        // The same 0.5 s while active would have brought 15 more particles.
        a.SceneObject.SetActive(false);
        Run(world, 0.5f);
        Assert.Equal(15, a.ParticleCount);
    }

    [Fact]
    public void Simulation_does_not_allocate()
    {
        using World world = NewWorld();
        var systems = new List<ParticleSystem>();
        for (int i = 0; i < 20; i++)
        {
            ParticleSystem ps = System(max: 64);
            // Cycling shape and space spreads the systems over different spawn paths, so the
            // measurement covers more than one.
            ps.Shape = (ParticleShape)(i % 4);
            ps.SimulationSpace = (SimulationSpace)(i % 2);
            ps.EmissionRate = 40f;
            ps.Gravity = new Vector3(0, -1, 0);
            ps.LifetimeMin = 0.5f;
            ps.LifetimeMax = 1.5f;
            ps.Palette = new[] { Color.White, Color.Black };
            ps.Play();
            systems.Add(ps);
        }
        // Half a second of warm-up lets one-off allocations happen before counting. LateUpdate is
        // called directly so that the particle stage is measured without the rest of a world step.
        for (int i = 0; i < 30; i++) world.Rendering.LateUpdate(Dt);
        Assert.Equal(0, AllocationCollection.QuietestRound(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                // Changes one system's rate per frame, through values from 0 to 49, because game
                // code may do so at run time and it must cost no memory either.
                systems[i % 20].EmissionRate = i % 50;
                world.Rendering.LateUpdate(Dt);
            }
        }));
    }

    [Fact]
    public void A_system_slow_to_start_allocates_nothing_when_its_first_particle_comes()
    {
        using World world = NewWorld();
        ParticleSystem ps = System(max: 64);
        ps.EmissionRate = 0.5f; // the first particle two seconds after playing
        ps.Play();
        // Counted from after Play, so storage may be set up by then but not when the first
        // particle appears. The counter covers this thread alone, and 3 s at 0.5 per second brings
        // one particle.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(world, 3f);
        Assert.True(ps.ParticleCount > 0);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void Copies_of_a_system_hold_no_particle_memory_until_they_emit_and_then_keep_their_capacity()
    {
        using World world = NewWorld();
        ParticleSystem template = System(max: 500);
        template.EmissionRate = 0f;
        SceneObject.Instantiate(template.SceneObject); // first copy pays for any one-off setup
        long before = GC.GetAllocatedBytesForCurrentThread();
        var copies = new List<ParticleSystem>();
        for (int i = 0; i < 20; i++) copies.Add(SceneObject.Instantiate(template.SceneObject).GetComponent<ParticleSystem>()!);
        // An average, which also spreads the growth of the list over the copies.
        long perCopy = (GC.GetAllocatedBytesForCurrentThread() - before) / 20;
        // 500 particles would be tens of kilobytes each; the copy itself is a few hundred bytes.
        Assert.True(perCopy < 8_000, $"a copy allocated {perCopy} B");

        ParticleSystem ps = copies[0];
        Assert.Equal(500, ps.MaxParticles);
        // Asks for 100 more than fit: storage made on first use must have the template's capacity
        // of 500, neither growing past it nor starting smaller.
        ps.Burst(600);
        Assert.Equal(500, ps.ParticleCount);
        Run(world, 0.1f);
        Assert.Equal(500, ps.ParticleCount);
    }
}
