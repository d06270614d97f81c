using Quarn.Engine.UI;

namespace com.velk.framework;

/// <summary>A popup with an optional close button that raises the close event.</summary>
public abstract partial class BaseViewClosablePopup : BaseViewAnimationElastic
{
    public Button? ButtonClose;

    private bool isCloseBound;

    protected override void OnBegin()
    {
        base.OnBegin();
        BindClose();
    }

    /// <summary>Also called by Initialize: a popup is first begun when it first opens, and a press must close it then.</summary>
    protected void BindClose()
    {
        if (isCloseBound || ButtonClose == null) return;
        isCloseBound = true;
        ButtonClose.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickClose);
    }

    public override void Initialize()
    {
        base.Initialize();
        BindClose();
    }
}
