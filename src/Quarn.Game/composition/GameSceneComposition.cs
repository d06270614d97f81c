using System.Numerics;
using com.velk.framework;
using Quarn.Engine.Physics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>
/// Builds the game scene: the camera, the ground, the canvases with the HUD panels, one object per
/// controller with its scene values, the templates, and the manager last, whose creation starts
/// everything. Every scene value of the game is set here and nowhere else.
/// </summary>
public static partial class GameSceneComposition
{
    public static readonly Color SkyColor = new(0.55f, 0.78f, 0.93f, 1f);

    public static void Build(World world)
    {
        // Every controller exists from the start, so each part of the composition and every creation hook
        // reaches the others; the composition only places them and sets their scene values.
        GameContext game = GameContext.Create(GameServices.Of(world));
        game.Install(world);
        SceneConfig config = SceneConfig.Load(world);
        var sprites = new SpriteLibrary(world);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = config.CameraFieldOfView;
        camera.NearClip = config.CameraNear;
        camera.FarClip = config.CameraFar;
        camera.BackgroundColor = SkyColor;
        cameraObject.Transform.Position = new Vector3(0f, 8f, 0f);
        cameraObject.Transform.EulerAngles = new Vector3(config.CameraPitch, 0f, 0f);

        // The ground slab's top is the plane the tiles lie on, so a tile's thin pick box rises above it.
        var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.05f, 0f);
        BoxCollider groundCollider = ground.AddComponent<BoxCollider>();
        groundCollider.Size = new Vector3(20f, 0.1f, 20f);
        var groundVisual = SceneObject.Create("GroundVisual", ground.Transform);
        groundVisual.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        groundVisual.Transform.LocalPosition = new Vector3(0f, 0.04f, 6f);
        SpriteRenderer groundRenderer = groundVisual.AddComponent<SpriteRenderer>();
        groundRenderer.Sprite = sprites.Ui("ground");
        groundRenderer.Size = new Vector2(40f, 40f);
        groundRenderer.SortingOrder = -1000;
        // A soft vignette frames the board and gives the ground depth; laid over the ground in view
        // space, it is shaded with the ground instead of as a second layer over the whole view.
        groundRenderer.Material.SetTexture(Material.OverlayMapProperty, sprites.Ui("vignette").Texture);
        groundRenderer.Material.SetColor(Material.OverlayColorProperty, new Color(1f, 1f, 1f, 0.55f));

        Canvas canvasGame = CreateCanvas("CanvasMainGame", 0);
        canvasGame.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvasGame.Camera = camera;
        RectTransform panelTop = Panel("PanelTop", canvasGame.RootTransform, new Vector2(0f, config.PanelTopBottom), new Vector2(1f, 1f));
        RectTransform panelBottom = Panel("PanelBottom", canvasGame.RootTransform, new Vector2(0f, 0f), new Vector2(1f, config.PanelBottomTop));

        Canvas canvasMenu = CreateCanvas("CanvasMenu", 10);

        var controllers = new SceneObject("Controllers");
        var templates = SceneObject.Create("Templates");
        templates.SetActive(false);

        var ctx = new GameSceneContext
        {
            World = world,
            Game = game,
            Config = config,
            Sprites = sprites,
            Camera = camera,
            Ground = ground,
            GroundCollider = groundCollider,
            CanvasGame = canvasGame,
            CanvasMenu = canvasMenu,
            PanelTop = panelTop,
            PanelBottom = panelBottom,
            Controllers = controllers,
            Templates = templates,
        };

        ControllerPlayArea playArea = Controller<ControllerPlayArea>(ctx);
        playArea.BoxColliderGround = groundCollider;
        playArea.Camera = camera;
        playArea.Canvas = canvasGame;
        playArea.ViewMainGamePanelTop = panelTop;
        playArea.ViewMainGamePanelBottom = panelBottom;

        // The options first: the screens are laid out at the interface size they hold.
        Controller<ModelOptions>(ctx);
        ComposeScreens(ctx);
        ComposeNotifications(ctx);
        ComposePlay(ctx);
        ComposeBoard(ctx);
        ComposeServices(ctx);

        ComposeInterfaceLayout(ctx);

        // The ones without scene values, in the order start-up first reaches them (their frame order).
        Controller<ControllerRemoteConfig>(ctx);
        Controller<ModelGame>(ctx);
        Controller<ModelUser>(ctx);
        Controller<ControllerSave>(ctx);
        Controller<ControllerLevelData>(ctx);
        Controller<ControllerPlacementData>(ctx);
        Controller<ControllerCamera>(ctx).CameraMain = camera;
        Controller<ControllerScore>(ctx);
        Controller<ControllerCombo>(ctx);
        Controller<ControllerTime>(ctx);
        Controller<ControllerChangeImage>(ctx);
        Controller<ControllerGameState>(ctx);

        CheckComposed(ctx.World, ctx.Game, ctx.Controllers);
        // Last: the manager's creation initialises every controller above in its fixed order.
        Controller<Manager>(ctx);
    }

    /// <summary>
    /// Every controller of the game is in the scene, every scene value its behaviours declare non-null is set, and
    /// the start-up and level-build lists name each once, or the scene is not built: one error says what is wrong.
    /// </summary>
    internal static void CheckComposed(World world, GameContext game, SceneObject controllers)
    {
        List<string> missing = game.CheckComposed(placedLast: game.Manager);
        if (missing.Count > 0)
            throw new InvalidOperationException("The game scene is missing controllers: " + string.Join("; ", missing) + ".");
        List<string> unset = SceneValues.Check(world.Roots);
        if (unset.Count > 0)
            throw new InvalidOperationException("The game scene's values are not all set: " + string.Join("; ", unset) + ".");
        var composed = new List<Quarn.Engine.Scene.Component>();
        controllers.GetComponentsInChildren(composed, includeInactive: true);
        var types = new List<Type>(composed.Count + 1) { typeof(Manager) };
        foreach (Quarn.Engine.Scene.Component c in composed) types.Add(c.GetType());
        List<string> problems = Lifecycle.Check(types);
        if (problems.Count > 0)
            throw new InvalidOperationException("The game scene's lifecycle lists do not match its controllers: " + string.Join("; ", problems) + ".");
    }

    /// <summary>
    /// The controller T on an object of its own name under the controllers' parent: the game's own instance for
    /// one of its controllers, placed on first call.
    /// </summary>
    public static T Controller<T>(GameSceneContext ctx) where T : Quarn.Engine.Scene.Component, new()
    {
        T? existing = ctx.Controllers.FindChild(typeof(T).Name)?.GetComponent<T>();
        if (existing != null) return existing;
        return Place(ctx, SceneObject.Create(typeof(T).Name, ctx.Controllers.Transform), ctx.Game.Made(typeof(T)) as T ?? new T());
    }

    /// <summary>Puts a component on its holder; the game's controllers stay across scene loads, as their world does.</summary>
    private static T Place<T>(GameSceneContext ctx, SceneObject holder, T component) where T : Quarn.Engine.Scene.Component
    {
        holder.AddComponent(component);
        if (ctx.Game.Made(typeof(T)) != null) holder.MarkSurvivesSceneLoad();
        return component;
    }

    /// <summary>The router, the HUD, the home screen and the popups.</summary>
    private static partial void ComposeScreens(GameSceneContext ctx);

    /// <summary>The tiles, drag, match and deck; composed with the play code.</summary>
    private static partial void ComposePlay(GameSceneContext ctx);

    /// <summary>Score, stars, timer, fire, auto-complete, boosters and the tutorial.</summary>
    private static partial void ComposeBoard(GameSceneContext ctx);

    /// <summary>Adverts, analytics, rate-us, push, sound, haptics and the admin panel.</summary>
    private static partial void ComposeServices(GameSceneContext ctx);

}
