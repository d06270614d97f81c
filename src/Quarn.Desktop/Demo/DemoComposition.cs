/*
 * Builds a demo board in code and registers it as scene 0. Building reads the camera angles from
 * the content, falling back to defaults, then lays out the ground, the tiles with their flames,
 * the confetti and the HUD. The tiles are placed by casting rays from the camera onto the plane y
 * = 0, so the camera has to be in position before them. Nothing here animates: the parts that
 * change over time are handed to one DemoDirector, through its tile list and its confetti, timer
 * and counter members.
 */
using System.Numerics;
using System.Text.Json;
using Quarn.Engine.Physics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace Quarn.Desktop.Demo;

/// <summary>
/// A stand-in scene until the game's own lands: 100 tiles on a ground under the tilted camera,
/// each with a small flame, burning in turn; a HUD with a title, a timer, a counter and buttons.
/// </summary>
public sealed class DemoComposition : IGameComposition
{
    /// <summary>
    /// The HUD's level label spells out 100 as plain text and the glows are picked by tile index
    /// (18 and 45), so a change of this count has to be carried over to both.
    /// </summary>
    public const int TileCount = 100;
    private const int Columns = 10;
    private const float TileSize = 0.8f;
    private const float CameraDistance = 15f;

    /// <summary>
    /// One colour per pair of tiles when there are no pictures, repeating after the tenth pair. The
    /// confetti takes the same array as its palette, so an edit here changes both.
    /// </summary>
    private static readonly Color[] pairColors =
    {
        new(0.93f, 0.33f, 0.31f), new(0.98f, 0.66f, 0.15f), new(0.99f, 0.85f, 0.2f), new(0.4f, 0.73f, 0.42f),
        new(0.16f, 0.71f, 0.96f), new(0.36f, 0.42f, 0.75f), new(0.67f, 0.28f, 0.74f), new(0.94f, 0.38f, 0.57f),
        new(0.55f, 0.43f, 0.39f), new(0.15f, 0.65f, 0.6f),
    };

    /// <summary>
    /// Build is static and takes all it needs from the world it is given, so this object holds no
    /// state between builds.
    /// </summary>
    public void Register(World world) => world.RegisterScene(0, Build);

    /// <summary>
    /// The order matters: the tiles need the finished camera for their rays, and the director must
    /// exist before the tiles, confetti and HUD parts are attached to it.
    /// </summary>
    private static void Build(World world)
    {
        var art = new DemoArt(world.Assets, world.Log);
        (float pitch, float fov) = ReadCamera(world);
        Camera camera = BuildCamera(pitch, fov);
        var director = SceneObject.Create("Demo").AddComponent<DemoDirector>();
        BuildGround(art);
        BuildTiles(world, art, camera, director);
        director.Confetti = BuildConfetti(art);
        BuildHud(art, director);
    }

    /// <summary>
    /// A missing or unreadable scene.json never stops the demo, since the defaults of 60 and 60
    /// stand in. The two values are read one after the other into locals, so a failure keeps what
    /// was read before it: a good pitch followed by a field of view that is text gives that pitch
    /// and 60, while a bad pitch leaves both at 60.
    /// </summary>
    private static (float Pitch, float Fov) ReadCamera(World world)
    {
        float pitch = 60f, fov = 60f;
        if (!world.Assets.Exists("scene.json") || !world.Assets.TryReadText("scene.json", out string json)) return (pitch, fov);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            if (doc.RootElement.TryGetProperty("CameraPitch", out JsonElement p)) pitch = p.GetSingle();
            if (doc.RootElement.TryGetProperty("CameraFieldOfView", out JsonElement f)) fov = f.GetSingle();
        }
        catch (Exception e) when (e is not OutOfMemoryException) { }
        return (pitch, fov);
    }

    private static Camera BuildCamera(float pitch, float fov)
    {
        var o = SceneObject.Create("Main Camera");
        o.Tag = Camera.MainCameraTag;
        Camera camera = o.AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.BackgroundColor = new Color(0.11f, 0.16f, 0.27f);
        o.Transform.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        // Forward comes from the rotation, so the angles must be set first. Backing off along it
        // keeps the world origin in the centre of the view at any pitch.
        o.Transform.Position = -o.Transform.Forward * CameraDistance;
        return camera;
    }

    private static void BuildGround(DemoArt art)
    {
        var o = SceneObject.Create("Ground");
        o.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        // Just under y = 0, the plane the tiles are placed on.
        o.Transform.Position = new Vector3(0f, -0.01f, 25f);
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        r.Sprite = art.White;
        r.Size = new Vector2(60f, 80f);
        r.Color = new Color(0.27f, 0.45f, 0.36f);
        r.SortingOrder = -1000;
    }

    private static void BuildTiles(World world, DemoArt art, Camera camera, DemoDirector director)
    {
        // Division rounded up, so a last row that is only partly filled still counts: 100 tiles
        // give 109 / 10 = 10 rows, and 101 would give 11.
        int rows = (TileCount + Columns - 1) / Columns;
        // Every tile draws from this one sequence: two values for its spot, then one for its turn
        // and one for its phase. Adding, removing or reordering a draw changes all tiles after it.
        var random = world.Random;
        var ground = new Plane(Vector3.UnitY, 0f);
        for (int i = 0; i < TileCount; i++)
        {
            // Tile 45 is row 4, column 5, so before the random shift its spot is 0.05 + 0.55 * 0.9
            // = 0.545 across and 0.165 + 0.45 * 0.66 = 0.462 up the viewport.
            int row = i / Columns, col = i % Columns;
            // Spread evenly over the play band of the screen, then find the ground under each spot.
            var viewport = new Vector2(
                0.05f + (col + 0.5f) / Columns * 0.9f + random.Range(-0.01f, 0.01f),
                0.165f + (row + 0.5f) / rows * 0.66f + random.Range(-0.006f, 0.006f));
            Ray ray = camera.ViewportPointToRay(viewport);
            float? hit = Intersect(ray, ground);
            // A spot whose ray misses the ground gets no tile, so the director's list may be
            // shorter than TileCount.
            if (hit is not { } distance) continue;
            Vector3 at = ray.GetPoint(distance);

            // Far rows first: sorting order, not depth, decides what covers what.
            int order = (rows - 1 - row) * Columns * 4 + col * 4;
            // Each tile owns four consecutive sorting orders: glow, base, picture and flame. Tile
            // 0 gets 360 to 363 and tile 99 gets 36 to 39, so the factor 4 must grow if a tile
            // gains another layer.
            var tile = SceneObject.Create("Tile " + i);
            tile.Transform.Position = at;
            tile.Transform.LocalEulerAngles = new Vector3(90f, random.Range(-12f, 12f), 0f);

            SpriteRenderer? glow = null;
            if (i == 18 || i == 45)
            {
                // As a child of the tile the glow follows its place and turn; scaled by 1.25 it is
                // 1.0 wide against the base's 0.8, so it shows as a rim around it.
                var g = SceneObject.Create("Glow", tile.Transform);
                g.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1f);
                glow = g.AddComponent<SpriteRenderer>();
                glow.Sprite = art.Tile;
                glow.Size = new Vector2(TileSize, TileSize);
                glow.Material = new Material(ShaderKind.Glow);
                glow.Material.SetTexture(Material.EmissionMapProperty, art.Tile.Texture);
                glow.SortingOrder = order;
            }

            SpriteRenderer b = tile.AddComponent<SpriteRenderer>();
            b.Sprite = art.Tile;
            b.Size = new Vector2(TileSize, TileSize);
            b.Color = new Color(0.98f, 0.96f, 0.9f);
            // Base and picture each get a material of their own, so a property set on one tile's
            // material leaves the other tiles alone.
            b.Material = new Material(ShaderKind.Dissolve);
            b.SortingOrder = order + 1;

            var pic = SceneObject.Create("Picture", tile.Transform);
            // The tile lies flat, so its local y runs along the ground: 0.02 shifts the picture
            // across the tile and does not lift it.
            pic.Transform.LocalPosition = new Vector3(0f, 0.02f, -0.001f);
            SpriteRenderer p = pic.AddComponent<SpriteRenderer>();
            // Neighbouring indices share a picture: tiles 44 and 45 are both pair 22, which with
            // the ten disc colours takes colour 2.
            int pair = i / 2;
            // The check also keeps the remainder below from dividing by zero when the content has
            // no atlas.
            if (art.Pictures.Count > 0)
            {
                p.Sprite = art.Pictures[pair % art.Pictures.Count];
                p.Size = new Vector2(TileSize * 0.8f, TileSize * 0.8f);
            }
            else
            {
                p.Sprite = art.Disc;
                p.Size = new Vector2(TileSize * 0.62f, TileSize * 0.62f);
                p.Color = pairColors[pair % pairColors.Length];
            }
            p.Material = new Material(ShaderKind.Dissolve);
            p.SortingOrder = order + 2;

            // The flame is not a child of the tile, so it escapes the tile's turn but needs its
            // own world position, and would stay behind if the tile were moved.
            var f = SceneObject.Create("Flame");
            f.Transform.Position = at + new Vector3(0f, 0.05f, 0f);
            ParticleSystem flame = f.AddComponent<ParticleSystem>();
            // At 6 particles a second living at most 0.8 seconds, about 5 are alive at once; the
            // cap would only bite at a rate above 40.
            flame.MaxParticles = 32;
            flame.SimulationSpace = SimulationSpace.World;
            flame.Shape = ParticleShape.Cone;
            flame.ShapeRadius = 0.22f;
            flame.ConeAngle = 12f;
            flame.Direction = Vector3.UnitY;
            flame.StartSpeedMin = 0.5f; flame.StartSpeedMax = 0.9f;
            flame.LifetimeMin = 0.45f; flame.LifetimeMax = 0.8f;
            flame.StartSizeMin = 0.22f; flame.StartSizeMax = 0.34f;
            flame.EndSizeFactor = 0.3f;
            flame.StartColor = new Color(1f, 0.62f, 0.18f, 0.9f);
            flame.EndColor = new Color(0.9f, 0.12f, 0.02f, 0f);
            flame.Additive = true;
            flame.EmissionRate = 6f;
            flame.SortingOrder = order + 3;
            flame.Play();

            director.Tiles.Add(new DemoTile { Base = b, Picture = p, Flame = flame, Glow = glow, Phase = random.Range(0f, DemoDirector.BurnCycle) });
        }
    }

    /// <summary>
    /// Solves Normal · (Origin + t * Direction) + D = 0 for t. With the default pitch the camera is
    /// 12.99 above the ground and its central ray falls 0.866 per unit, so t = 12.99 / 0.866 = 15,
    /// the camera distance.
    /// </summary>
    private static float? Intersect(Ray ray, Plane plane)
    {
        float denom = Vector3.Dot(plane.Normal, ray.Direction);
        // A ray almost parallel to the plane would divide by nearly zero and land absurdly far
        // away.
        if (MathF.Abs(denom) < 1e-6f) return null;
        float t = -(Vector3.Dot(plane.Normal, ray.Origin) + plane.D) / denom;
        // Zero or less means the plane is met at or behind the ray's start, which counts as a
        // miss.
        return t > 0f ? t : null;
    }

    private static ParticleSystem BuildConfetti(DemoArt art)
    {
        var o = SceneObject.Create("Confetti");
        o.Transform.Position = new Vector3(0f, 1f, 2f);
        ParticleSystem c = o.AddComponent<ParticleSystem>();
        c.MaxParticles = 400;
        c.SimulationSpace = SimulationSpace.World;
        c.Shape = ParticleShape.Box;
        c.BoxExtents = new Vector3(2.5f, 0.2f, 1f);
        c.ConeAngle = 35f;
        c.StartSpeedMin = 3f; c.StartSpeedMax = 6f;
        c.LifetimeMin = 1.8f; c.LifetimeMax = 2.8f;
        c.StartSizeMin = 0.12f; c.StartSizeMax = 0.2f;
        c.Gravity = new Vector3(0f, -5f, 0f);
        c.Palette = pairColors;
        c.EndColor = new Color(1f, 1f, 1f, 0.6f);
        c.AngularVelocityMin = -360f; c.AngularVelocityMax = 360f;
        c.Texture = art.White.Texture;
        // With a rate of 0, playing alone emits nothing; the particles have to be asked for
        // through the returned system, which Build gives to the director.
        c.EmissionRate = 0f;
        // Far above the tiles, whose highest order is 399 (the flame in row 0, column 9).
        c.SortingOrder = 100000;
        c.Play();
        return c;
    }

    private static void BuildHud(DemoArt art, DemoDirector director)
    {
        var root = SceneObject.CreateUi("HUD");
        root.AddComponent<Canvas>().RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        Transform hud = root.Transform;

        RectTransform top = Panel(art, hud, "Top Bar", new Color(0.08f, 0.1f, 0.2f, 0.88f));
        top.AnchorMin = new Vector2(0f, 1f); top.AnchorMax = new Vector2(1f, 1f); top.Pivot = new Vector2(0.5f, 1f);
        // The anchors span the parent's width, so the width here is a difference from it: -48
        // leaves 24 free on each side, matching the 24 gap at the top.
        top.SizeDelta = new Vector2(-48f, 250f); top.AnchoredPosition = new Vector2(0f, -24f);

        TextLabel title = Label(top, "Title", "Quarn", 110f, bold: true, TextAlignment.MiddleLeft);
        Place(title.RectTransform, new Vector2(0f, 0.5f), new Vector2(60f, 20f), new Vector2(520f, 130f));
        TextLabel sub = Label(top, "Level", "Demo board · 100 tiles", 46f, bold: false, TextAlignment.MiddleLeft);
        sub.Color = new Color(0.75f, 0.8f, 0.95f);
        Place(sub.RectTransform, new Vector2(0f, 0.5f), new Vector2(64f, -70f), new Vector2(640f, 60f));

        // The timer: a dark disc under a radial fill that runs down.
        Image back = UiImage(top, "Timer Back", art.Disc, new Color(0.2f, 0.24f, 0.4f));
        Place(back.RectTransform, new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(190f, 190f));
        Image fill = UiImage(back.RectTransform, "Timer Fill", art.Disc, new Color(1f, 0.78f, 0.2f));
        fill.Type = ImageType.Filled; fill.FillMethod = FillMethod.Radial360; fill.FillOrigin = 2;
        fill.RectTransform.StretchToParent();
        Image hole = UiImage(back.RectTransform, "Timer Hole", art.Disc, new Color(0.08f, 0.1f, 0.2f));
        // A 140 disc centred on the 190 one leaves a ring of the fill 25 wide.
        Place(hole.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140f, 140f));
        TextLabel time = Label(back.RectTransform, "Timer Text", "0:30", 48f, bold: true, TextAlignment.MiddleCenter);
        time.RectTransform.StretchToParent();
        director.Timer = fill;
        director.TimerText = time;

        RectTransform bottom = Panel(art, hud, "Bottom Bar", new Color(0.08f, 0.1f, 0.2f, 0.88f));
        bottom.AnchorMin = Vector2.Zero; bottom.AnchorMax = new Vector2(1f, 0f); bottom.Pivot = new Vector2(0.5f, 0f);
        bottom.SizeDelta = new Vector2(-48f, 250f); bottom.AnchoredPosition = new Vector2(0f, 24f);

        Button tap = MakeButton(art, bottom, "Tap Button", "Tap me", new Color(0.2f, 0.55f, 0.95f), new Vector2(-170f, 30f));
        tap.OnClick += director.OnTapped;
        Button hint = MakeButton(art, bottom, "Hint Button", "Hint", new Color(0.3f, 0.75f, 0.4f), new Vector2(300f, 30f));
        // No click handler is attached to this button, so it is shown disabled.
        hint.Interactable = false;

        TextLabel counter = Label(bottom, "Counter", "Press the button", 40f, bold: false, TextAlignment.MiddleCenter);
        counter.Color = new Color(0.8f, 0.85f, 1f);
        Place(counter.RectTransform, new Vector2(0.5f, 0f), new Vector2(-170f, 40f), new Vector2(520f, 50f));
        director.Counter = counter;
    }

    private static RectTransform Panel(DemoArt art, Transform parent, string name, Color color)
    {
        Image image = UiImage(parent, name, art.Panel, color);
        // The panel sprite has borders of 40 on each side; slicing keeps its corners in shape
        // while the middle stretches to the bar's size.
        image.Type = ImageType.Sliced;
        return image.RectTransform;
    }

    private static Image UiImage(Transform parent, string name, Sprite sprite, Color color)
    {
        var o = SceneObject.CreateUi(name, parent);
        Image image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    private static TextLabel Label(Transform parent, string name, string text, float size, bool bold, TextAlignment alignment)
    {
        var o = SceneObject.CreateUi(name, parent);
        TextLabel label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = bold;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>
    /// Pivot and anchor are the same point, so the position is the offset between matching points
    /// of the child and its parent: anchored at (1, 0.5), an x of -150 puts the child's right edge
    /// 150 inside the parent's right edge.
    /// </summary>
    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }

    private static Button MakeButton(DemoArt art, Transform parent, string name, string caption, Color color, Vector2 position)
    {
        Image image = UiImage(parent, name, art.Panel, color);
        image.Type = ImageType.Sliced;
        Place(image.RectTransform, new Vector2(0.5f, 0.5f), position, new Vector2(400f, 120f));
        // The button sits on the image's own object and tints that image by state. The caption is
        // a separate child label, and the caller attaches the click handler.
        Button button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = new ColorBlock(Color.White, new Color(1.15f, 1.15f, 1.15f), new Color(0.65f, 0.65f, 0.7f), new Color(0.45f, 0.45f, 0.5f, 0.7f));
        TextLabel label = Label(image.RectTransform, "Caption", caption, 60f, bold: true, TextAlignment.MiddleCenter);
        label.RectTransform.StretchToParent();
        return button;
    }
}
