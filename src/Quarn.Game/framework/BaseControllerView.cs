namespace com.velk.framework;

/// <summary>Shows and hides one view and hears its click events first.</summary>
public abstract partial class BaseControllerView : BaseBehaviour
{
    /// <summary>The view as any screen has one (the router, the checks); a screen reads its own typed view.</summary>
    public BaseView View => AnyView;

    protected abstract BaseView AnyView { get; }

    /// <summary>Subscribes the base handler; concrete controllers call the view's Initialize and subscribe after this.</summary>
    public virtual void Initialize()
    {
        View.OnButtonClicked += ButtonClickHandler;
    }

    protected virtual void ButtonClickHandler(EnumClickEvents clickEvent, BaseView view)
    {
        if (clickEvent == EnumClickEvents.ClickClose) CloseView();
    }

    public virtual void ShowView() => View.Activate();

    public virtual void CloseView() => View.Deactivate();
}

/// <summary>A screen's controller with its view of the one type it drives, so the composition can hand it no other.</summary>
public abstract class BaseControllerView<TView> : BaseControllerView where TView : BaseView
{
    public new TView View { get => field ?? throw SceneValues.Missing(this); set; }

    protected sealed override BaseView AnyView => View;
}
