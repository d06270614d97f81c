using Quarn.Engine.UI;

namespace com.velk.framework;

/// <summary>Relays clicks on its 3D collider.</summary>
public class Component3DClick : BaseComponent, IPointerClickHandler
{
    public event Action<PointerEventData>? OnClick;

    public void OnPointerClick(PointerEventData eventData) => OnClick?.Invoke(eventData);
}
