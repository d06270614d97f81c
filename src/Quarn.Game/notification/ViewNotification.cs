/*
 * Animates one toast, which ControllerNotification fills through SetElement and then starts with
 * Show. Show queues both slides at once: the way in runs from 0 to 0.3 s, the way out waits until
 * 3.3 s and ends at 3.5 s, leaving about 3 s at rest. OnClosed then lets the controller destroy
 * the object.
 */
using System.Numerics;
using com.velk.framework;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.Tweening;
using Quarn.Engine.UI;

namespace com.velk.notification;

/// <summary>One toast: slides down from the top edge, rests, slides back up.</summary>
public partial class ViewNotification : Behaviour
{
    public event Action<ViewNotification>? OnCreated;
    public event Action<ViewNotification>? OnOpened;
    public event Action<ViewNotification>? OnClosed;

    public Image ImageNotification { get => field ?? throw SceneValues.Missing(this); set; }
    public TextLabel TextNotification { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>
    /// True only between Open and Close inside Show, so it does not tell whether the toast is
    /// visible.
    /// </summary>
    private bool isOpened;
    private Vector2 offPosition;
    private Vector2 onPosition;
    private float cooldown;

    public float Cooldown => cooldown;

    protected override void OnBegin()
    {
        isOpened = false;
        OnCreated?.Invoke(this);
    }

    /// <summary>
    /// Must run before Show, because the tweens take their start and end heights from these fields
    /// when they are created.
    /// </summary>
    public void SetElement(Vector2 offPosition, Vector2 onPosition, float cooldown, Sprite? sprite, string text)
    {
        this.offPosition = offPosition;
        this.onPosition = onPosition;
        this.cooldown = cooldown;
        ImageNotification.Sprite = sprite;
        TextNotification.Text = text;
        Transform.Position = new Vector3(offPosition.X, offPosition.Y, 0f);
    }

    public void Show()
    {
        // Open has to come first, since Close returns at once unless isOpened is set.
        Open();
        Close();
    }

    private void Open()
    {
        if (isOpened) return;
        isOpened = true;
        this.TweenValue(offPosition.Y, onPosition.Y, 0.3f).SetEase(Ease.OutBack)
            .OnUpdate(this, nameof(OnUpdate)).OnComplete(this, nameof(TweenOpenComplete));
    }

    private void Close()
    {
        if (!isOpened) return;
        isOpened = false;
        this.TweenValue(onPosition.Y, offPosition.Y, 0.2f).SetDelay(3.3f).SetEase(Ease.InBack)
            .OnUpdate(this, nameof(OnUpdate)).OnComplete(this, nameof(TweenCloseComplete));
    }

    public void TweenOpenComplete() => OnOpened?.Invoke(this);

    public void TweenCloseComplete() => OnClosed?.Invoke(this);

    /// <summary>
    /// Moves only the height and keeps the X set by SetElement. The Back eases overshoot, so f can
    /// briefly pass either end position.
    /// </summary>
    public void OnUpdate(float f) => Transform.Position = new Vector3(Transform.Position.X, f, 0f);
}
