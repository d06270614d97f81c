using Quarn.Engine.Input;

namespace Quarn.Engine.UI;

/// <summary>
/// A one-line text box. A click focuses it; while focused it takes the frame's typed characters
/// and Backspace (editing happens at the end of the text: there is no caret to move); Enter,
/// Escape or a press elsewhere ends the edit. Every change of <see cref="Text"/>, typed or set by
/// code, raises <see cref="OnValueChanged"/>.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string text = "";

    public event Action<string>? OnValueChanged;
    public event Action<string>? OnEndEdit;

    public InputContentType ContentType { get; set; }
    /// <summary>0 means no limit.</summary>
    public int CharacterLimit { get; set; }
    /// <summary>Shows the text.</summary>
    public TextLabel? TextComponent { get; set; }
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public bool IsFocused => World.Events.Focused == this;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            SetTextWithoutNotify(value);
            Raise(OnValueChanged, text);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        text = value ?? "";
        if (TextComponent != null && TextComponent.IsAlive) TextComponent.Text = text;
        if (Placeholder != null && Placeholder.IsAlive) Placeholder.Enabled = text.Length == 0;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        SetTextWithoutNotify(text);
    }

    protected override void OnBecameInactive()
    {
        if (IsFocused) World.Events.SetFocus(null);
        base.OnBecameInactive();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable) World.Events.SetFocus(this);
    }

    internal void EndEdit() => Raise(OnEndEdit, text);

    /// <summary>Applies this frame's keyboard input. Called by the event system while focused.</summary>
    internal void ProcessKeyboard(InputState input)
    {
        if (!IsInteractable) { World.Events.SetFocus(null); return; }
        string edited = text;
        foreach (char c in input.Typed)
            if (Accepts(edited, c)) edited += c;
        if (input.WasKeyPressed(Key.Backspace) && edited.Length > 0) edited = edited[..^1];
        Text = edited;
        if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Escape)) World.Events.SetFocus(null);
    }

    private bool Accepts(string current, char c)
    {
        if (char.IsControl(c)) return false;
        if (CharacterLimit > 0 && current.Length >= CharacterLimit) return false;
        return ContentType switch
        {
            InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && current.Length == 0),
            _ => true,
        };
    }
}
