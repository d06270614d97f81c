/*
 * Runs the success bar's fill frame by frame. Adjustment measures the panel and has to come first,
 * because StartBarAnimation takes its target as a share of that width. OnFrame then widens the
 * filler until the target is reached, and raises OnBarAnimCompleted once per start.
 */
using System.Numerics;
using com.velk.framework;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>
/// The nine-cell success bar: the filler grows at a fixed speed up to the level's grade, with a tick
/// at the start of every cell, then reports that it is full.
/// </summary>
public partial class BarSuccess : BaseBehaviour
{
    public event Action? OnBarAnimCompleted;

    public float ImageFillerWidth { get; private set; }
    public float ImageFillerHeight { get; private set; }
    public RectTransform RectTransPanelBarSuccess { get => field ?? throw SceneValues.Missing(this); set; }
    public RectTransform RectTransImageFillerSuccess { get => field ?? throw SceneValues.Missing(this); set; }
    private bool isBarAnimationStarted;
    private float width;
    private float currWidth;
    private int previousTick;
    private int currentTick;
    public int speed = 110;

    public bool IsBarAnimationStarted => isBarAnimationStarted;
    public float CurrentWidth => currWidth;
    public float TargetWidth => width;

    /// <summary>Tick sounds requested by the fill.</summary>
    public int TickCount { get; private set; }

    public void Adjustment()
    {
        ImageFillerWidth = RectTransPanelBarSuccess.Rect.Width;
        ImageFillerHeight = ImageFillerWidth / 9f;
        SetFiller(0f);
    }

    public void ResetBarAnimation() => SetFiller(0f);

    /// <summary>
    /// A ratio of 0 gives a target of 0, so the next frame reports completion without a tick.
    /// </summary>
    public void StartBarAnimation(float ratio)
    {
        previousTick = 0;
        width = ImageFillerWidth * ratio;
        SetFiller(0f);
        currWidth = 0f;
        isBarAnimationStarted = true;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!isBarAnimationStarted) return;
        if (width > currWidth)
        {
            // Drawn before the width advances, so the filler never shows more than its target.
            SetFiller(currWidth);
            currWidth += Time.DeltaTime * speed;
            int p = (int)MathF.Floor(currWidth / ImageFillerWidth * 10000f);
            currentTick = (int)(currWidth / ImageFillerWidth * 10f);
            // A ninth of the bar in ten-thousandths. The first 100 or so of each cell count as its
            // start: on a bar 900 wide, 300 gives 3333, remainder 0, and ticks; 350 gives 3888,
            // remainder 555, and is silent.
            const int k = 1111;
            if (p % k <= 100)
            {
                if (previousTick != currentTick) previousTick = currentTick;
                TickCount++;
                Game.ControllerSFX.PlayBarFill();
            }
        }
        else
        {
            // Cleared before the event, so a subscriber may start the bar again from its handler.
            isBarAnimationStarted = false;
            OnBarAnimCompleted?.Invoke();
        }
    }

    private void SetFiller(float w)
    {
        RectTransImageFillerSuccess.SizeDelta = new Vector2(w, ImageFillerHeight);
    }
}
