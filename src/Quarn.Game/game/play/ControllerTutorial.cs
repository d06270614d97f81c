using System.Numerics;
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
    public static bool IsTutorialProgress;
    public SceneObject? SceneObjectGlass;
    public SceneObject? SceneObjectHandCursor;
    public RectTransform? TextTutorial;
    private Item? currentItem;
    private int dragCounter;

    /// <summary>Demonstrations started in this run.</summary>
    public int StartCount { get; private set; }
    public int FreeHandCount { get; private set; }
    public int DragCounter => dragCounter;

    public override void Initialize()
    {
        base.Initialize();
        IsTutorialProgress = false;
        SceneObjectHandCursor?.SetActive(false);
        if (TextTutorial != null) TextTutorial.AnchoredPosition = new Vector2(World.Screen.Width, 0f);
        SceneObjectGlass?.SetActive(false);
    }

    public void StartMatchTutoraial()
    {
        StartCount++;
        SceneObjectGlass?.SetActive(true);
        dragCounter = 0;
        IsTutorialProgress = true;
        StartRoutine(WaitForDrag(1f));
    }

    private IEnumerator<Wait> WaitForDrag(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        SceneObjectHandCursor!.SetActive(true);
        GoAndStartDrag();
    }

    private void GoAndStartDrag()
    {
        currentItem = ControllerItem.Instance!.GetItem();
        if (currentItem == null) return;
        if (ControllerAutoComplete.Instance!.IsAutoCompleteActive)
        {
            // A drag begun before the glass came down started the finish: it owns every pair left,
            // and the demonstration's own match would take one of them from under its stars.
            SceneObjectHandCursor!.SetActive(false);
            End();
            return;
        }
        Time.TimeScale = 0.5f;
        SceneObjectHandCursor!.Transform.TweenPosition(currentItem.Transform.Position, 1f).SetEase(Ease.OutBack)
            .OnComplete(this, nameof(TweenGoAndDragComplete));
    }

    private void TweenGoAndDragComplete()
    {
        Transform hand = SceneObjectHandCursor!.Transform;
        hand.SetParent(currentItem!.Transform, true);
        float y = EulerMath.ToEuler(currentItem.Transform.Rotation).Y;
        hand.Rotation = EulerMath.FromEuler(90f, y, 0f);
        ControllerItem.Instance!.SuperMatch();
    }

    /// <summary>Called as the demonstrated pair is collected: the hand lets go and rises.</summary>
    public void DoFreeHandCursor()
    {
        FreeHandCount++;
        Transform hand = SceneObjectHandCursor!.Transform;
        hand.SetParent(null, true);
        hand.Rotation = EulerMath.FromEuler(90f, 0f, 0f);
        Raise();
    }

    private void Raise()
    {
        Vector3 p = SceneObjectHandCursor!.Transform.Position;
        SceneObjectHandCursor.Transform.TweenPosition(new Vector3(p.X, 1.5f, p.Z), 0.4f).SetEase(Ease.OutBack)
            .OnComplete(this, nameof(TweenRaiseComplete));
    }

    private void TweenRaiseComplete()
    {
        dragCounter++;
        ScaleDown();
        ControllerItem.Instance!.ShowHint();
        End();
        TextTutorialOn();
        TextTutorialOff();
    }

    private void End()
    {
        Time.TimeScale = 1f;
        SceneObjectGlass?.SetActive(false);
        IsTutorialProgress = false;
        ModelUser.Instance!.IsTutorialComplete = true;
    }

    private void ScaleDown()
    {
        Transform hand = SceneObjectHandCursor!.Transform;
        hand.TweenScale(Vector3.Zero, 1f).SetEase(Ease.OutBack);
        hand.TweenPosition(Vector3.Zero, 1f);
    }

    private void TextTutorialOn()
        => this.TweenValue(World.Screen.Width, 0f, 0.5f).SetEase(Ease.OutCubic).OnUpdate(this, nameof(TweenTextTutorialUpdate));

    private void TextTutorialOff()
        => this.TweenValue(0f, World.Screen.Width, 0.5f).SetDelay(2f).SetEase(Ease.InCubic).OnUpdate(this, nameof(TweenTextTutorialUpdate));

    private void TweenTextTutorialUpdate(float value)
    {
        if (TextTutorial != null) TextTutorial.AnchoredPosition = new Vector2(value, 0f);
    }
}
