using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using com.velk.framework;
using Quarn.Engine.Mathx;
using Quarn.Engine.Scene;
using Quarn.Engine.Timing;
using Quarn.Engine.Tweening;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>
/// The first level's demonstration: a hand travels to a tile, the tile slides onto its twin at half
/// speed, the hand lifts away, a hint blinks and a banner slides through. It runs once per device.
/// </summary>
public partial class ControllerTutorial : Singleton<ControllerTutorial>
{
    public bool IsTutorialProgress;
    public SceneObject SceneObjectGlass { get => field ?? throw SceneValues.Missing(this); set; }
    public SceneObject SceneObjectHandCursor { get => field ?? throw SceneValues.Missing(this); set; }
    public RectTransform TextTutorial { get => field ?? throw SceneValues.Missing(this); set; }
    private Item? currentItem;
    private int currentIncarnation;
    private bool handOnTile;
    private bool handFreed;
    private bool heldByPause;
    private Vector3 tileRestPosition;
    private Quaternion tileRestRotation;
    private int dragCounter;

    /// <summary>Demonstrations started in this run.</summary>
    public int StartCount { get; private set; }
    public int FreeHandCount { get; private set; }
    public int DragCounter => dragCounter;

    public override void Initialize()
    {
        base.Initialize();
        IsTutorialProgress = false;
        SceneObjectHandCursor.SetActive(false);
        TextTutorial.AnchoredPosition = new Vector2(World.Screen.Width, 0f);
        SceneObjectGlass.SetActive(false);
    }

    /// <summary>
    /// A level built while a demonstration runs takes it away with the old board: the new build's own
    /// delayed start shows it again from the beginning.
    /// </summary>
    public void PrepareForLevel()
    {
        heldByPause = false;
        if (IsTutorialProgress) TakeAway();
    }

    /// <summary>
    /// The pause screen takes the demonstration away, tile and all, so it does not play on unseen behind
    /// it; Resume shows it again from its start. One whose pair is already collected is over.
    /// </summary>
    public void HoldForPause()
    {
        if (!IsTutorialProgress) return;
        if (handFreed)
        {
            TakeAway();
            Game.ModelUser.IsTutorialComplete = true;
            return;
        }
        if (handOnTile && IsOnBoard(currentItem))
        {
            Item tile = currentItem;
            Tweens.StopAll(tile.Transform);
            tile.Transform.Position = tileRestPosition;
            tile.Transform.Rotation = tileRestRotation;
            tile.SetLifted(false);
            tile.SetSortingOrder(tile.SortingOrder);
        }
        TakeAway();
        heldByPause = true;
    }

    public void ResumeAfterPause()
    {
        if (!heldByPause) return;
        heldByPause = false;
        StartMatchTutoraial();
    }

    private void TakeAway()
    {
        StopAllRoutines();
        handOnTile = false;
        handFreed = true;
        Tweens.StopAll(SceneObjectHandCursor.Transform);
        SceneObjectHandCursor.SetActive(false);
        Time.TimeScale = 1f;
        SceneObjectGlass.SetActive(false);
        IsTutorialProgress = false;
    }

    public void StartMatchTutoraial()
    {
        // Two builds less than two seconds apart both ask; one demonstration is enough.
        if (IsTutorialProgress) return;
        StartCount++;
        handFreed = false;
        SceneObjectGlass.SetActive(true);
        dragCounter = 0;
        IsTutorialProgress = true;
        StartRoutine(WaitForDrag(1f));
    }

    private IEnumerator<Wait> WaitForDrag(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        SceneObjectHandCursor.SetActive(true);
        GoAndStartDrag();
    }

    private void GoAndStartDrag()
    {
        handOnTile = false;
        currentItem = Game.ControllerItem.GetItem();
        if (currentItem == null) return;
        currentIncarnation = currentItem.Incarnation;
        if (Game.ControllerAutoComplete.IsAutoCompleteActive)
        {
            // A drag begun before the glass came down started the finish: it owns every pair left,
            // and the demonstration's own match would take one of them from under its stars.
            SceneObjectHandCursor.SetActive(false);
            End();
            return;
        }
        Time.TimeScale = 0.5f;
        SceneObjectHandCursor.Transform.TweenPosition(currentItem.Transform.Position, 1f).SetEase(Ease.OutBack)
            .OnComplete(this, nameof(TweenGoAndDragComplete));
    }

    private void TweenGoAndDragComplete()
    {
        // A pair collected by hand already ended the demonstration.
        if (handFreed) return;
        // The tile the hand flew to may have been collected, or the level built again, on the way.
        if (!IsOnBoard(currentItem))
        {
            GoAndStartDrag();
            return;
        }
        Transform hand = SceneObjectHandCursor.Transform;
        float y = EulerMath.ToEuler(currentItem.Transform.Rotation).Y;
        hand.Rotation = EulerMath.FromEuler(90f, y, 0f);
        // The hand follows the tile rather than becoming its child, so it never goes down with it.
        handOnTile = true;
        tileRestPosition = currentItem.Transform.Position;
        tileRestRotation = currentItem.Transform.Rotation;
        currentItem.StartAutoMoveToPair(Game.ControllerItem.SortingOrder);
    }

    private bool IsOnBoard([NotNullWhen(true)] Item? item) => Item.IsSameTile(item, currentIncarnation) && Game.ControllerItem.ListItem.Contains(item);

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (!handOnTile) return;
        if (IsOnBoard(currentItem))
        {
            SceneObjectHandCursor.Transform.Position = currentItem.Transform.Position;
            return;
        }
        // The demonstrated tile left the board without being matched (the level was built again): start over on the new board.
        if (!handFreed && !Item.IsSameTile(currentItem, currentIncarnation)) GoAndStartDrag();
    }

    /// <summary>Called as the demonstrated pair is collected: the hand lets go and rises.</summary>
    public void DoFreeHandCursor()
    {
        FreeHandCount++;
        handOnTile = false;
        handFreed = true;
        Transform hand = SceneObjectHandCursor.Transform;
        hand.Rotation = EulerMath.FromEuler(90f, 0f, 0f);
        Raise();
    }

    private void Raise()
    {
        Vector3 p = SceneObjectHandCursor.Transform.Position;
        SceneObjectHandCursor.Transform.TweenPosition(new Vector3(p.X, 1.5f, p.Z), 0.4f).SetEase(Ease.OutBack)
            .OnComplete(this, nameof(TweenRaiseComplete));
    }

    private void TweenRaiseComplete()
    {
        dragCounter++;
        ScaleDown();
        Game.ControllerItem.ShowHint();
        End();
        TextTutorialOn();
        TextTutorialOff();
    }

    private void End()
    {
        Time.TimeScale = 1f;
        SceneObjectGlass.SetActive(false);
        IsTutorialProgress = false;
        Game.ModelUser.IsTutorialComplete = true;
    }

    private void ScaleDown()
    {
        Transform hand = SceneObjectHandCursor.Transform;
        hand.TweenScale(Vector3.Zero, 1f).SetEase(Ease.OutBack);
        hand.TweenPosition(Vector3.Zero, 1f);
    }

    private void TextTutorialOn()
        => this.TweenValue(World.Screen.Width, 0f, 0.5f).SetEase(Ease.OutCubic).OnUpdate(this, nameof(TweenTextTutorialUpdate));

    private void TextTutorialOff()
        => this.TweenValue(0f, World.Screen.Width, 0.5f).SetDelay(2f).SetEase(Ease.InCubic).OnUpdate(this, nameof(TweenTextTutorialUpdate));

    private void TweenTextTutorialUpdate(float value)
    {
        TextTutorial.AnchoredPosition = new Vector2(value, 0f);
    }
}
