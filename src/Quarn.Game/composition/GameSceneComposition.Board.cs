using System.Numerics;
using com.velk.framework;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace com.velk.quarn;

public static partial class GameSceneComposition
{
    // Above every tile (tiles use up to a few hundred), below nothing in the world.
    private const int StarSortingOrder = 3000;
    private const int FlameSortingOrder = 3100;
    private const int HandSortingOrder = 3200;

    private static partial void ComposeBoard(GameSceneContext ctx)
    {
        ComposeStars(ctx);
        ComposeFire(ctx);
        ComposeTutorial(ctx);
    }

    private static void ComposeStars(GameSceneContext ctx)
    {
        ControllerStar stars = Controller<ControllerStar>(ctx);
        var parent = SceneObject.Create("Stars");
        stars.InstantiaterStarYellow = Instantiater(ctx, "InstantiaterStarYellow", StarTemplate(ctx, "StarYellow", "star_yellow", StarType.Yellow), parent);
        stars.InstantiaterStarBlue = Instantiater(ctx, "InstantiaterStarBlue", StarTemplate(ctx, "StarBlue", "star_blue", StarType.Blue), parent);
        stars.InstantiaterStarBlueAuto = Instantiater(ctx, "InstantiaterStarBlueAuto", StarTemplate(ctx, "StarBlueAuto", "star_blue", StarType.BlueAuto), parent);
        stars.ScorePops = ScorePops(ctx);
        // The combo number itself pops when a blue star lands on it, on top of the disc's bump.
        TextLabel? comboText = (Controller<ControllerView>(ctx).ControllerViewMainGame?.View as ViewMainGame)?.TextCombo;
        if (comboText != null)
        {
            ComponentAnimator pop = comboText.SceneObject.AddComponent<ComponentAnimator>();
            pop.BumpScale = 1.7f;
            pop.BumpDuration = 0.32f;
            stars.ComboNumberPop = pop;
        }
    }

    /// <summary>
    /// The "+N" pops over the board, on a canvas of their own between the HUD and the menus: over the
    /// tiles and stars, under every popup. Six cover a pair a frame for longer than a pop lasts.
    /// </summary>
    private static readonly Vector2[] ScorePopOutline = { new(-5f, 0f), new(5f, 0f), new(0f, 5f), new(0f, -5f), new(4f, -8f) };

    private static ScorePop[] ScorePops(GameSceneContext ctx)
    {
        Canvas canvas = CreateCanvas("CanvasScorePops", 5);
        var pops = new ScorePop[6];
        for (int i = 0; i < pops.Length; i++)
        {
            RectTransform root = Panel("ScorePop" + i, canvas.RootTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
            root.SizeDelta = new Vector2(260f, 140f);
            ScorePop pop = root.SceneObject.AddComponent<ScorePop>();
            pop.Outline = new TextLabel[ScorePopOutline.Length];
            for (int k = 0; k < ScorePopOutline.Length; k++)
            {
                pop.Outline[k] = Text("Outline" + k, root, "", 110f, new Vector2(0.5f, 0.5f), ScorePopOutline[k], new Vector2(260f, 140f), new Color(0.36f, 0.18f, 0.05f, 1f));
                pop.Outline[k].RaycastTarget = false;
            }
            pop.Text = Text("Text", root, "", 110f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 140f), new Color(1f, 0.84f, 0.16f, 1f));
            pop.Text.RaycastTarget = false;
            pop.Hide();
            pops[i] = pop;
        }
        return pops;
    }

    /// <summary>A star sprite turned to face the camera, so it reads the same on the board and at the HUD.</summary>
    private static SceneObject StarTemplate(GameSceneContext ctx, string name, string sprite, StarType type)
    {
        SceneObject root = SceneObject.CreateTemplate(name);
        root.Transform.SetParent(ctx.Templates.Transform, false);
        root.Transform.LocalEulerAngles = new Vector3(ctx.Config.CameraPitch, 0f, 0f);
        SpriteRenderer renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = ctx.Sprites.Ui(sprite);
        renderer.Size = new Vector2(0.42f, 0.42f);
        renderer.SortingOrder = StarSortingOrder;
        Star star = root.AddComponent<Star>();
        star.StarType = type;
        return root;
    }

    private static void ComposeFire(GameSceneContext ctx)
    {
        ControllerFire fire = Controller<ControllerFire>(ctx);
        fire.InstantiaterFlame = Instantiater(ctx, "InstantiaterFlame", FlameTemplate(ctx), null);

        SceneObject item = ctx.Templates.FindChild("Item") ?? throw new InvalidOperationException("The item template must be composed before the board.");
        Item tile = item.GetComponent<Item>()!;
        // Picture and body burn away together through the dissolve program.
        foreach (ComponentSprite part in new[] { tile.ComponentSprite!, tile.ComponentSpriteBody! })
        {
            var dissolve = new Material(ShaderKind.Dissolve, "Dissolve");
            dissolve.SetFloat(Material.ProgressProperty, Item.DissolveIntact);
            part.SpriteRenderer.Material = dissolve;
        }
        tile.dissolveProgress = Item.DissolveIntact;

        SceneObject flames = tile.ParticleEffectFire!.SceneObject;
        flames.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        ParticleEffectFire effect = tile.ParticleEffectFire;

        // Tongues of flame licking up from the whole face, hot at the root.
        ParticleSystem system = flames.AddComponent<ParticleSystem>();
        system.MaxParticles = 24;
        system.SimulationSpace = SimulationSpace.World;
        system.Shape = ParticleShape.Cone;
        system.ShapeRadius = 0.32f;
        system.ConeAngle = 10f;
        system.Direction = Vector3.UnitY;
        system.StartSpeedMin = 0.35f; system.StartSpeedMax = 0.7f;
        system.LifetimeMin = 0.4f; system.LifetimeMax = 0.75f;
        system.StartSizeMin = 0.34f; system.StartSizeMax = 0.56f;
        system.EndSizeFactor = 0.5f;
        system.StartColor = new Color(1f, 0.8f, 0.55f, 1f);
        system.EndColor = new Color(0.8f, 0.22f, 0.05f, 0f);
        system.StartRotationMin = -12f; system.StartRotationMax = 12f;
        system.Sprite = ctx.Sprites.Ui("flame_tongue");
        system.Texture = system.Sprite.Texture;
        system.Additive = true;
        system.EmissionRate = 0f;
        effect.ParticleSystemFire = system;
        effect.ParticleSystemRendererFire = system;

        // Sparks that rise faster and higher than the flames.
        ParticleSystem embers = SceneObject.Create("Embers", flames.Transform).AddComponent<ParticleSystem>();
        embers.MaxParticles = 16;
        embers.SimulationSpace = SimulationSpace.World;
        embers.Shape = ParticleShape.Cone;
        embers.ShapeRadius = 0.3f;
        embers.ConeAngle = 28f;
        embers.Direction = Vector3.UnitY;
        embers.StartSpeedMin = 0.8f; embers.StartSpeedMax = 1.5f;
        embers.LifetimeMin = 0.5f; embers.LifetimeMax = 1.0f;
        embers.StartSizeMin = 0.05f; embers.StartSizeMax = 0.09f;
        embers.EndSizeFactor = 0.4f;
        embers.StartColor = new Color(1f, 0.9f, 0.55f, 1f);
        embers.EndColor = new Color(1f, 0.35f, 0.05f, 0f);
        embers.Sprite = ctx.Sprites.Ui("ember");
        embers.Texture = embers.Sprite.Texture;
        embers.Additive = true;
        embers.EmissionRate = 0f;
        effect.ParticleSystemEmbers = embers;

        // A thin grey smoke drifting above the flames.
        ParticleSystem smoke = SceneObject.Create("Smoke", flames.Transform).AddComponent<ParticleSystem>();
        smoke.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        smoke.MaxParticles = 8;
        smoke.SimulationSpace = SimulationSpace.World;
        smoke.Shape = ParticleShape.Sphere;
        smoke.ShapeRadius = 0.18f;
        smoke.Direction = Vector3.UnitY;
        smoke.StartSpeedMin = 0.25f; smoke.StartSpeedMax = 0.45f;
        smoke.LifetimeMin = 1.0f; smoke.LifetimeMax = 1.4f;
        smoke.StartSizeMin = 0.22f; smoke.StartSizeMax = 0.32f;
        smoke.EndSizeFactor = 1.8f;
        smoke.StartColor = new Color(0.3f, 0.28f, 0.3f, 0.5f);
        smoke.EndColor = new Color(0.55f, 0.55f, 0.58f, 0f);
        smoke.StartRotationMin = -180f; smoke.StartRotationMax = 180f;
        smoke.Sprite = ctx.Sprites.Ui("smoke_particle");
        smoke.Texture = smoke.Sprite.Texture;
        smoke.EmissionRate = 0f;
        effect.ParticleSystemSmoke = smoke;

        // Putting the fire out: spray drops fly up and fall, steam puffs swell and fade.
        ParticleSystem spray = SceneObject.Create("Spray", tile.Transform).AddComponent<ParticleSystem>();
        spray.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        spray.MaxParticles = 24;
        spray.SimulationSpace = SimulationSpace.World;
        spray.Shape = ParticleShape.Cone;
        spray.ShapeRadius = 0.25f;
        spray.ConeAngle = 40f;
        spray.Direction = Vector3.UnitY;
        spray.StartSpeedMin = 1.4f; spray.StartSpeedMax = 2.4f;
        spray.LifetimeMin = 0.45f; spray.LifetimeMax = 0.7f;
        spray.StartSizeMin = 0.08f; spray.StartSizeMax = 0.14f;
        spray.EndSizeFactor = 0.6f;
        spray.Gravity = new Vector3(0f, -7f, 0f);
        spray.StartColor = Color.White;
        spray.EndColor = new Color(1f, 1f, 1f, 0f);
        spray.Sprite = ctx.Sprites.Ui("droplet");
        spray.Texture = spray.Sprite.Texture;
        spray.EmissionRate = 0f;
        effect.ParticleSystemSpray = spray;

        ParticleSystem steam = SceneObject.Create("Steam", tile.Transform).AddComponent<ParticleSystem>();
        steam.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        steam.MaxParticles = 12;
        steam.SimulationSpace = SimulationSpace.World;
        steam.Shape = ParticleShape.Sphere;
        steam.ShapeRadius = 0.3f;
        steam.StartSpeedMin = 0.3f; steam.StartSpeedMax = 0.7f;
        steam.Direction = Vector3.UnitY;
        steam.LifetimeMin = 0.7f; steam.LifetimeMax = 1.1f;
        steam.StartSizeMin = 0.35f; steam.StartSizeMax = 0.55f;
        steam.EndSizeFactor = 2.4f;
        steam.StartColor = new Color(1f, 1f, 1f, 0.85f);
        steam.EndColor = new Color(0.9f, 0.95f, 1f, 0f);
        steam.StartRotationMin = -180f; steam.StartRotationMax = 180f;
        steam.Sprite = ctx.Sprites.Ui("smoke_particle");
        steam.Texture = steam.Sprite.Texture;
        steam.EmissionRate = 0f;
        effect.ParticleSystemSteam = steam;
    }

    /// <summary>A flame sprite facing the camera with a short trail of embers.</summary>
    private static SceneObject FlameTemplate(GameSceneContext ctx)
    {
        SceneObject root = SceneObject.CreateTemplate("Flame");
        root.Transform.SetParent(ctx.Templates.Transform, false);
        root.Transform.LocalEulerAngles = new Vector3(ctx.Config.CameraPitch, 0f, 0f);
        SpriteRenderer renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = ctx.Sprites.Ui("flame");
        renderer.Size = new Vector2(0.5f, 0.5f);
        renderer.SortingOrder = FlameSortingOrder;

        SceneObject trailObject = SceneObject.Create("Trail", root.Transform);
        ParticleSystem trail = trailObject.AddComponent<ParticleSystem>();
        trail.MaxParticles = 48;
        trail.SimulationSpace = SimulationSpace.World;
        trail.Shape = ParticleShape.Sphere;
        trail.ShapeRadius = 0.12f;
        trail.StartSpeedMin = 0.05f; trail.StartSpeedMax = 0.25f;
        trail.LifetimeMin = 0.3f; trail.LifetimeMax = 0.6f;
        trail.StartSizeMin = 0.18f; trail.StartSizeMax = 0.3f;
        trail.EndSizeFactor = 0.2f;
        trail.StartColor = new Color(1f, 0.7f, 0.25f, 0.9f);
        trail.EndColor = new Color(0.85f, 0.1f, 0.02f, 0f);
        trail.Sprite = ctx.Sprites.Ui("fire_particle");
        trail.Texture = trail.Sprite.Texture;
        trail.Additive = true;
        trail.EmissionRate = 40f;
        trail.SortingOrder = FlameSortingOrder - 1;
        trail.Play();

        root.AddComponent<Flame>();
        return root;
    }

    private static void ComposeTutorial(GameSceneContext ctx)
    {
        ControllerTutorial tutorial = Controller<ControllerTutorial>(ctx);

        // The hand lies flat over the board like a tile; its fingertip is at the object's origin.
        var hand = SceneObject.Create("HandCursor");
        var handPicture = SceneObject.Create("Picture", hand.Transform);
        handPicture.Transform.LocalPosition = new Vector3(0.22f, -0.34f, -0.02f);
        SpriteRenderer handRenderer = handPicture.AddComponent<SpriteRenderer>();
        handRenderer.Sprite = ctx.Sprites.Ui("hand");
        handRenderer.Size = new Vector2(0.8f, 0.8f);
        handRenderer.SortingOrder = HandSortingOrder;
        hand.Transform.EulerAngles = new Vector3(90f, 0f, 0f);

        // The glass dims the board and keeps the player's touches off it while the demonstration runs.
        RectTransform glass = Panel("Glass", ctx.CanvasGame.RootTransform, Vector2.Zero, Vector2.One);
        Image glassImage = glass.SceneObject.AddComponent<Image>();
        glassImage.Color = new Color(0.05f, 0.1f, 0.2f, 0.22f);
        glassImage.RaycastTarget = true;

        // The banner slides by screen pixels, so its track is scaled from canvas units to pixels.
        float pixels = ctx.CanvasGame.ScaleFactor;
        RectTransform track = Panel("TutorialTrack", ctx.CanvasGame.RootTransform, new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.3f));
        track.LocalScale = new Vector3(1f / pixels, 1f / pixels, 1f);
        RectTransform banner = Panel("TextTutorial", track, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        banner.SizeDelta = new Vector2(860f, 150f) * pixels;
        Image bannerImage = banner.SceneObject.AddComponent<Image>();
        bannerImage.Sprite = ctx.Sprites.Ui("panel_header");
        bannerImage.Type = ImageType.Sliced;
        bannerImage.RaycastTarget = false;
        TextLabel text = Label("Text", banner, "Drag a tile onto its twin!", 60f * pixels, new Vector2(0.5f, 0.5f), new Vector2(820f, 130f) * pixels);
        text.Bold = true;
        text.Color = new Color(0.16f, 0.23f, 0.45f, 1f);

        tutorial.SceneObjectHandCursor = hand;
        tutorial.SceneObjectGlass = glass.SceneObject;
        tutorial.TextTutorial = banner;
    }
}
