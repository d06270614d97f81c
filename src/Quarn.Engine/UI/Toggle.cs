namespace Quarn.Engine.UI;

/// <summary>
/// An on/off switch. Setting <see cref="IsOn"/> to a different value raises
/// <see cref="OnValueChanged"/>, whether the player clicked or code set it.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;

    public event Action<bool>? OnValueChanged;

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            SetIsOnWithoutNotify(value);
            Raise(OnValueChanged, value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        if (Checkmark != null && Checkmark.IsAlive) Checkmark.Enabled = value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        SetIsOnWithoutNotify(isOn);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable) return;
        IsOn = !isOn;
    }
}
