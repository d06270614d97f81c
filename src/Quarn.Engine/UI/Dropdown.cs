/*
 * Keeps a selected index into a list of option strings and mirrors it in an optional caption
 * label. A click on the widget calls Show, which builds a blocker and a list of entry buttons as
 * new objects under the outermost canvas; Hide destroys both. Picking an entry, clicking the
 * blocker, deactivation and teardown all end in Hide. The entries are built from the options and
 * style properties as they stand at opening, so later changes appear only the next time it opens.
 */
using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;

namespace Quarn.Engine.UI;

/// <summary>
/// Picks one of <see cref="Options"/>. A click opens a plain list below the widget (on top of its
/// canvas, behind a full-screen blocker that closes it on a click elsewhere); clicking an entry
/// selects it. Setting <see cref="Value"/> to a different index raises <see cref="OnValueChanged"/>.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int value;
    private SceneObject? blocker;
    private SceneObject? list;

    public event Action<int>? OnValueChanged;

    public List<string> Options { get; set; } = new();
    /// <summary>Shows the chosen option.</summary>
    public TextLabel? CaptionText { get; set; }

    // Looks of the opened list, in canvas units.
    public float ItemHeight { get; set; } = 64f;
    public float ItemFontSize { get; set; } = 32f;
    public Color ListColor { get; set; } = new(1f, 1f, 1f, 1f);
    public Color ItemTextColor { get; set; } = new(0.1f, 0.1f, 0.1f, 1f);

    /// <summary>
    /// The list hangs under the canvas rather than this object, so it can be destroyed separately;
    /// the reference alone does not prove it is open.
    /// </summary>
    public bool IsExpanded => list != null && list.IsAlive;
    /// <summary>The opened list's root (its entries are children named "Item i"), or null.</summary>
    public SceneObject? ListObject => IsExpanded ? list : null;

    public int Value
    {
        get => value;
        set
        {
            // Clamping comes before the comparison: with three options, assigning 7 while index 2
            // is selected gives 2 and raises nothing.
            int v = Clamp(value);
            if (v == this.value) return;
            SetValueWithoutNotify(v);
            Raise(OnValueChanged, v);
        }
    }

    public void SetValueWithoutNotify(int index)
    {
        value = Clamp(index);
        RefreshShownValue();
    }

    private int Clamp(int index) => Options.Count == 0 ? 0 : Math.Clamp(index, 0, Options.Count - 1);

    /// <summary>
    /// Call this after editing Options in place, because the list does not report its changes. An
    /// index past the end, or an empty list, blanks the caption.
    /// </summary>
    public void RefreshShownValue()
    {
        if (CaptionText != null && CaptionText.IsAlive)
            CaptionText.Text = value < Options.Count ? Options[value] : "";
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        RefreshShownValue();
    }

    protected override void OnBecameInactive()
    {
        Hide();
        base.OnBecameInactive();
    }

    protected override void OnTeardown() => Hide();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable) return;
        if (IsExpanded) Hide();
        else Show();
    }

    public void Show()
    {
        if (IsExpanded || Options.Count == 0) return;
        Transform? root = FindCanvasRoot();
        if (root == null) return;
        RectTransform rt = RectTransform;

        // Created before the list, so the list is the later sibling: it draws above the blocker
        // and is hit first.
        RectTransform blockerRect = SceneObject.CreateRect("Dropdown Blocker", root);
        blockerRect.StretchToParent();
        blocker = blockerRect.SceneObject;
        // Fully transparent, but needed because the pointer hit test only finds graphics.
        blocker.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        blocker.AddComponent<Button>().OnClick += Hide;

        RectTransform lt = SceneObject.CreateRect("Dropdown List", root);
        list = lt.SceneObject;
        lt.Pivot = new Vector2(0.5f, 1f);
        lt.SizeDelta = new Vector2(rt.Size.X, ItemHeight * Options.Count);
        // With the pivot at top centre, placing it on the widget's bottom centre makes the list
        // hang downwards.
        lt.Position = rt.GetWorldPointInRect(new Vector2(0.5f, 0f));
        lt.LocalRotation = Quaternion.Identity;
        lt.LocalScale = Vector3.One;
        list.AddComponent<Image>().Color = ListColor;

        for (int i = 0; i < Options.Count; i++)
        {
            RectTransform it = SceneObject.CreateRect("Item " + i, lt);
            SceneObject item = it.SceneObject;
            it.AnchorMin = new Vector2(0f, 1f);
            it.AnchorMax = new Vector2(1f, 1f);
            it.Pivot = new Vector2(0.5f, 1f);
            it.SizeDelta = new Vector2(0f, ItemHeight);
            // Entries stack down from the top edge: at height 64 the third sits at -128.
            it.AnchoredPosition = new Vector2(0f, -ItemHeight * i);
            item.AddComponent<Image>().Color = ListColor;
            // A copy per iteration; capturing i itself would make every entry select the loop's
            // final value.
            int index = i;
            item.AddComponent<Button>().OnClick += () => Select(index);

            RectTransform labelRect = SceneObject.CreateRect("Label", it);
            labelRect.StretchToParent();
            SceneObject label = labelRect.SceneObject;
            TextLabel t = label.AddComponent<TextLabel>();
            t.Text = Options[i];
            t.FontSize = ItemFontSize;
            t.Color = ItemTextColor;
        }
    }

    public void Hide()
    {
        blocker?.Destroy();
        list?.Destroy();
        blocker = null;
        list = null;
    }

    private void Select(int index)
    {
        // Closing first means change handlers already see the list collapsed.
        Hide();
        Value = index;
    }

    private Transform? FindCanvasRoot()
    {
        Transform? root = null;
        // The walk continues past the first canvas found, so a nested one yields to its outermost
        // ancestor.
        for (Transform? t = Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() != null) root = t;
        return root;
    }

    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        blocker = null;
        list = null;
    }
}
