namespace com.velk.framework;

/// <summary>A small single-purpose part of a bigger behaviour; <see cref="Parent"/> is that owner.</summary>
public abstract partial class BaseComponent : BaseBehaviour
{
    public BaseBehaviour? Parent;
}
