using System.Numerics;
using com.velk.framework;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace com.velk.notification;

/// <summary>Short messages that slide in from the top edge, one toast per call, with an icon per kind.</summary>
public partial class ControllerNotification : Singleton<ControllerNotification>
{
    public enum NotificationType
    {
        Warning = 0,
        Error = 1,
        Success = 2,
        Developer = 3,
    }

    public Canvas CanvasNotification { get => field ?? throw SceneValues.Missing(this); set; }
    public SceneObject TemplateViewNotification { get => field ?? throw SceneValues.Missing(this); set; }
    public Sprite SpriteIconWarning { get => field ?? throw SceneValues.Missing(this); set; }
    public Sprite SpriteIconSuccess { get => field ?? throw SceneValues.Missing(this); set; }
    public Sprite SpriteIconError { get => field ?? throw SceneValues.Missing(this); set; }
    public Sprite SpriteIconDeveloper { get => field ?? throw SceneValues.Missing(this); set; }
    public RectTransform? Dummy;
    private readonly float cooldown = 0f;

    protected override void OnBegin()
    {
        base.OnBegin();
        CalculatePoisitons();
    }

    /// <summary>Where a shown toast rests (the placeholder) and where it waits (straight above, at the top edge).</summary>
    private void CalculatePoisitons()
    {
        if (Dummy == null) return;
        CanvasNotification.ForceUpdate();
        Vector3 p = Dummy.Position;
        _ = cooldown;
        // Kept in canvas units, so a later window or interface size places the next toast alike.
        float scale = CanvasNotification.ScaleFactor;
        restUnits = new Vector2((p.X - World.Screen.Width * 0.5f) / scale, (World.Screen.Height - p.Y) / scale);
        Dummy.SceneObject.Destroy();
        Dummy = null;
    }

    // Null until the placeholder has been measured; the toasts then rest at the canvas's origin.
    private Vector2? restUnits;

    /// <summary>The resting and waiting places for the screen and canvas scale of now.</summary>
    private (Vector2 On, Vector2 Off) PlaceForNow(Canvas canvas)
    {
        if (restUnits is not { } units) return (Vector2.Zero, Vector2.Zero);
        canvas.ForceUpdate();
        float scale = canvas.ScaleFactor;
        var on = new Vector2(World.Screen.Width * 0.5f + units.X * scale, World.Screen.Height - units.Y * scale);
        return (on, new Vector2(on.X, World.Screen.Height));
    }

    /// <summary>The toast's width: its own, or the canvas's less a margin where that is narrower.</summary>
    public const float ToastWidth = 940f;

    public void SetNotification(NotificationType notificationType, string message)
    {
        // A toast asked for before this controller's first frame (a notification applied at start-up) still finds its place.
        if (Dummy != null) CalculatePoisitons();
        Sprite? icon = notificationType switch
        {
            NotificationType.Success => SpriteIconSuccess,
            NotificationType.Error => SpriteIconError,
            NotificationType.Warning => SpriteIconWarning,
            _ => SpriteIconDeveloper,
        };
        (Vector2 onPosition, Vector2 offPosition) = PlaceForNow(CanvasNotification);
        SceneObject copy = SceneObject.Instantiate(TemplateViewNotification, CanvasNotification.Transform);
        ViewNotification view = copy.GetComponent<ViewNotification>() ?? throw new InvalidOperationException($"{TemplateViewNotification.Name} has no toast view.");
        RectTransform rect = copy.RectTransform ?? throw new InvalidOperationException($"{TemplateViewNotification.Name} is not a UI object.");
        rect.SizeDelta = new Vector2(MathF.Min(ToastWidth, CanvasNotification.CanvasSize.X - 40f), rect.SizeDelta.Y);
        view.OnClosed += OnCloseHandler;
        view.SetElement(offPosition, onPosition, 3, icon, message);
        view.Show();
    }

    private void OnCloseHandler(ViewNotification notification)
    {
        notification.OnClosed -= OnCloseHandler;
        // Destroys the copy, not the template, so later calls can still instantiate it.
        notification.SceneObject.Destroy();
    }
}
