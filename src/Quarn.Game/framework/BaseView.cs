using Quarn.Engine.Scene;

namespace com.velk.framework;

/// <summary>A screen or popup: owns its widgets and turns presses into click events.</summary>
public abstract partial class BaseView : BaseBehaviour
{
    public event Action<EnumClickEvents, BaseView>? OnButtonClicked;
    public event Action<EnumClickEvents, BaseView>? OnAnyEventFired;

    /// <summary>The view's content root.</summary>
    public SceneObject Wrapper { get => field ?? throw SceneValues.Missing(this); set; }

    /// <summary>Concrete views wire their buttons here; their screen controllers call it.</summary>
    public virtual void Initialize() { }

    protected void ButtonClickHandler(EnumClickEvents clickEvent) => OnButtonClicked?.Invoke(clickEvent, this);

    protected void AnyEventFiredHandler(EnumClickEvents anyEvent) => OnAnyEventFired?.Invoke(anyEvent, this);

    protected override void OnActivate() => base.OnActivate();
}
