using com.velk.framework;
using Quarn.Engine.Timing;

namespace com.velk.quarn;

/// <summary>
/// The automatic finish: once the banked combos cover the tiles left, a start indicator plays and the
/// rest is collected one pair per step, each by a blue-auto star that sends a tile onto its twin.
/// </summary>
public partial class ControllerAutoComplete : Singleton<ControllerAutoComplete>
{
    public AutoCompleteStartIndicator AutoCompleteStartIndicator { get => field ?? throw SceneValues.Missing(this); set; }
    public bool IsAutoCompleteActive { get; private set; }
    public int LastComboCount { get; private set; }
    private readonly float stepTime = 1f;
    private List<Item> tempListItem = new();

    /// <summary>Finishes started in this run.</summary>
    public int StartCount { get; private set; }

    public override void Initialize()
    {
        base.Initialize();
        Game.ModelUser.PropertyChanged += ModelUserPropertyChangedHandler;
        AutoCompleteStartIndicator.OnComplete += AutoCompleteStartIndicatorCompleteHandler;
    }

    private void ModelUserPropertyChangedHandler(object? sender, System.ComponentModel.PropertyChangedEventArgs e) { }

    public void PrepareForLevel()
    {
        // A finish still stepping belongs to the level being replaced; left running it would complete the new one.
        StopAllRoutines();
        LastComboCount = 0;
        IsAutoCompleteActive = false;
        // Its animation runs on hidden: left alone, its end would start the steps in the new level.
        AutoCompleteStartIndicator.Hide();
    }

    public void StartAutoCompleteSequence()
    {
        IsAutoCompleteActive = true;
        StartCount++;
        ControllerCombo combo = Game.ControllerCombo;
        LastComboCount = combo.Combo;
        List<Item> items = Game.ControllerItem.ListItem;
        tempListItem = new List<Item>(items.Count / 2 + 1);
        for (int i = 0; i < items.Count; i += 2) tempListItem.Add(items[i]);
        Game.ControllerSFX.PlayAutoCompleteStarted();
        AutoCompleteStartIndicator.SceneObject.SetActive(true);
        AutoCompleteStartIndicator.Show();
        combo.Combo = tempListItem.Count;
        Game.ControllerAnalytics.AnalyticAutoCompleteStarted();
    }

    private void AutoCompleteStartIndicatorCompleteHandler()
    {
        if (Game.ControllerRemoteConfig.HasAutoComplete) StartRoutine(StepAutoComplete(stepTime));
    }

    private IEnumerator<Wait> StepAutoComplete(float delay)
    {
        yield return Wait.Seconds(delay);
        ControllerCombo combo = Game.ControllerCombo;
        if (combo.Combo <= 0)
        {
            Game.ConfettiManager.Explode();
            StartRoutine(DelayForComplete());
            yield break;
        }
        combo.Combo -= 1;
        StartRoutine(StepAutoComplete(stepTime));
        Game.ControllerStar.CreateStarBlueAuto(tempListItem[combo.Combo]);
    }

    private IEnumerator<Wait> DelayForComplete()
    {
        yield return Wait.Seconds(2f);
        Game.ControllerView.LevelCompleted();
    }

    public void BlueStarMoveComplete(Item item) => item.StartAutoMoveToPair(Game.ControllerItem.SortingOrder);
}
