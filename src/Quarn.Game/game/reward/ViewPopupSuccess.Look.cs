/*
 * Sets the caption, visibility and opacity of the gift row. The controller calls ShowGiftSlots
 * while preparing the popup; scale is not touched here, so the controller's pop-in tweens work
 * independently of the dimming.
 */
using Quarn.Engine.UI;

namespace com.velk.quarn;

// How the gift row reads: an empty slot is dimmed, and a row with nothing in it says how gifts are earned
// instead of showing three "+0".
public partial class ViewPopupSuccess
{
    public const string CaptionGifts = "GIFTS";
    public const string CaptionNoGiftsTimerOff = "TURN THE TIMER ON TO EARN GIFTS";
    public const string CaptionNoGifts = "FINISH FASTER TO EARN GIFTS";
    private const float EmptySlotAlpha = 0.35f;

    public TextLabel? TextGiftsCaption;
    public Image? ImageGiftExtinguisherBox;
    public Image? ImageGiftGridBox;
    public Image? ImageGiftHintBox;

    public void ShowGiftSlots(int extinguisher, int grid, int hint, bool timerOn)
    {
        // Only when all three counts are zero are the slots hidden, and the timer setting then
        // picks which hint the caption gives.
        bool none = extinguisher == 0 && grid == 0 && hint == 0;
        if (TextGiftsCaption != null)
            TextGiftsCaption.Text = !none ? CaptionGifts : timerOn ? CaptionNoGifts : CaptionNoGiftsTimerOff;
        ShowSlot(ImageGiftExtinguisherBox, ImageExtinguisher, TextGiftExtinguisherCount, extinguisher, none);
        ShowSlot(ImageGiftGridBox, ImageGrid, TextGiftGridCount, grid, none);
        ShowSlot(ImageGiftHintBox, ImageHint, TextGiftHintCount, hint, none);
    }

    private static void ShowSlot(Image? box, Image? icon, TextLabel? count, int gift, bool hidden)
    {
        // With gifts 2, 0 and 0 the row stays visible: the first slot is drawn at full alpha and
        // the other two at 0.35.
        float alpha = gift > 0 ? 1f : EmptySlotAlpha;
        if (box != null) { box.Enabled = !hidden; box.Color = box.Color.WithAlpha(alpha); }
        if (icon != null) { icon.Enabled = !hidden; icon.Color = icon.Color.WithAlpha(alpha); }
        if (count != null) { count.Enabled = !hidden; count.Color = count.Color.WithAlpha(alpha); }
    }
}
