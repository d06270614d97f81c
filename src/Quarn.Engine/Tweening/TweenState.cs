using System.Numerics;
using Quarn.Engine.Scene;
using Quarn.Engine.Timing;

namespace Quarn.Engine.Tweening;

/// <summary>One pooled tween. Vector values of every kind live in Vector4s (a float uses X).</summary>
internal sealed class TweenState : PooledSlot
{
    public TweenKind Kind;
    /// <summary>
    /// What is written: a transform, a colour or material target, an anchored rect, or the owner of a
    /// value. Its type is the one <see cref="Kind"/> needs, checked when the tween is started.
    /// </summary>
    public object Target = Released;
    /// <summary>The scene object the tween belongs to: destroying it kills the tween, stopping by it finds it.</summary>
    public SceneObject? Owner;
    public string? Name;
    /// <summary>The colour property of a material tween; empty for the other kinds.</summary>
    public string Property = "";

    public float Duration;
    public float DelayLeft;
    public float Elapsed;
    public Ease Ease;
    public int Loops;
    public int Cycle;
    public LoopType LoopType;
    public bool Unscaled;
    public bool Started;

    /// <summary>Requested end (for rotations: the Euler angles as asked).</summary>
    public Vector4 To;
    /// <summary>Sampled when the tween starts.</summary>
    public Vector4 From;
    /// <summary>What is actually reached (rotations: From plus the shortest signed differences).</summary>
    public Vector4 End;
    public float Value;

    public TweenCallback? OnComplete;
    public TweenCallback? OnUpdate;

    // What a free slot points at, so it keeps nothing alive.
    private static readonly object Released = new();

    public override void Clear()
    {
        Target = Released;
        Owner = null;
        Name = null;
        Property = "";
        OnComplete = null;
        OnUpdate = null;
    }
}
