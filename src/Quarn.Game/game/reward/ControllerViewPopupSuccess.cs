/*
 * Runs the popup in stages. StartSuccessBar resets the widgets and, after a short wait, starts the
 * bar; the bar's completion leaves through OnAnyEventFired, and the gift stage begins when
 * Continue is called. That stage ends in ScaleCollect, which unlocks the buttons and picks the
 * interlude. ActivateAutoNext then gives the gifts and sets the flag and counter that OnFrame
 * advances, until it raises the same next-level event as a click. Initialize must come first,
 * since it wires the view's events.
 */
using System.Globalization;
using System.Numerics;
using com.velk.framework;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.Timing;
using Quarn.Engine.Tweening;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>
/// The success popup: fills the bar to the level's grade, pops in stars, excess time and gifts, decides
/// the interlude (nothing, rate-us or an interstitial) by the level's rule, then gives the gifts and
/// counts down to the next level.
/// </summary>
public partial class ControllerViewPopupSuccess : BaseControllerView<ViewPopupSuccess>
{
    public event Action<EnumClickEvents, BaseView, BaseControllerView>? OnButtonClicked;
    public event Action<EnumClickEvents, BaseView, BaseControllerView>? OnAnyEventFired;

    /// <summary>
    /// Seconds from activation to the automatic next level; also the divisor for the bar's fill, so
    /// it must stay above zero.
    /// </summary>
    public float cooldownAutoNext = 7f;
    private float counterAutoNext;
    private bool isAutoNextActivate;

    public bool IsAutoNextActivate => isAutoNextActivate;
    public float CounterAutoNext => counterAutoNext;

    /// <summary>Interstitials asked for at level end.</summary>
    public int InterstitialRequestCount { get; private set; }

    public override void Initialize()
    {
        base.Initialize();
        View.Initialize();
        View.OnButtonClicked += OnButtonClickedHandler;
        View.OnAnyEventFired += OnAnyEventFiredHandler;
        View.Deactivate();
        View.ButtonCollect.SceneObject.SetActive(false);
        StartRoutine(SuccessBarAdjustment());
    }

    /// <summary>Waits for the layout to settle before the bar's width is read.</summary>
    private IEnumerator<Wait> SuccessBarAdjustment()
    {
        yield return Wait.Seconds(2f);
        View.BarSuccess.Adjustment();
    }

    /// <summary>
    /// The gift counts are only displayed here; the gifts themselves are handed out later by
    /// ActivateAutoNext. Prepare runs before the delayed routine so that the pops start from zero
    /// scale.
    /// </summary>
    public void StartSuccessBar(float ratio, int starCount, int excessTime, int giftExtinguisherCount, int giftGridCount, int giftHintCount)
    {
        Prepare(starCount, excessTime, giftExtinguisherCount, giftGridCount, giftHintCount);
        Game.ControllerSFX.PlayLevelComplete();
        View.BarSuccess.ResetBarAnimation();
        StartRoutine(WaitAndStartSuccessBar(ratio));
    }

    private void Prepare(int starCount, int excessTime, int giftExtinguisherCount, int giftGridCount, int giftHintCount)
    {
        ViewPopupSuccess v = View;
        ZeroScale(v.TextStarCount);
        ZeroScale(v.TextExcessTime);
        ZeroScale(v.TextGiftExtinguisherCount);
        ZeroScale(v.TextGiftGridCount);
        ZeroScale(v.TextGiftHintCount);
        ZeroScale(v.ImageExtinguisher);
        ZeroScale(v.ImageGrid);
        ZeroScale(v.ImageHint);
        v.TextStarCount.Text = starCount.ToString(CultureInfo.InvariantCulture);
        v.TextExcessTime.Text = excessTime.ToString(CultureInfo.InvariantCulture);
        v.TextGiftExtinguisherCount.Text = "+" + giftExtinguisherCount.ToString(CultureInfo.InvariantCulture);
        v.TextGiftGridCount.Text = "+" + giftGridCount.ToString(CultureInfo.InvariantCulture);
        v.TextGiftHintCount.Text = "+" + giftHintCount.ToString(CultureInfo.InvariantCulture);
        // With nothing to collect the button goes, and its pulse with it. One non-zero count is
        // enough to leave the button's active state as it was.
        if (IsGiftZero(giftExtinguisherCount) && IsGiftZero(giftGridCount) && IsGiftZero(giftHintCount))
        {
            v.ButtonCollect.SceneObject.SetActive(false);
            StopCollectPulse();
        }
        ControllerTime time = Game.ControllerTime;
        // The level just completed is one before the stored id, which the router has already advanced.
        bool timerPossible = Game.ModelUser.CurrentLevelID - 1 != 0;
        // Timer advice is ruled out only when the completed level's id is 0: a stored id of 1
        // gives 1 - 1 = 0. The hint is worked out even when gifts were earned, and LayOut then
        // shows the gifts caption in its place.
        string? giftHint = ViewPopupSuccess.GiftHintFor(time.HasCountedDown, timerPossible, Game.ControllerScore.ScoreMax, time.RAWLevelTime);
        v.LayOut(giftExtinguisherCount, giftGridCount, giftHintCount, time.HasCountedDown, giftHint);
    }

    // The Collect button pulses forever while it is offered; tweens run on hidden objects, so it stops when the button hides.
    private const string CollectPulse = "CollectPulse";

    public override void CloseView()
    {
        base.CloseView();
        StopCollectPulse();
    }

    private void StopCollectPulse()
    {
        Button collect = View.ButtonCollect;
        if (!collect.IsAlive) return;
        // A pulse can be cut off anywhere between 1 and 1.1, so the scale is put back to one; if
        // no pulse was stopped, the scale is left alone.
        if (World.Tweens.StopByName(collect.SceneObject, CollectPulse) > 0) collect.Transform.LocalScale = Vector3.One;
    }

    private static bool IsGiftZero(int count) => count == 0;

    /// <summary>
    /// The star count pops together with the bar's start, 0.35 s in; the excess time follows 0.4 s
    /// later, at about 0.75 s.
    /// </summary>
    private IEnumerator<Wait> WaitAndStartSuccessBar(float ratio)
    {
        yield return Wait.Seconds(0.35f);
        View.BarSuccess.StartBarAnimation(ratio);
        AddScaleTween(View.TextStarCount, 0f);
        // The level's stars land on the popup.
        Game.ControllerSFX.PlayStarLand();
        AddScaleTween(View.TextExcessTime, 0.4f);
    }

    /// <summary>
    /// OutBack overshoots full size before settling, which gives the pop. The target has to be at
    /// zero scale beforehand, as Prepare leaves it, or nothing visibly grows.
    /// </summary>
    private static void AddScaleTween(Component target, float delay)
    {
        target.Transform.TweenScale(Vector3.One, 0.2f).SetDelay(delay).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// Pops each gift's count and icon as a pair at 0, 0.2 and 0.4 s. A pop lasts 0.2 s, so the
    /// last ends at 0.6 s, just when ScaleCollect is due; changing a delay or the pop length means
    /// changing that number too.
    /// </summary>
    public void Continue()
    {
        ViewPopupSuccess v = View;
        AddScaleTween(v.TextGiftExtinguisherCount, 0f);
        AddScaleTween(v.ImageExtinguisher, 0f);
        AddScaleTween(v.TextGiftGridCount, 0.2f);
        AddScaleTween(v.ImageGrid, 0.2f);
        AddScaleTween(v.TextGiftHintCount, 0.4f);
        AddScaleTween(v.ImageHint, 0.4f);
        Invoke(nameof(ScaleCollect), 0.6f);
    }

    private void ScaleCollect()
    {
        Button collect = View.ButtonCollect;
        if (collect.GetComponent<Image>() is Image image) image.Color = Color.White;
        if (collect.Transform.ChildCount > 0 && collect.Transform.GetChild(0).SceneObject.GetComponent<Image>() is Image child)
            child.Color = Color.White;
        collect.Interactable = true;
        // Ends an earlier pulse first, so that two endless loops never drive the same scale and
        // the new one starts from full size.
        StopCollectPulse();
        collect.Transform.TweenScale(new Vector3(1.1f, 1.1f, 1.1f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.PingPong).SetName(CollectPulse);
        ButtonNextLevelInteractivity(true);
        ButtonRestartIntreactivity(true);
        LevelCompleteAdRateVIPIssues();
    }

    /// <summary>
    /// Looks up the rule by the completed level, so a stored id of 5 reads rules[4]. With no rules,
    /// or an index outside them, control drops to the draw at the end. The paths that show no ad
    /// lead to ActivateAutoNext, for rate-us only once it closes.
    /// </summary>
    private void LevelCompleteAdRateVIPIssues()
    {
        int i = Game.ModelUser.CurrentLevelID - 1;
        ControllerRemoteConfig.Rules? rules = Game.ControllerRemoteConfig.RulesInstance;
        // Bounded like the level build: an id of 0 or below has no entry and takes the rule past the end.
        if (rules != null && i >= 0 && i < rules.Count)
        {
            switch (rules[i])
            {
                case ControllerRemoteConfig.Rules.EnumRule.None:
                    ActivateAutoNext();
                    break;
                case ControllerRemoteConfig.Rules.EnumRule.Rate:
                    if (Game.ControllerRateUs.UserRate == 0)
                    {
                        ControllerRateUs rateUs = Game.ControllerRateUs;
                        rateUs.Open(ControllerRateUs.EnumOpenOrigin.LevelComplete);
                        rateUs.OnClosed += ClosedRateUsHandler;
                    }
                    else ShowIntersitialAd();
                    break;
                case ControllerRemoteConfig.Rules.EnumRule.Interstital:
                    ShowIntersitialAd();
                    break;
            }
            return;
        }
        if (World.Random.Range(0, 100) <= 99) ShowIntersitialAd();
    }

    /// <summary>
    /// The count goes up before the request, so refused ones are included. A refusal starts the
    /// gifts and countdown at once; when an ad is shown, this method leaves both unstarted.
    /// </summary>
    private void ShowIntersitialAd()
    {
        InterstitialRequestCount++;
        bool isShowed = Game.ControllerAds.ShowInterstitalAd(EnumInterstitialOrigins.LevelComplete);
        World.Log.Debug("ShowIntersitialAd called... | isShowed: " + (isShowed ? "True" : "False"));
        if (!isShowed) ActivateAutoNext();
    }

    private void ClosedRateUsHandler()
    {
        // Unsubscribes on the first close, so that closing rate-us at some later time does not
        // give gifts and start a countdown again.
        Game.ControllerRateUs.OnClosed -= ClosedRateUsHandler;
        ActivateAutoNext();
    }

    /// <summary>
    /// Each call runs GiveGift again and restarts the countdown from zero, so it should be reached
    /// once per completed level.
    /// </summary>
    public void ActivateAutoNext()
    {
        Game.ControllerGift.GiveGift();
        SetInitialValueAutoNext();
        isAutoNextActivate = true;
    }

    /// <summary>
    /// The full fill is not meant to be seen: while the counter is 0, ShowAutoNextBar keeps the bar
    /// disabled.
    /// </summary>
    private void SetInitialValueAutoNext()
    {
        View.ImageAutoNext.FillAmount = 1f;
        counterAutoNext = 0f;
    }

    /// <summary>
    /// Stops the countdown without raising a next-level event; gifts already given are unaffected.
    /// </summary>
    public void DeactivateAutoNext()
    {
        SetInitialValueAutoNext();
        isAutoNextActivate = false;
    }

    public void ButtonNextLevelInteractivity(bool isInteractable)
    {
        View.ButtonNextLevel.Interactable = isInteractable;
    }

    public void ButtonRestartIntreactivity(bool isInteractable)
    {
        View.ButtonRestart.Interactable = isInteractable;
    }

    private void OnButtonClickedHandler(EnumClickEvents clickEvent, BaseView view)
    {
        // The countdown ends before listeners are told, so it cannot fire a second next-level
        // event after the player's click. Other clicks, such as Collect, leave it running.
        if (clickEvent is EnumClickEvents.ClickNextLevel or EnumClickEvents.ClickRestart)
        {
            SetInitialValueAutoNext();
            isAutoNextActivate = false;
        }
        OnButtonClicked?.Invoke(clickEvent, view, this);
    }

    private void OnAnyEventFiredHandler(EnumClickEvents anyEvent, BaseView view) => OnAnyEventFired?.Invoke(anyEvent, view, this);

    public void DeactiveCollectButton() { }

    protected override void OnFrame()
    {
        base.OnFrame();
        ShowAutoNextBar();
        if (!isAutoNextActivate) return;
        counterAutoNext += Time.DeltaTime;
        // Goes through the click handler directly, so the button's Interactable state plays no
        // part. The handler zeroes the counter, so the line below then writes a fill of 0;
        // otherwise the fill grows with time, 3.5 s of 7 giving 0.5.
        if (counterAutoNext >= cooldownAutoNext) OnButtonClickedHandler(EnumClickEvents.ClickNextLevel, View);
        View.ImageAutoNext.FillAmount = counterAutoNext / cooldownAutoNext;
    }

    // The countdown bar reads as time running out towards the next level: nothing is shown until the
    // countdown has begun, so the bar never flashes full while the grade bar fills.
    private void ShowAutoNextBar()
    {
        Image bar = View.ImageAutoNext;
        bool shown = isAutoNextActivate && counterAutoNext > 0f;
        if (bar.Enabled != shown) bar.Enabled = shown;
    }

    private static void ZeroScale(Component c) => c.Transform.LocalScale = Vector3.Zero;
}
