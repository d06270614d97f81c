/*
 * Tells a component that the pointer arrived; Selectable answers by setting IsHovered.
 */
namespace Quarn.Engine.UI;

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
