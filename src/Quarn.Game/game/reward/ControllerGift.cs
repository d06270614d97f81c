/*
 * Turns a level's grade into boosters and pays them out as their icons reach the HUD.
 * CalculateGift sets the three counts, then GiveGift sends off the copies and schedules one
 * delayed AddGift call for each kind earned. Those calls read the counts when they run, so
 * CalculateGift must not run again while any are pending. PrepareForLevel settles them early when
 * a new level begins.
 */
using System.Globalization;
using com.velk.framework;
using Quarn.Engine.Scene;

namespace com.velk.quarn;

/// <summary>
/// Booster gifts for a well-finished level. The thresholds sit just below six, seven, eight and nine
/// ninths, the cells of the success bar the player sees filling.
/// </summary>
public partial class ControllerGift : Singleton<ControllerGift>
{
    public int GiftExtinguisher { get; private set; }
    public int GiftGrid { get; private set; }
    public int GiftHint { get; private set; }
    public CloneGift CloneGiftExtinguisher { get => field ?? throw SceneValues.Missing(this); set; }
    public CloneGift CloneGiftGrid { get => field ?? throw SceneValues.Missing(this); set; }
    public CloneGift CloneGiftHint { get => field ?? throw SceneValues.Missing(this); set; }
    public Transform TransformTextExtinguisher { get => field ?? throw SceneValues.Missing(this); set; }
    public Transform TransformTextGrid { get => field ?? throw SceneValues.Missing(this); set; }
    public Transform TransformTextHint { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>The lowest grade that earns a gift.</summary>
    public const double LowestGiftRatio = 0.6666;

    public override void Initialize() => base.Initialize();

    /// <summary>Gifts still on their way to the HUD are the player's: they land and are added now rather than dropped.</summary>
    public void PrepareForLevel()
    {
        // Landing ends only the picture's flight; the Flush calls below add the boosters.
        CloneGiftExtinguisher.Land();
        CloneGiftGrid.Land();
        CloneGiftHint.Land();
        Flush(nameof(AddGiftExtinguisher), AddGiftExtinguisher);
        Flush(nameof(AddGiftGrid), AddGiftGrid);
        Flush(nameof(AddGiftHint), AddGiftHint);
        // Gifts paid out by the build itself land without a bump: the new level starts at rest.
        Game.ControllerView.ControllerViewMainGame.SettleCountBumps();
    }

    private void Flush(string pending, Action add)
    {
        // Nothing is pending if the gift was never earned or has already been added, so it cannot
        // be paid twice. Cancelling keeps the delayed call from adding it again.
        if (!IsInvoking(pending)) return;
        CancelInvoke(pending);
        add();
    }

    /// <summary>
    /// Tests from the top down, so the first threshold met decides. 7/9 is about 0.77778, which
    /// passes 0.7777 and gives one grid and one hint; a full bar gives a second hint; below 0.6666
    /// there is nothing.
    /// </summary>
    public void CalculateGift(float ratio)
    {
        GiftExtinguisher = GiftGrid = GiftHint = 0;
        double r = ratio;
        if (r >= 0.9999) (GiftExtinguisher, GiftGrid, GiftHint) = (1, 1, 2);
        else if (r >= 0.8888) (GiftExtinguisher, GiftGrid, GiftHint) = (1, 1, 1);
        else if (r >= 0.7777) (GiftGrid, GiftHint) = (1, 1);
        else if (r >= LowestGiftRatio) GiftHint = 1;
    }

    public void GiveGift()
    {
        SetCloneText(CloneGiftExtinguisher, GiftExtinguisher);
        SetCloneText(CloneGiftGrid, GiftGrid);
        SetCloneText(CloneGiftHint, GiftHint);
        // Each gift sent delays the next by 0.2 seconds. With all three, the copies leave at 0,
        // 0.2 and 0.4, and the counts rise at 1, 1.2 and 1.4; a lone hint leaves at once.
        float d = 0f;
        if (GiftExtinguisher != 0)
        {
            CloneGiftExtinguisher.Move(TransformTextExtinguisher, 1f, 0f);
            // The count follows this timer, not the copy's arrival, so the delay must equal the
            // flight time plus the copy's own delay.
            Invoke(nameof(AddGiftExtinguisher), 1f);
            d = 0.2f;
        }
        if (GiftGrid != 0)
        {
            CloneGiftGrid.Move(TransformTextGrid, 1f, d);
            Invoke(nameof(AddGiftGrid), d + 1f);
            d += 0.2f;
        }
        if (GiftHint != 0)
        {
            CloneGiftHint.Move(TransformTextHint, 1f, d);
            Invoke(nameof(AddGiftHint), d + 1f);
        }
        Game.ControllerAnalytics.AnalyticCollectBoosterClick(GiftHint, GiftGrid, GiftExtinguisher);
    }

    private static void SetCloneText(CloneGift? clone, int count)
    {
        // A count of 0 clears the text, so no number from an earlier gift remains.
        if (clone?.TextGift != null) clone.TextGift.Text = count != 0 ? "+" + count.ToString(CultureInfo.InvariantCulture) : "";
    }

    private void AddGiftExtinguisher()
    {
        Game.ModelUser.CountFireExtinguisher = Counter.Add(Game.ModelUser.CountFireExtinguisher, GiftExtinguisher);
        Game.ControllerAnalytics.AnalyticCollectTransactionExtinguisher();
    }

    private void AddGiftGrid()
    {
        Game.ModelUser.CountGrid = Counter.Add(Game.ModelUser.CountGrid, GiftGrid);
        Game.ControllerAnalytics.AnalyticCollectTransactionGrid();
    }

    private void AddGiftHint()
    {
        Game.ModelUser.CountHint = Counter.Add(Game.ModelUser.CountHint, GiftHint);
        Game.ControllerAnalytics.AnalyticCollectTransactionHint();
    }
}
