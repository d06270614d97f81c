using com.velk.framework;
using Quarn.Engine.Timing;

namespace com.velk.quarn;

/// <summary>
/// The fire hazard: on bomb levels a flame lands on the board and lights a few tiles; they must be
/// collected within the fire countdown, or the whole board burns and, 4 s later, the level is lost.
/// </summary>
public partial class ControllerFire : Singleton<ControllerFire>
{
    public enum EnumFireState
    {
        NoFire = 0,
        PrimaryFire = 1,
        AllBurning = 2,
        AllBurned = 3,
    }

    public BaseInstantiater InstantiaterFlame { get => field ?? throw SceneValues.Missing(this); set; }
    private EnumFireState fireState;
    private bool isActive;
    private CountdownHold isPause;
    private float fireTime;
    private readonly TimeTexts texts = new();
    private float remainingTime;
    private int previousTime;
    private RoutineHandle lastChance;
    private int countFire;

    // The whole second last sent to the HUD as text.
    private long shownSecond = long.MinValue;
    // The flame in flight, so a level rebuilt under it does not catch the old level's fire.
    private Flame? flyingFlame;
    // A fire level's one flame, made with the board and hidden between flights; kept while fire levels follow.
    private Flame? spareFlame;
    private Action<Flame>? landed;

    private EnumFireState FireState { get => fireState; set => fireState = value; }

    public bool HasFire => fireState != EnumFireState.NoFire;
    public EnumFireState State => fireState;
    public bool IsPause => isPause.IsOn;
    public bool IsActive => isActive;
    public float RemainingTime => remainingTime;
    public int CountFire => countFire;

    /// <summary>Fires put out so far, whatever the kind.</summary>
    public int ExtinguishCount { get; private set; }

    public override void Initialize()
    {
        base.Initialize();
        // Made once, so subscribing a flight allocates nothing.
        landed = OnMoveCompleteFlame;
    }

    public void PrepareForLevel()
    {
        // A fire or a flame of the level being replaced must not reach the new one.
        StopAllRoutines();
        if (flyingFlame != null && flyingFlame.IsAlive)
        {
            flyingFlame.OnMoveComplete -= landed;
            flyingFlame.Hide();
        }
        flyingFlame = null;
        if (HasFire) RemoveFire();
        Game.ControllerSFX.StopFireEnded();
        isActive = false;
        isPause.ForgetPlayer();
        lastChance = RoutineHandle.None;
        countFire = Game.ControllerLevelData.DataLevel.CountBomb;
        shownSecond = long.MinValue;
        ControllerViewMainGame hud = Game.ControllerView.ControllerViewMainGame;
        if (countFire <= 0)
        {
            // A level without fire holds no flame, as it would had no fire level come before it.
            if (spareFlame is { IsAlive: true } unused) unused.SceneObject.Destroy();
            spareFlame = null;
            hud.ActivateFire(false);
            return;
        }
        hud.ActivateFire(true);
        // Until the flame lands the disc shows the countdown the fire will bring, full, rather than zero.
        texts.Prepare(FireSpan);
        hud.UpdateFireTime(texts.Of(FireSpan));
        hud.UpdateFireTimeBar(1f);
        // Any tile of the board may catch fire: its flames' buffers are made with the board, not when it does.
        Game.ControllerItem.ReserveFires();
        SpareFlame();
        StartRoutine(DelayerAddFire());
    }

    private IEnumerator<Wait> DelayerAddFire()
    {
        yield return Wait.Seconds(1.6f);
        Item? target = Game.ControllerItem.GetItem();
        if (target == null) yield break;
        Flame flame = SpareFlame();
        flame.Show();
        flyingFlame = flame;
        flame.OnMoveComplete += landed;
        flame.Scale = 1.5f;
        flame.Transform.Position = Game.ControllerView.ControllerViewMainGame.TransformFlame.Position;
        flame.ScaleUp(0f, target.Transform.Position);
    }

    private void OnMoveCompleteFlame(Flame flame)
    {
        flame.OnMoveComplete -= landed;
        flame.Hide();
        flyingFlame = null;
        Game.ControllerView.ControllerViewMainGame.ActivatePulseFire();
        AddFire();
    }

    private Flame SpareFlame()
    {
        if (spareFlame is { IsAlive: true } flame) return flame;
        spareFlame = InstantiaterFlame.Create<Flame>();
        spareFlame.Prepare();
        return spareFlame;
    }

    /// <summary>The fire's countdown once it has started, in seconds.</summary>
    public const float FireSpan = 30f;

    private void AddFire()
    {
        remainingTime = FireSpan;
        FireState = EnumFireState.PrimaryFire;
        fireTime = FireSpan;
        isActive = true;
        isPause.Set(false);
        ControllerItem items = Game.ControllerItem;
        items.ActivateFire(countFire);
        // Pairs collected before the landing can leave fewer tiles than bombs: the fire is out once
        // what was lit is out.
        countFire = items.ListFiringItem.Count;
        if (countFire <= 0) RemoveFire();
    }

    private void RemoveFire()
    {
        isActive = false;
        FireState = EnumFireState.NoFire;
        Game.ControllerView.ControllerViewMainGame.ActivateFire(false);
    }

    public void Pause(bool isPause) => this.isPause.Set(isPause);

    /// <summary>The hold of a screen the player opened: no other release ends it.</summary>
    public void HoldForPlayer() => isPause.HoldForPlayer();

    /// <summary>The player back in play from that screen: nothing holds any more.</summary>
    public void ReleaseForPlayer() => isPause.ReleaseForPlayer();

    public void Extinguish(EnumExtinguishState mode)
    {
        ExtinguishCount++;
        switch (FireState)
        {
            case EnumFireState.AllBurned:
                FullReset();
                break;
            case EnumFireState.AllBurning:
                lastChance.Stop();
                lastChance = RoutineHandle.None;
                FullReset();
                break;
            case EnumFireState.PrimaryFire:
                if (mode == EnumExtinguishState.SingleWithMatch) countFire -= 1;
                else if (mode == EnumExtinguishState.SingleWithButton)
                {
                    countFire = 0;
                    Game.ControllerItem.DeactivateFire();
                }
                if (countFire <= 0) RemoveFire();
                break;
        }

        ControllerSFX sfx = Game.ControllerSFX;
        sfx.StopFireEnded();
        if (mode != EnumExtinguishState.SingleWithMatch) sfx.PlayExtinguish();
        // Only a fire that is out gives the buttons back: one burning tile collected in the last seconds
        // would otherwise let the player pause away the end of a fire still burning.
        if (FireState == EnumFireState.NoFire) SetButtonsInteractable(true);
    }

    private void FullReset()
    {
        countFire = 0;
        RemoveFire();
        ControllerItem items = Game.ControllerItem;
        items.DeactivateAllFire();
        items.ItemInteractable(true);
        Game.ControllerTime.Pause(false);
    }

    private void SetButtonsInteractable(bool isInteractable)
    {
        // Only the fire's own hold: the automatic finish may be holding the buttons off as well.
        Game.ControllerView.ControllerViewMainGame.HoldLevelButtons(ControllerViewMainGame.ButtonHold.Fire, !isInteractable);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (isPause.IsOn || !isActive) return;
        remainingTime -= Time.DeltaTime;
        if (remainingTime <= 0f)
        {
            remainingTime = 0f;
            isActive = false;
            isPause.Set(true);
            Game.ControllerDrag.ForcedCancelDrag();
            ControllerItem items = Game.ControllerItem;
            items.ItemInteractable(false);
            items.ActivateAllFire(3f);
            FireState = EnumFireState.AllBurning;
            lastChance = StartRoutine(CoroutineBurningAll());
        }
        else if (remainingTime <= 12f)
        {
            int s = (int)remainingTime;
            if (s != previousTime)
            {
                previousTime = s;
                ControllerViewMainGame warn = Game.ControllerView.ControllerViewMainGame;
                warn.WarningFireTimeChangeColor();
                if (s == 11 || s == 3) warn.ActivatePulseFire();
                if (s == 11) Game.ControllerSFX.PlayFireTick();
                // The seconds between the first warning and the last say the fire is about to spread.
                else if (s is >= 4 and <= 10) Game.ControllerSFX.PlayFireWarning(s);
                if (s == 3)
                {
                    Game.ControllerSFX.PlayFireEnded();
                    SetButtonsInteractable(false);
                }
            }
        }
        RefreshView();
    }

    private void RefreshView()
    {
        ControllerViewMainGame hud = Game.ControllerView.ControllerViewMainGame;
        long second = (long)(remainingTime * 1000.0 + 0.5) / 1000;
        if (second != shownSecond)
        {
            shownSecond = second;
            hud.UpdateFireTime(texts.Of(remainingTime));
        }
        hud.UpdateFireTimeBar(remainingTime / fireTime);
    }

    /// <summary>The last 4 s in which the extinguisher can still save the level.</summary>
    private IEnumerator<Wait> CoroutineBurningAll()
    {
        // Counted only while the player is in play: the board does not burn down behind the
        // extinguisher's offer or the pause screen.
        float left = 4f;
        while (left > 0f)
        {
            yield return Wait.NextFrame;
            if (!isPause.IsHeldForPlayer) left -= Time.DeltaTime;
        }
        lastChance = RoutineHandle.None;
        FireState = EnumFireState.AllBurned;
        Game.ControllerTime.Pause(true);
        Game.ControllerItem.PauseAllFire();
        Game.ControllerView.ControllerViewPopupBurned.ShowView();
        Game.ControllerAnalytics.AnalyticLevelFailed(ControllerAnalytics.EnumLevelFailedType.Fire);
    }
}
