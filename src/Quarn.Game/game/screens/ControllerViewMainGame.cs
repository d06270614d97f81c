/*
 * Shows the state of a running level: level number, progress, time, fire, score, combo and booster
 * counts. Gameplay code pushes values in through the update methods, which keep a copy and pass
 * the value to the view, while presses travel the other way, from the view through
 * OnButtonClicked. Booster counts come from the player model's change events instead. Initialize
 * must run first, and PrepareForLevel then clears what the previous level left moving or held.
 * OnFrame does one job, fading the warning colours back to normal.
 */
using System.ComponentModel;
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
/// The in-game HUD: a passive display with one operation per shown quantity. Gameplay calls these when
/// its values change; the HUD itself follows only the booster counts of the player model. The last
/// value of each operation is also kept, so tests can read what the HUD was told.
/// </summary>
public partial class ControllerViewMainGame : BaseControllerView<ViewMainGame>
{
    public event Action<EnumClickEvents, BaseView, BaseControllerView>? OnButtonClicked;

    /// <summary>
    /// Seconds since the last warning, where 1 or more means no fade is running. Both start at 1 so
    /// that nothing flashes before the first warning.
    /// </summary>
    private float counterLevelTimeWarningChangeColor = 1f;
    private float counterFireTimeWarningChangeColor = 1f;


    public Transform TransformYellowStar => View.TransformYellowStar;
    public Transform TransformBlueStar => View.TransformBlueStar;
    public Transform TransformFlame => View.TransformFlame;


    /// <summary>
    /// These start from fixed values, not from the view, so until the first matching call they say
    /// nothing about what is on screen.
    /// </summary>
    public string LevelIDText { get; private set; } = "";
    public float LevelRatio { get; private set; }
    public int PulseLevelCount { get; private set; }
    public string LevelTimeText { get; private set; } = "0";
    public float LevelTimeRatio { get; private set; }
    public bool IsTimeActive { get; private set; }
    public int PulseTimeCount { get; private set; }
    public string FireTimeText { get; private set; } = "0";
    public float FireTimeRatio { get; private set; }
    public bool IsFireActive { get; private set; }
    public int PulseFireCount { get; private set; }
    public string ScoreText { get; private set; } = "0";
    public float ScoreRatio { get; private set; }
    public int ScoreAnimationCount { get; private set; }
    public string ComboText { get; private set; } = "0";
    public float ComboRatio { get; private set; }
    public int ComboAnimationCount { get; private set; }
    public bool IsHintInteractable { get; private set; } = true;
    public bool IsGridInteractable { get; private set; } = true;
    public bool IsPauseInteractable { get; private set; } = true;
    public bool IsChangeImageInteractable { get; private set; } = true;
    public bool IsFireExtinguisherInteractable { get; private set; } = true;
    public float LevelTimeWarningCounter => counterLevelTimeWarningChangeColor;
    public float FireTimeWarningCounter => counterFireTimeWarningChangeColor;

    public override void Initialize()
    {
        base.Initialize();
        // From here on a booster count changed anywhere reaches its label through the model's
        // event, so code that spends or grants boosters need not call the HUD.
        Game.ModelUser.PropertyChanged += ModelUserPropertyChangedHandler;
        View.Initialize();
        View.OnButtonClicked += OnButtonClickedHandler;
        // The first call of each records the starting count without a bump, because the remembered
        // count is still int.MinValue. Later rises are compared with it.
        UpdateHintCount();
        UpdateFireExtinguisherCount();
        UpdateGridCount();
        // A game starts without a fire, so the indicator is hidden and the extinguisher button is
        // off.
        ActivateFire(false);
    }

    private void OnButtonClickedHandler(EnumClickEvents clickEvent, BaseView view) => OnButtonClicked?.Invoke(clickEvent, view, this);

    private void ModelUserPropertyChangedHandler(object? sender, PropertyChangedEventArgs e)
    {
        // These names must match the model's property names exactly. A renamed property would
        // still compile and its label would quietly stop following the count.
        switch (e.PropertyName)
        {
            case "CountHint": UpdateHintCount(); break;
            case "CountFireExtinguisher": UpdateFireExtinguisherCount(); break;
            case "CountGrid": UpdateGridCount(); break;
        }
    }

    public void PrepareForLevel()
    {
        // The old level's panel rise, counter bumps and pulses must not play on in the new one.
        StopAllRoutines();
        // Stopping comes before resetting; an animation left running could write over the values
        // set below.
        View.ComponentAnimatorScore.Stop();
        View.ComponentAnimatorCombo.Stop();
        View.ImpulseLevel.Stop();
        View.ImpulseTime.Stop();
        View.ImpulseFire.Stop();
        // Reaches the tweens started on this controller, such as the panel's rise. The badge bumps
        // run on the badges' own transforms, which is why SettleCountBumps is needed as well.
        Tweens.StopAll(this);
        // The panel starts 200 below its resting place. The routine is started after
        // StopAllRoutines, which would otherwise end it at once.
        View.RectTransformPanelBottom.AnchoredPosition = new Vector2(0f, -200f);
        StartRoutine(OpenPanelBottom());
        SettleCountBumps();
        // Score, combo and level progress start empty, while the two countdown rings start full.
        UpdateScoreBar(0f);
        UpdateComboBar(0f);
        UpdateLevelTimeBar(1f);
        UpdateLevelBar(0f);
        UpdateFireTimeBar(1f);
        UpdateFireTime("0");
        UpdateLevelTime("0");
        // Drops both the fire and the finish hold, whoever set them. The extinguisher button is
        // not covered by the holds and keeps following ActivateFire.
        ReleaseLevelButtons();
    }

    /// <summary>
    /// The panel waits 1.6 seconds and rises for 0.4, so it is in place about 2 seconds after the
    /// level is prepared. OutBack carries it slightly past 0 before it settles.
    /// </summary>
    private IEnumerator<Wait> OpenPanelBottom()
    {
        yield return Wait.Seconds(1.6f);
        this.TweenValue(-200f, 0f, 0.4f).SetEase(Ease.OutBack).OnUpdate(this, nameof(TweenMoveUpdatePanelBottom));
    }

    /// <summary>
    /// Called by the tween through its name on each update, so it must keep taking a single float
    /// even though no direct call to it appears.
    /// </summary>
    public void TweenMoveUpdatePanelBottom(float f)
    {
        View.RectTransformPanelBottom.AnchoredPosition = new Vector2(0f, f);
    }

    public void UpdateLevelID(string levelID)
    {
        LevelIDText = levelID;
        View.TextLevelID.Text = levelID;
    }

    /// <summary>
    /// The ratio goes to the ring as given, without clamping, so callers are expected to pass 0 for
    /// empty up to 1 for full.
    /// </summary>
    public void UpdateLevelBar(float levelRatio)
    {
        LevelRatio = levelRatio;
        View.ComponentRadialBarLevel.SetFillAmount(levelRatio);
    }

    public void ActivatePulseLevel()
    {
        PulseLevelCount++;
        View.ImpulseLevel.Activate();
    }

    public void UpdateLevelTime(string time)
    {
        LevelTimeText = time;
        View.TextTime.Text = time;
    }

    public void UpdateLevelTimeBar(float timeRatio)
    {
        LevelTimeRatio = timeRatio;
        View.ComponentRadialBarTime.SetFillAmount(timeRatio);
    }

    /// <summary>
    /// Sets the fade back to its start; OnFrame does the colouring from the next frame. A second
    /// warning during a fade begins it again from red.
    /// </summary>
    public void WarningLevelTimeChangeColor() => counterLevelTimeWarningChangeColor = 0f;

    public void ActivateTime(bool isActive)
    {
        IsTimeActive = isActive;
        View.IndicatorTime.SetActive(isActive);
    }

    public void ActivatePulseTime()
    {
        PulseTimeCount++;
        View.ImpulseTime.Activate();
    }

    public void UpdateFireTime(string time)
    {
        FireTimeText = time;
        View.TextFire.Text = time;
    }

    public void UpdateFireTimeBar(float timeRatio)
    {
        FireTimeRatio = timeRatio;
        View.ComponentRadialBarFire.SetFillAmount(timeRatio);
    }

    /// <summary>
    /// Works like the level time warning, but the fade touches just the number, not the ring or an
    /// icon.
    /// </summary>
    public void WarningFireTimeChangeColor() => counterFireTimeWarningChangeColor = 0f;

    public void ActivatePulseFire()
    {
        PulseFireCount++;
        View.ImpulseFire.Activate();
    }

    /// <summary>
    /// The extinguisher button goes with the indicator, so it can be pressed only while a fire is
    /// showing, unless ButtonFireExtinguisherInteractivity is called separately.
    /// </summary>
    public void ActivateFire(bool isActivate)
    {
        IsFireActive = isActivate;
        View.IndicatorFire.SetActive(isActivate);
        ButtonFireExtinguisherInteractivity(isActivate);
    }

    public void UpdateScore(string score)
    {
        ScoreText = score;
        View.TextScore.Text = score;
    }

    public void UpdateScoreBar(float scoreRatio)
    {
        ScoreRatio = scoreRatio;
        View.ComponentRadialBarScore.SetFillAmount(scoreRatio);
    }

    public void StartScoreAnimation()
    {
        ScoreAnimationCount++;
        View.ComponentAnimatorScore.AnimationStart();
    }

    public void UpdateCombo(string combo)
    {
        ComboText = combo;
        View.TextCombo.Text = combo;
    }

    public void UpdateComboBar(float comboTimeRatio)
    {
        ComboRatio = comboTimeRatio;
        View.ComponentRadialBarCombo.SetFillAmount(comboTimeRatio);
    }

    public void StartComboAnimation()
    {
        ComboAnimationCount++;
        View.ComponentAnimatorCombo.AnimationStart();
    }

    /// <summary>
    /// The label is written on each change, but the badge bumps only on a rise: 2 to 3 bumps, 3 to
    /// 2 does not. The remembered count is updated either way, so the next change is compared with
    /// the latest value.
    /// </summary>
    public void UpdateHintCount()
    {
        int count = Game.ModelUser.CountHint;
        View.TextHint.Text = CountText(count);
        BumpIfRaised(View.TextHint, count, ref shownHintCount);
    }

    public void UpdateGridCount()
    {
        int count = Game.ModelUser.CountGrid;
        View.TextGrid.Text = CountText(count);
        BumpIfRaised(View.TextGrid, count, ref shownGridCount);
    }

    public void UpdateFireExtinguisherCount()
    {
        int count = Game.ModelUser.CountFireExtinguisher;
        View.TextFireExtinguisher.Text = CountText(count);
        BumpIfRaised(View.TextFireExtinguisher, count, ref shownExtinguisherCount);
    }

    /// <summary>"+" invites the player to get more when none are left.</summary>
    public static string CountText(int count) => count <= 0 ? "+" : count.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// ApplyButtonHolds sets this button together with grid, pause and change image. A value set
    /// directly lasts only until the next change of a hold, so a lasting reason belongs in
    /// HoldLevelButtons.
    /// </summary>
    public void ButtonHintInteractivity(bool isInteractable)
    {
        IsHintInteractable = isInteractable;
        View.ButtonHint.Interactable = isInteractable;
    }

    public void ButtonGridInteractivity(bool isInteractable)
    {
        IsGridInteractable = isInteractable;
        View.ButtonGrid.Interactable = isInteractable;
    }

    public void ButtonFireExtinguisherInteractivity(bool isInteractable)
    {
        IsFireExtinguisherInteractable = isInteractable;
        View.ButtonFireExtinguisher.Interactable = isInteractable;
    }

    public void ButtonPauseInteractivity(bool isInteractable)
    {
        IsPauseInteractable = isInteractable;
        View.ButtonPause.Interactable = isInteractable;
    }

    public void ButtonChangeImageInteractivity(bool isInteractable)
    {
        IsChangeImageInteractable = isInteractable;
        View.ButtonChangeImage.Interactable = isInteractable;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (counterLevelTimeWarningChangeColor < 1f)
        {
            // The counter may pass 1 on the last step, say 0.99 + 0.03, and the clamp then gives
            // exactly 1. That frame leaves the resting colours in place, and the check above skips
            // the work afterwards.
            counterLevelTimeWarningChangeColor += Time.DeltaTime;
            float t = Math.Clamp(counterLevelTimeWarningChangeColor, 0f, 1f);
            View.TextTime.Color = new Color(1f, t, t, 1f);
            // At 0 the ring is pure red and at 1 it is back to its yellow. After a quarter of a
            // second the text is (1, 0.25, 0.25) and the ring about (1, 0.23, 0.004).
            var ring = new Color(1f, 0.92156863f * t, 0.015686275f * t, 1f);
            Image? ringImage = View.ComponentRadialBarTime.ImageRadial;
            // The ring may have no image to colour; the text and the icon still fade.
            if (ringImage != null) ringImage.Color = ring;
            View.ImageIconTime.Color = ring;
        }
        // Runs on its own counter, so a fire warning and a time warning can overlap without
        // disturbing each other.
        if (counterFireTimeWarningChangeColor < 1f)
        {
            counterFireTimeWarningChangeColor += Time.DeltaTime;
            float t = Math.Clamp(counterFireTimeWarningChangeColor, 0f, 1f);
            View.TextFire.Color = new Color(1f, t, t, 1f);
        }
    }
}
