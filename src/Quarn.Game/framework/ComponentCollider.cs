namespace com.velk.framework;

/// <summary>Marks a collider object.</summary>
public class ComponentCollider : BaseComponent
{
}
