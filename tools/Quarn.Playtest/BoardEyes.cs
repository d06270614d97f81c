using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;

namespace Quarn.Playtest;

/// <summary>A tile as it appears on the screen: its picture, where it is drawn and which parts of it show.</summary>
public sealed class SeenTile
{
    public required Transform Root { get; init; }
    public required Sprite Picture { get; init; }
    public required int DrawIndex { get; init; }
    public Vector2 Centre { get; init; }
    /// <summary>The middle of the tile's body: where the keys' ring and a key's tap find it.</summary>
    public Vector2 Pivot { get; init; }
    /// <summary>The part of the body a press picks (the drawn art inside the picture's clear margin).</summary>
    public Vector2[] Pick { get; } = new Vector2[4];
    public Vector2[] Body { get; } = new Vector2[4];
    public Vector2[] Face { get; } = new Vector2[4];
    public bool Burning { get; init; }
    /// <summary>Screen points on the picture that no tile drawn later covers.</summary>
    public List<Vector2> VisiblePoints { get; } = new();
    /// <summary>True when it is drawn where it was at the previous look.</summary>
    public bool Resting { get; set; }
}

/// <summary>
/// Reads the board from what the world draws, as a player's eyes would: tile bodies and their pictures
/// in draw order, projected to screen pixels, and which parts of each picture are not covered by a tile
/// drawn over it. It knows nothing of pairs or tile ids; two tiles are twins when they show one picture.
/// </summary>
public sealed class BoardEyes
{
    public const string TileBodySprite = "tile_body";
    // The pick box is the drawn art: 236 of the body picture's 256 pixels.
    private const float PickShare = 236f / 256f;
    private const int Grid = 5;

    private readonly List<Renderer> renderers = new();
    private readonly Dictionary<Transform, Vector2> previous = new();
    private readonly Dictionary<Transform, Vector2> now = new();

    public List<SeenTile> Tiles { get; } = new();

    public void Look(World world)
    {
        Tiles.Clear();
        now.Clear();
        Camera? camera = world.Rendering.MainCamera;
        if (camera == null) return;
        world.Rendering.GetRenderersInDrawOrder(renderers);

        // Bodies, pictures and flames grouped by the tile they belong to.
        var bodies = new Dictionary<Transform, SpriteRenderer>();
        var faces = new Dictionary<Transform, (SpriteRenderer Face, int Index)>();
        var burning = new HashSet<Transform>();
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            Transform? root = r.Transform.Parent;
            if (root == null) continue;
            if (r is ParticleSystem)
            {
                // Flames sit on the tile or one level further down.
                burning.Add(root);
                if (root.Parent != null) burning.Add(root.Parent);
                continue;
            }
            if (r is not SpriteRenderer s || s.Sprite == null) continue;
            if (s.Sprite.Name == TileBodySprite) bodies[root] = s;
            else if (s.Material.Shader != ShaderKind.Glow && bodies.ContainsKey(root) && !faces.ContainsKey(root) && s.Color.A > 0.5f) faces[root] = (s, i);
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        foreach ((Transform root, (SpriteRenderer face, int index)) in faces)
        {
            var tile = new SeenTile
            {
                Root = root,
                Picture = face.Sprite!,
                DrawIndex = index,
                Burning = burning.Contains(root),
                Centre = Screen(camera, face.Transform.Position),
                Pivot = Screen(camera, bodies[root].Transform.Position),
            };
            bodies[root].GetWorldCorners(corners);
            for (int c = 0; c < 4; c++) tile.Body[c] = Screen(camera, corners[c]);
            Vector3 middle = bodies[root].Transform.Position;
            for (int c = 0; c < 4; c++) tile.Pick[c] = Screen(camera, middle + (corners[c] - middle) * PickShare);
            face.GetWorldCorners(corners);
            for (int c = 0; c < 4; c++) tile.Face[c] = Screen(camera, corners[c]);
            tile.Resting = previous.TryGetValue(root, out Vector2 was) && Vector2.Distance(was, tile.Centre) < 0.5f;
            now[root] = tile.Centre;
            Tiles.Add(tile);
        }
        Tiles.Sort((a, b) => a.DrawIndex.CompareTo(b.DrawIndex));
        float width = world.Screen.Width, height = world.Screen.Height;
        previous.Clear();
        foreach (KeyValuePair<Transform, Vector2> p in now) previous[p.Key] = p.Value;

        for (int t = 0; t < Tiles.Count; t++)
        {
            SeenTile tile = Tiles[t];
            for (int gy = 0; gy < Grid; gy++)
                for (int gx = 0; gx < Grid; gx++)
                {
                    float u = 0.15f + 0.7f * gx / (Grid - 1), v = 0.15f + 0.7f * gy / (Grid - 1);
                    Vector2 p = Bilinear(tile.Face, u, v);
                    bool covered = false;
                    for (int o = t + 1; o < Tiles.Count && !covered; o++) covered = Inside(Tiles[o].Body, p);
                    // Off the edge of the view nothing is seen.
                    if (!covered && p.X >= 0 && p.Y >= 0 && p.X < width && p.Y < height) tile.VisiblePoints.Add(p);
                }
        }
    }

    /// <summary>
    /// The tiles a key's tap at their middle would reach, as drawn: no tile drawn later covers that
    /// middle; the tile held up (<paramref name="lifted"/>) covers nothing, as a key reaches under it.
    /// </summary>
    public List<SeenTile> Liftable(Transform? lifted = null)
    {
        var list = new List<SeenTile>();
        for (int t = 0; t < Tiles.Count; t++)
        {
            bool covered = false;
            for (int o = t + 1; o < Tiles.Count && !covered; o++) covered = Tiles[o].Root != lifted && Inside(Tiles[o].Pick, Tiles[t].Pivot);
            if (!covered) list.Add(Tiles[t]);
        }
        return list;
    }

    /// <summary>Forgets where tiles were, so the next look sees nothing as resting.</summary>
    public void Forget() => previous.Clear();

    /// <summary>The visible point nearest the middle of what shows of the picture.</summary>
    public static Vector2 BestPoint(SeenTile tile)
    {
        Vector2 mean = Vector2.Zero;
        foreach (Vector2 p in tile.VisiblePoints) mean += p;
        mean /= tile.VisiblePoints.Count;
        Vector2 best = tile.VisiblePoints[0];
        foreach (Vector2 p in tile.VisiblePoints)
            if (Vector2.DistanceSquared(p, mean) < Vector2.DistanceSquared(best, mean)) best = p;
        return best;
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        Vector3 p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 Bilinear(Vector2[] q, float u, float v)
        => Vector2.Lerp(Vector2.Lerp(q[0], q[1], u), Vector2.Lerp(q[3], q[2], u), v);

    /// <summary>Inside a convex quad whatever its winding.</summary>
    public static bool Inside(Vector2[] q, Vector2 p)
    {
        int sign = 0;
        for (int i = 0; i < 4; i++)
        {
            Vector2 a = q[i], b = q[(i + 1) & 3];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            int s = cross > 0 ? 1 : cross < 0 ? -1 : 0;
            if (s == 0) continue;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }
}
