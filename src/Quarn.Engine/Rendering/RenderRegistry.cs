using Quarn.Engine.Scene;

namespace Quarn.Engine.Rendering;

/// <summary>
/// The cameras, renderers and particle systems of a world, and the draw order a backend reads.
/// Renderers are kept in a cache sorted by sorting order then registration order, re-sorted only
/// after an order changes or a renderer joins; reading it allocates nothing. A destroyed renderer or
/// particle system leaves at the next read, all of them in one pass: a board's leftover tiles take
/// hundreds out at once, each a search through a thousand.
/// </summary>
public sealed class RenderRegistry
{
    private readonly World world;
    private readonly List<Camera> cameras = new();
    private readonly List<Renderer> renderers = new();
    private readonly List<ParticleSystem> particleSystems = new();
    private long nextRegistration;
    private bool orderDirty;
    private int destroyedRenderers, destroyedParticleSystems;

    public RenderRegistry(World world) { this.world = world; }

    public int CameraCount => cameras.Count;
    public int RendererCount
    {
        get
        {
            DropDestroyed();
            return renderers.Count;
        }
    }

    public int ParticleSystemCount
    {
        get
        {
            DropDestroyed();
            return particleSystems.Count;
        }
    }

    /// <summary>The first enabled, active camera tagged "MainCamera"; else the first enabled, active camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                Camera c = cameras[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c.SceneObject.Tag == Camera.MainCameraTag) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Enabled, active cameras by depth, lowest first; equal depths in registration order.</summary>
    public void GetCamerasInDrawOrder(List<Camera> into)
    {
        into.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            int at = into.Count;
            while (at > 0 && into[at - 1].Depth > c.Depth) at--;
            into.Insert(at, c);
        }
    }

    /// <summary>Visible sprite renderers in draw order (sorting order, then registration order). Clears <paramref name="into"/> first.</summary>
    public void GetSpritesInDrawOrder(List<SpriteRenderer> into)
    {
        into.Clear();
        EnsureSorted();
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i] is SpriteRenderer s && s.IsVisible) into.Add(s);
    }

    /// <summary>Visible sprites and particle systems together in draw order. Clears <paramref name="into"/> first.</summary>
    public void GetRenderersInDrawOrder(List<Renderer> into)
    {
        into.Clear();
        EnsureSorted();
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].IsVisible) into.Add(renderers[i]);
    }

    /// <summary>
    /// The visible renderers of one pass in draw order: the world pass (<paramref name="lifted"/> false)
    /// comes before every canvas, the lifted pass after the camera-mode canvases. Clears <paramref name="into"/> first.
    /// </summary>
    public void GetRenderersInDrawOrder(List<Renderer> into, bool lifted)
    {
        into.Clear();
        EnsureSorted();
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].IsVisible && renderers[i].DrawOverCameraCanvases == lifted) into.Add(renderers[i]);
    }

    internal void AddCamera(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    internal void AddRenderer(Renderer r)
    {
        r.registrationNumber = nextRegistration++;
        renderers.Add(r);
        orderDirty = true;
    }

    // Called once the renderer is destroyed (it reads as not alive, so no pass draws or steps it meanwhile).
    internal void RemoveRenderer(Renderer r) => destroyedRenderers++;

    internal void AddParticleSystem(ParticleSystem p) => particleSystems.Add(p);
    internal void RemoveParticleSystem(ParticleSystem p) => destroyedParticleSystems++;

    private void DropDestroyed()
    {
        if (destroyedRenderers > 0)
        {
            renderers.RemoveAll(static r => r.IsDestroyed);
            destroyedRenderers = 0;
        }
        if (destroyedParticleSystems > 0)
        {
            particleSystems.RemoveAll(static p => p.IsDestroyed);
            destroyedParticleSystems = 0;
        }
    }

    internal void MarkOrderDirty() => orderDirty = true;

    // Insertion sort: stable, allocation-free, and near linear since orders change a few at a time.
    private void EnsureSorted()
    {
        DropDestroyed();
        if (!orderDirty) return;
        orderDirty = false;
        for (int i = 1; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            int j = i - 1;
            while (j >= 0 && Before(r, renderers[j]))
            {
                renderers[j + 1] = renderers[j];
                j--;
            }
            renderers[j + 1] = r;
        }
    }

    private static bool Before(Renderer a, Renderer b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.registrationNumber < b.registrationNumber;

    /// <summary>Steps the particle systems by the frame's scaled delta; runs after the late hooks.</summary>
    internal void LateUpdate(float dt)
    {
        DropDestroyed();
        for (int i = 0; i < particleSystems.Count; i++)
        {
            ParticleSystem p = particleSystems[i];
            if (!p.IsActiveAndEnabled || world.Faults.HasFailed(p)) continue;
            try
            {
                p.Simulate(dt);
            }
            catch (Exception e) when (!world.RethrowHookExceptions)
            {
                world.Faults.Report(p, "while simulating", e);
            }
        }
    }
}
