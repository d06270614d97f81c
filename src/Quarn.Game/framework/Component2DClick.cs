using Quarn.Engine.UI;

namespace com.velk.framework;

/// <summary>Relays clicks on its UI rect.</summary>
public class Component2DClick : BaseComponent, IPointerClickHandler
{
    public event Action<PointerEventData>? OnClick;

    public void OnPointerClick(PointerEventData eventData) => OnClick?.Invoke(eventData);
}
