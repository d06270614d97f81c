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
    /// <summary>
    /// Above the stars, with the slot just below it (3099) taken by the flame's own trail.
    /// </summary>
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
        ComponentAnimator pop = HudView(ctx).TextCombo.SceneObject.AddComponent<ComponentAnimator>();
        pop.BumpScale = 1.7f;
        pop.BumpDuration = 0.32f;
        stars.ComboNumberPop = pop;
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
        // The tilt is copied from the configured camera pitch when the template is built, so a
        // later change of pitch would not turn it.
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
        Item tile = Own<Item>(item);
        // Picture and body burn away together through the dissolve program.
        foreach (ComponentSprite part in new[] { tile.ComponentSprite, tile.ComponentSpriteBody })
        {
            var dissolve = new Material(ShaderKind.Dissolve, "Dissolve");
            dissolve.SetFloat(Material.ProgressProperty, Item.DissolveIntact);
            // The body's outline smoulders, so a burning tile is found at a glance without touching its picture.
            if (part == tile.ComponentSpriteBody) dissolve.SetFloat(Material.RimProperty, 1f);
            part.SpriteRenderer.Material = dissolve;
        }
        tile.dissolveProgress = Item.DissolveIntact;

        SceneObject flames = tile.ParticleEffectFire.SceneObject;
        ParticleEffectFire effect = tile.ParticleEffectFire;
        ParticleSystem system = Particles(ctx, flames, ParticleRecipes.FireTongues);
        effect.ParticleSystemFire = system;
        effect.ParticleSystemRendererFire = system;
        effect.ParticleSystemEmbers = Particles(ctx, SceneObject.Create("Embers", flames.Transform), ParticleRecipes.FireEmbers);
        effect.ParticleSystemSmoke = Particles(ctx, SceneObject.Create("Smoke", flames.Transform), ParticleRecipes.FireSmoke);
        effect.ParticleSystemSpray = Particles(ctx, SceneObject.Create("Spray", tile.Transform), ParticleRecipes.ExtinguishSpray);
        effect.ParticleSystemSteam = Particles(ctx, SceneObject.Create("Steam", tile.Transform), ParticleRecipes.ExtinguishSteam);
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

        ParticleSystem trail = Particles(ctx, SceneObject.Create("Trail", root.Transform), ParticleRecipes.FlameTrail);
        trail.SortingOrder = FlameSortingOrder - 1;
        trail.Play();

        root.AddComponent<Flame>();
        return root;
    }

    /// <summary>A particle system on <paramref name="holder"/> made from <paramref name="recipe"/>.</summary>
    private static ParticleSystem Particles(GameSceneContext ctx, SceneObject holder, ParticleRecipe recipe)
    {
        ParticleSystem system = holder.AddComponent<ParticleSystem>();
        recipe.ApplyTo(system, ctx.Sprites.Ui(recipe.Picture));
        return system;
    }

    private static void ComposeTutorial(GameSceneContext ctx)
    {
        ControllerTutorial tutorial = Controller<ControllerTutorial>(ctx);

        // The hand lies flat over the board like a tile; its fingertip is at the object's origin.
        var hand = SceneObject.Create("HandCursor");
        var handPicture = SceneObject.Create("Picture", hand.Transform);
        // Measured in the hand's own axes. On a 0.8 picture this puts the origin 22.5% from the
        // left edge and 92.5% up, where the fingertip is drawn, so a new size or picture needs a
        // new offset.
        handPicture.Transform.LocalPosition = new Vector3(0.22f, -0.34f, -0.02f);
        SpriteRenderer handRenderer = handPicture.AddComponent<SpriteRenderer>();
        handRenderer.Sprite = ctx.Sprites.Ui("hand");
        handRenderer.Size = new Vector2(0.8f, 0.8f);
        handRenderer.SortingOrder = HandSortingOrder;
        // Turns the parent, so the picture and its offset tip over together and the fingertip
        // stays at the origin.
        hand.Transform.EulerAngles = new Vector3(90f, 0f, 0f);

        // The glass dims the board and keeps the player's touches off it while the demonstration runs.
        RectTransform glass = Panel("Glass", ctx.CanvasGame.RootTransform, Vector2.Zero, Vector2.One);
        Image glassImage = glass.SceneObject.AddComponent<Image>();
        glassImage.Color = new Color(0.05f, 0.1f, 0.2f, 0.22f);
        glassImage.RaycastTarget = true;

        // The banner slides by screen pixels, so its track is scaled from canvas units to pixels.
        float pixels = ctx.CanvasGame.ScaleFactor;
        RectTransform track = Panel("TutorialTrack", ctx.CanvasGame.RootTransform, new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.3f));
        // The inverse scale makes one unit inside the track equal one screen pixel. Sizes placed
        // in it are multiplied by the same factor to keep their canvas size: at a factor of 2 the
        // banner is 1720 by 300, drawn at half scale as 860 by 150.
        track.LocalScale = new Vector3(1f / pixels, 1f / pixels, 1f);
        RectTransform banner = Panel("TextTutorial", track, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        banner.SizeDelta = new Vector2(860f, 150f) * pixels;
        Image bannerImage = banner.SceneObject.AddComponent<Image>();
        bannerImage.Sprite = ctx.Sprites.Ui("panel_header");
        bannerImage.Type = ImageType.Sliced;
        bannerImage.RaycastTarget = false;
        // The text box is 40 narrower and 20 lower than the banner, leaving a margin of 20 at the
        // sides and 10 above and below.
        TextLabel text = Label("Text", banner, "Drag a tile onto its twin!", 60f * pixels, new Vector2(0.5f, 0.5f), new Vector2(820f, 130f) * pixels);
        text.Bold = true;
        text.Color = new Color(0.16f, 0.23f, 0.45f, 1f);

        tutorial.SceneObjectHandCursor = hand;
        tutorial.SceneObjectGlass = glass.SceneObject;
        // The controller gets the banner's rect, not the label, so moving it carries plate and
        // words together.
        tutorial.TextTutorial = banner;
    }
}
