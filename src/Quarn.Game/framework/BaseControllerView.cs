namespace com.velk.framework;

/// <summary>Shows and hides one view and hears its click events first.</summary>
public abstract partial class BaseControllerView : BaseBehaviour
{
    public BaseView View { get => field ?? throw SceneValues.Missing(this); set; }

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
