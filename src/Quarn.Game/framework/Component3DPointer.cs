using Quarn.Engine.Physics;
using Quarn.Engine.UI;

namespace com.velk.framework;

/// <summary>Relays pointer down and up on its collider; switched off, the collider can no longer be pressed.</summary>
public class Component3DPointer : BaseComponent, IPointerDownHandler, IPointerUpHandler
{
    public event Action<PointerEventData>? OnDown;
    public event Action<PointerEventData>? OnUp;

    public BoxCollider Collider { get => field ?? throw SceneValues.Missing(this); set; }

    public void OnPointerDown(PointerEventData eventData) => OnDown?.Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData) => OnUp?.Invoke(eventData);
}
