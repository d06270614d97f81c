using System.Numerics;
using com.velk.framework;
using Quarn.Engine.UI;

namespace com.velk.quarn;

// How the popup reads: it is as tall as what it holds. The gift row shows only when gifts were earned,
// the seconds left only when a countdown ran, and a line on how gifts are earned only when that helps.
public partial class ViewPopupSuccess
{
    public const string CaptionGifts = "GIFTS";
    public const string CaptionNoGiftsTimerOff = "TURN THE TIMER ON TO EARN GIFTS";
    public const string CaptionNoGifts = "FINISH FASTER TO EARN GIFTS";

    public TextLabel TextGiftsCaption { get => field ?? throw SceneValues.Missing(this); set; }
    public Image ImageGiftExtinguisherBox { get => field ?? throw SceneValues.Missing(this); set; }
    public Image ImageGiftGridBox { get => field ?? throw SceneValues.Missing(this); set; }
    public Image ImageGiftHintBox { get => field ?? throw SceneValues.Missing(this); set; }
    public Image ImageStar { get => field ?? throw SceneValues.Missing(this); set; }
    public Image ImageClock { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>The white panel; its height follows what it holds, the buttons stay on its bottom edge.</summary>
    public RectTransform Panel { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>Panel heights: through the bar, plus a hint line, or plus the gift row.</summary>
    public float HeightBare = 770f, HeightWithHint = 850f, HeightWithGifts = 1110f;

    /// <summary>Where the star count sits: beside the seconds left, or alone in the middle.</summary>
    public float StarX = -250f, StarCountX = -130f, StarAloneX = -70f, StarCountAloneX = 50f;

    public bool IsGiftRowShown { get; private set; }
    public bool IsExcessTimeShown { get; private set; }

    /// <summary>Lays the popup out for what it holds; <paramref name="hint"/> is the line under the bar when no gift was earned (null for none).</summary>
    public void LayOut(int extinguisher, int grid, int hint, bool countdownRan, string? giftHint)
    {
        bool gifts = extinguisher > 0 || grid > 0 || hint > 0;
        IsGiftRowShown = gifts;
        IsExcessTimeShown = countdownRan;
        TextGiftsCaption.Text = gifts ? CaptionGifts : giftHint ?? "";
        TextGiftsCaption.Enabled = gifts || giftHint != null;
        ShowSlot(ImageGiftExtinguisherBox, ImageExtinguisher, TextGiftExtinguisherCount, extinguisher, gifts);
        ShowSlot(ImageGiftGridBox, ImageGrid, TextGiftGridCount, grid, gifts);
        ShowSlot(ImageGiftHintBox, ImageHint, TextGiftHintCount, hint, gifts);

        ImageClock.Enabled = countdownRan;
        TextExcessTime.Enabled = countdownRan;
        SetX(ImageStar, countdownRan ? StarX : StarAloneX);
        SetX(TextStarCount, countdownRan ? StarCountX : StarCountAloneX);

        Panel.SizeDelta = new Vector2(Panel.SizeDelta.X, gifts ? HeightWithGifts : giftHint != null ? HeightWithHint : HeightBare);
    }

    /// <summary>
    /// The line that says how gifts are earned, when none was: only where a better finish could have
    /// earned one. Without a countdown the grade tops out at half the points over half the points plus
    /// half the allowance, so there the timer is what would have helped.
    /// </summary>
    public static string? GiftHintFor(bool countdownRan, bool timerPossible, int scoreMax, float rawLevelTime)
    {
        if (countdownRan) return CaptionNoGifts;
        if (scoreMax > 1 && ControllerView.Grade(scoreMax, scoreMax, 0f, rawLevelTime) >= ControllerGift.LowestGiftRatio) return CaptionNoGifts;
        return timerPossible ? CaptionNoGiftsTimerOff : null;
    }

    private static void SetX(Graphic? g, float x)
    {
        if (g != null) g.RectTransform.AnchoredPosition = new Vector2(x, g.RectTransform.AnchoredPosition.Y);
    }

    private static void ShowSlot(Image? box, Image? icon, TextLabel? count, int gift, bool shown)
    {
        // An empty slot beside earned ones is dimmed, so the row still reads as three boosters.
        float alpha = gift > 0 ? 1f : 0.35f;
        if (box != null) { box.Enabled = shown; box.Color = box.Color.WithAlpha(alpha); }
        if (icon != null) { icon.Enabled = shown; icon.Color = icon.Color.WithAlpha(alpha); }
        if (count != null) { count.Enabled = shown; count.Color = count.Color.WithAlpha(alpha); }
    }
}
