using Quarn.Engine.Scene;

namespace Quarn.Engine.UI;

/// <summary>
/// Base of the widgets the pointer operates: interactable switch, hover and press state, and the
/// state tint on a target graphic (by default the graphic on the same object). A selectable that
/// is not interactable still receives the pointer, and so still blocks what lies below it; it just
/// does nothing with it.
/// </summary>
public abstract class Selectable : UiBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactable = true;

    public bool Interactable { get => interactable; set { interactable = value; ApplyTint(); } }
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public Graphic? TargetGraphic { get; set; }

    /// <summary>The pointer is over this widget.</summary>
    public bool IsHovered { get; private set; }
    /// <summary>The pointer went down on this widget and has not been released.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself, active, and not inside a canvas group that forbids interaction.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(SceneObject);

    public SelectionState State =>
        !IsInteractable ? SelectionState.Disabled
        : IsPressed && IsHovered ? SelectionState.Pressed
        : IsHovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected override void OnCreate() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnBecameActive() => ApplyTint();

    protected override void OnBecameInactive()
    {
        IsHovered = false;
        IsPressed = false;
        ApplyTint();
    }

    // Canvas groups change without telling anyone, so the look is refreshed every frame as well.
    protected override void OnLateFrame() => ApplyTint();

    protected void ApplyTint()
    {
        // Resolved late too, so the graphic may be added after the selectable.
        TargetGraphic ??= GetComponent<Graphic>();
        if (TargetGraphic == null || !TargetGraphic.IsAlive) return;
        ColorBlock c = Colors;
        TargetGraphic.Tint = State switch
        {
            SelectionState.Disabled => c.Disabled,
            SelectionState.Pressed => c.Pressed,
            SelectionState.Highlighted => c.Highlighted,
            _ => c.Normal,
        };
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsHovered = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsHovered = false;
        ApplyTint();
    }

    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        IsHovered = false;
        IsPressed = false;
    }

    /// <summary>Runs a subscriber list; one failing subscriber is logged and the others still run.</summary>
    protected void Raise(Action? handlers)
    {
        if (handlers == null) return;
        try { handlers(); }
        catch (Exception e) { Report(e); }
    }

    protected void Raise<T>(Action<T>? handlers, T value)
    {
        if (handlers == null) return;
        try { handlers(value); }
        catch (Exception e) { Report(e); }
    }

    private void Report(Exception e)
    {
        World.Log.Error($"{this}: a listener threw: {e}");
        if (World.RethrowHookExceptions) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
    }
}
