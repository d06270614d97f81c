using System.Numerics;
using Raylib_cs;

namespace Quarn.Desktop.Backend;

/// <summary>
/// The benchmark's floor: the same number of textured quads and additive particles as the scene
/// drew, straight through raylib with a fixed camera, no engine and no game. Positions are made once.
/// </summary>
internal sealed class BareBench : IDisposable
{
    private readonly Vector3[] quads;
    private readonly Vector3[] particles;
    private readonly Texture2D texture;
    private readonly Texture2D dot;
    private float time;

    public BareBench(int quadCount, int particleCount)
    {
        var rng = new Random(1);
        quads = new Vector3[Math.Max(0, quadCount)];
        int side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(quads.Length)));
        for (int i = 0; i < quads.Length; i++)
            quads[i] = new Vector3((i % side - side * 0.5f) * 0.6f, 0f, (i / side - side * 0.5f) * 0.6f);
        particles = new Vector3[Math.Max(0, particleCount)];
        for (int i = 0; i < particles.Length; i++)
            particles[i] = new Vector3(rng.NextSingle() * 6f - 3f, rng.NextSingle() * 1.5f, rng.NextSingle() * 8f - 4f);
        Image checker = Raylib.GenImageChecked(128, 128, 16, 16, new Color(230, 200, 120, 255), new Color(180, 120, 60, 255));
        texture = Raylib.LoadTextureFromImage(checker);
        Raylib.UnloadImage(checker);
        Image soft = Raylib.GenImageGradientRadial(64, 64, 0f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(soft);
        Raylib.UnloadImage(soft);
    }

    public void Draw(float dt)
    {
        time += dt;
        var camera = new Camera3D(new Vector3(0f, 9f, -5.5f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        Raylib.ClearBackground(new Color(40, 60, 90, 255));
        Raylib.BeginMode3D(camera);
        Rlgl.DisableBackfaceCulling();
        var white = new Color(255, 255, 255, 255);
        for (int i = 0; i < quads.Length; i++)
        {
            Vector3 p = quads[i];
            Quads.Draw(texture.Id, white,
                p + new Vector3(-0.25f, 0f, -0.25f), new Vector2(0f, 1f), p + new Vector3(0.25f, 0f, -0.25f), new Vector2(1f, 1f),
                p + new Vector3(0.25f, 0f, 0.25f), new Vector2(1f, 0f), p + new Vector3(-0.25f, 0f, 0.25f), new Vector2(0f, 0f));
        }
        Raylib.BeginBlendMode(BlendMode.Additive);
        var flame = new Color(255, 140, 40, 200);
        float rise = time % 1f;
        Vector3 r = new(0.06f, 0f, 0f), u = new(0f, 0.06f, 0.03f);
        for (int i = 0; i < particles.Length; i++)
        {
            Vector3 c = particles[i] + new Vector3(0f, rise, 0f);
            Quads.Draw(dot.Id, flame, c - r - u, new Vector2(0f, 1f), c + r - u, new Vector2(1f, 1f), c + r + u, new Vector2(1f, 0f), c - r + u, new Vector2(0f, 0f));
        }
        Raylib.EndBlendMode();
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(texture);
        Raylib.UnloadTexture(dot);
    }
}
