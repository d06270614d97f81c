using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>
/// A level from 0 to 1 set along the track (<see cref="Selectable.TargetGraphic"/>): a press puts it
/// where the pointer is and it follows the pointer while held. <see cref="Fill"/> is stretched to the
/// level and <see cref="Handle"/> placed on it. Setting <see cref="Value"/> to a different level raises
/// <see cref="OnValueChanged"/>, whether the player moved it or code set it.
/// </summary>
public sealed class Slider : Selectable
{
    private float value;
    private bool dragging;

    public event Action<float>? OnValueChanged;

    /// <summary>Levels snap to this step (0.01 gives whole percents); 0 keeps any level.</summary>
    public float Step { get; set; } = 0.01f;

    public RectTransform? Fill { get; set; }
    public RectTransform? Handle { get; set; }

    public float Value
    {
        get => value;
        set
        {
            float v = Snap(value);
            if (v == this.value) return;
            SetValueWithoutNotify(v);
            Raise(OnValueChanged, v);
        }
    }

    public void SetValueWithoutNotify(float v)
    {
        value = Snap(v);
        if (Fill != null) Fill.AnchorMax = new Vector2(value, Fill.AnchorMax.Y);
        if (Handle != null) Handle.AnchorMin = Handle.AnchorMax = new Vector2(value, Handle.AnchorMin.Y);
    }

    private float Snap(float v)
    {
        if (float.IsNaN(v)) v = 0f;
        v = Math.Clamp(v, 0f, 1f);
        return Step > 0f ? MathF.Round(v / Step) * Step : v;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        SetValueWithoutNotify(value);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable) return;
        dragging = true;
        Follow(eventData.Position);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (dragging) Follow(eventData.Position);
        dragging = false;
    }

    protected override void OnFrame()
    {
        if (!dragging) return;
        if (!World.Input.PointerDown || !IsInteractable) { dragging = false; return; }
        Follow(World.Input.PointerPosition);
    }

    /// <summary>The level under a game-view pixel: its place across the track, left end 0, right end 1.</summary>
    private void Follow(Vector2 pixel)
    {
        Graphic? track = TargetGraphic;
        if (track?.Canvas is not { } canvas) return;
        Span<Vector2> c = stackalloc Vector2[4];
        track.GetPixelCorners(canvas, c);
        Vector2 left = (c[0] + c[1]) * 0.5f, right = (c[2] + c[3]) * 0.5f;
        Vector2 along = right - left;
        float length = along.LengthSquared();
        if (length <= 0f) return;
        Value = Vector2.Dot(pixel - left, along) / length;
    }

    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        dragging = false;
    }
}
