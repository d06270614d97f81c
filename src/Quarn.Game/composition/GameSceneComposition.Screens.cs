using System.Numerics;
using com.velk.framework;
using com.velk.notification;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace com.velk.quarn;

public static partial class GameSceneComposition
{
    static partial void ComposeScreens(GameSceneContext ctx)
    {
        ControllerView router = Controller<ControllerView>(ctx);
        router.ControllerViewMainHome = HomeScreen(ctx);
        ControllerViewMainGame hud = Controller<ControllerViewMainGame>(ctx);
        RectTransform hudRoot = Panel("ViewMainGame", ctx.CanvasGame.RootTransform, Vector2.Zero, Vector2.One);
        ViewMainGame hudView = hudRoot.SceneObject.AddComponent<ViewMainGame>();
        hudView.Wrapper = hudRoot.SceneObject;
        hud.View = hudView;
        router.ControllerViewMainGame = hud;
    }

    private static void ComposeNotifications(GameSceneContext ctx)
    {
        Canvas canvas = CreateCanvas("CanvasNotification", 100);
        RectTransform dummy = Panel("Dummy", canvas.RootTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        dummy.AnchoredPosition = new Vector2(0f, -150f);

        SceneObject template = SceneObject.CreateTemplate("ViewNotification", rect: true);
        RectTransform rect = template.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(940f, 170f);
        Image panel = template.AddComponent<Image>();
        panel.Sprite = ctx.Sprites.Ui("toast_panel");
        panel.Type = ImageType.Sliced;
        panel.RaycastTarget = false;
        ViewNotification view = template.AddComponent<ViewNotification>();
        SceneObject icon = SceneObject.CreateUi("Icon", rect);
        icon.RectTransform!.AnchorMin = icon.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        icon.RectTransform.AnchoredPosition = new Vector2(100f, 0f);
        icon.RectTransform.SizeDelta = new Vector2(110f, 110f);
        view.ImageNotification = icon.AddComponent<Image>();
        view.ImageNotification.RaycastTarget = false;
        view.TextNotification = Label("Text", rect, "", 52f, new Vector2(0.58f, 0.5f), new Vector2(720f, 140f));
        view.TextNotification.Color = Color.White;
        view.TextNotification.Bold = true;

        ControllerNotification notifications = Controller<ControllerNotification>(ctx);
        notifications.CanvasNotification = canvas;
        notifications.TemplateViewNotification = template;
        notifications.SpriteIconWarning = ctx.Sprites.Ui("toast_warning");
        notifications.SpriteIconError = ctx.Sprites.Ui("toast_error");
        notifications.SpriteIconSuccess = ctx.Sprites.Ui("toast_success");
        notifications.SpriteIconDeveloper = ctx.Sprites.Ui("toast_developer");
        notifications.Dummy = dummy;
        Controller<ControllerConnection>(ctx);
    }

    private static ControllerViewMainHome HomeScreen(GameSceneContext ctx)
    {
        RectTransform root = Panel("ViewMainHome", ctx.CanvasMenu.RootTransform, Vector2.Zero, Vector2.One);
        Image backdrop = root.SceneObject.AddComponent<Image>();
        backdrop.Color = new Color(0.16f, 0.23f, 0.45f, 0.92f);
        ViewMainHome view = root.SceneObject.AddComponent<ViewMainHome>();
        view.Wrapper = root.SceneObject;

        TextLabel title = Label("Title", root, "Quarn", 150f, new Vector2(0.5f, 0.72f), new Vector2(900f, 220f));
        title.Bold = true;
        view.TextHeaderBanner = Label("Header", root, "Match every tile with its twin", 56f, new Vector2(0.5f, 0.62f), new Vector2(960f, 100f));

        view.ButtonPlay = MenuButton("ButtonPlay", root, ctx, "PLAY", new Vector2(0.5f, 0.42f), new Color(0.36f, 0.8f, 0.36f, 1f), out TextLabel playText);
        view.TextButtonPlay = playText;
        view.ButtonRestart = MenuButton("ButtonRestart", root, ctx, "RESTART", new Vector2(0.5f, 0.32f), new Color(1f, 0.62f, 0.2f, 1f), out _);
        view.ButtonSetting = MenuButton("ButtonSettings", root, ctx, "SETTINGS", new Vector2(0.5f, 0.22f), new Color(0.35f, 0.6f, 0.95f, 1f), out _);
        view.ButtonHowToPlay = MenuButton("ButtonHowToPlay", root, ctx, "HOW TO PLAY", new Vector2(0.5f, 0.12f), new Color(0.6f, 0.45f, 0.9f, 1f), out _);

        ControllerViewMainHome controller = Controller<ControllerViewMainHome>(ctx);
        controller.View = view;
        controller.ButtonRestart = view.ButtonRestart!.SceneObject;
        root.SceneObject.SetActive(false);
        return controller;
    }
}
