using System.ComponentModel;
using com.velk.framework;
using Quarn.Engine.Timing;

namespace com.velk.quarn;

/// <summary>
/// The optional level countdown. The allowance is always computed (the fire's burn time and the grade
/// use it); it only counts down on timed levels after the first, and running out fails the level.
/// </summary>
public partial class ControllerTime : Singleton<ControllerTime>
{
    private bool isActive;
    private CountdownHold isPause;
    private float levelTime;
    private readonly TimeTexts texts = new();
    public float RAWLevelTime { get; private set; }
    public float RemainingTime { get; private set; }
    public float ElapsedTime { get; private set; }
    public bool IsTimeOver { get; private set; }
    private int previousTime;
    // Set once this level's countdown has been given its allowance. Until then a released hold (a pair
    // collected or a miss in the first two seconds) must not count down from the zero left by preparation.
    private bool isArmed;

    // The whole second last sent to the HUD as text, so the text is formatted once per shown second.
    private long shownSecond = long.MinValue;

    /// <summary>The hold flag many controllers set and clear directly.</summary>
    public bool IsPause => isPause.IsOn;
    public bool IsActive => isActive;

    /// <summary>This level's countdown ran (it was given its allowance); the level end shows the seconds left only then.</summary>
    public bool HasCountedDown => isArmed;
    public float LevelTime => levelTime;

    public override void Initialize()
    {
        base.Initialize();
        Game.ModelUser.PropertyChanged += ModelUserPropertyChangedHandler;
        IsTimeOver = false;
    }

    private void ModelUserPropertyChangedHandler(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName != "IsTimerOn") return;
        ModelUser user = Game.ModelUser;
        isActive = user.CurrentLevelID != 0 && user.IsTimerOn;
    }

    public void PrepareForLevel()
    {
        // The old level's start must not begin this countdown early.
        StopAllRoutines();
        ModelUser user = Game.ModelUser;
        Game.ControllerView.ControllerViewMainGame.ActivateTime(user.CurrentLevelID != 0 && user.IsTimerOn);
        levelTime = RAWLevelTime = CalculateLevelTime();
        texts.Prepare(RAWLevelTime);
        IsTimeOver = false;
        RemainingTime = 0f;
        ElapsedTime = 0f;
        isArmed = false;
        isPause.ForgetPlayer();
        shownSecond = long.MinValue;
        ShowAllowance();
        StartRoutine(Delayer());
    }

    /// <summary>Until the countdown starts the disc shows what the player will have, full, rather than zero.</summary>
    private void ShowAllowance()
    {
        ControllerViewMainGame hud = Game.ControllerView.ControllerViewMainGame;
        if (!hud.IsTimeActive) return;
        shownSecond = (long)(RAWLevelTime * 1000.0 + 0.5) / 1000;
        hud.UpdateLevelTime(texts.Of(RAWLevelTime));
        hud.UpdateLevelTimeBar(1f);
    }

    private IEnumerator<Wait> Delayer()
    {
        yield return Wait.Seconds(2f);
        isPause.Set(false);
        ModelUser user = Game.ModelUser;
        if (user.CurrentLevelID != 0)
        {
            isActive = user.IsTimerOn;
            if (isActive) RemainingTime = RAWLevelTime;
            isArmed = isActive;
        }
        else isActive = false;
    }

    private float CalculateLevelTime()
    {
        float h = Game.ControllerCamera.HeightCameraMain;
        return 18f / h * (Game.ControllerLevelData.DataLevel.CountItem / 2);
    }

    private float CalculateAdditionalTime()
    {
        float a = CalculateLevelTime() * 0.5f;
        if (a < 30f) a = 30f;
        return MathF.Round(a, MidpointRounding.ToEven) + 1f;
    }

    /// <summary>The extension a rewarded advert buys after time-out: the countdown restarts on a span of its own.</summary>
    public void AddAdditionalTime()
    {
        float t = CalculateAdditionalTime();
        RemainingTime = t;
        IsTimeOver = false;
        levelTime = t;
        isPause.Set(false);
        isArmed = true;
        Game.ControllerAnalytics.AnalyticEarnSecond(levelTime);
    }

    public void Pause(bool isPause) => this.isPause.Set(isPause);

    /// <summary>The hold of a screen the player opened: no other release ends it.</summary>
    public void HoldForPlayer() => isPause.HoldForPlayer();

    /// <summary>The player back in play from that screen: nothing holds any more.</summary>
    public void ReleaseForPlayer() => isPause.ReleaseForPlayer();

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (isPause.IsOn || !isActive || !isArmed) return;
        float dt = Time.DeltaTime;
        ElapsedTime += dt;
        RemainingTime -= dt;
        if (RemainingTime <= 0f)
        {
            IsTimeOver = true;
            RemainingTime = 0f;
            isPause.Set(true);
            Game.ControllerDrag.ForcedCancelDrag();
            Game.ControllerView.ControllerViewPopupTime.ShowView(CalculateAdditionalTime());
            Game.ControllerAnalytics.AnalyticLevelFailed(ControllerAnalytics.EnumLevelFailedType.Time);
        }
        else if (RemainingTime <= 12f)
        {
            int s = (int)RemainingTime;
            if (s != previousTime)
            {
                previousTime = s;
                if (s <= 0) Game.ControllerSFX.PlayTimeEnded();
                else Game.ControllerSFX.PlayTimeTick();
                ControllerViewMainGame warn = Game.ControllerView.ControllerViewMainGame;
                warn.WarningLevelTimeChangeColor();
                if (s == 11 || s == 4) warn.ActivatePulseTime();
            }
        }
        RefreshView();
    }

    private void RefreshView()
    {
        ControllerViewMainGame hud = Game.ControllerView.ControllerViewMainGame;
        // The same rounding as the time formatter: a new text only when the shown second changes.
        long second = (long)(RemainingTime * 1000.0 + 0.5) / 1000;
        if (second != shownSecond)
        {
            shownSecond = second;
            hud.UpdateLevelTime(texts.Of(RemainingTime));
        }
        hud.UpdateLevelTimeBar(RemainingTime / levelTime);
    }
}
