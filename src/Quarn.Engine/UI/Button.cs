namespace Quarn.Engine.UI;

/// <summary>Raises <see cref="OnClick"/> when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public event Action? OnClick;

    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Clicks the button as the pointer would (a key standing in for it); false when it cannot be pressed now.</summary>
    public bool Press()
    {
        if (!IsInteractable) return false;
        Raise(OnClick);
        return true;
    }
}
