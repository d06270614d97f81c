/*
 * Tells a component that the pointer left; Selectable answers by clearing IsHovered.
 */
namespace Quarn.Engine.UI;

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
