using Quarn.Engine.Scene;

namespace com.velk.framework;

/// <summary>A view with a panel that is animated when it opens.</summary>
public abstract partial class BaseViewPopup : BaseView
{
    /// <summary>The popup's panel, the part that moves.</summary>
    public SceneObject Subject { get => field ?? throw SceneValues.Missing(this); set; }

    protected override void OnCreate() => base.OnCreate();

    protected override void OnBegin() => base.OnBegin();
}
