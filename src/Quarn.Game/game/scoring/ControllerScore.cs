using System.Globalization;
using Quarn.Engine.Timing;

namespace com.velk.quarn;

/// <summary>
/// The level's score: speed scores, so a pair within a second of the previous one earns 5 and every
/// further started second one less. The HUD's read-out lags behind and counts up once the stars land.
/// </summary>
public partial class ControllerScore : Singleton<ControllerScore>
{
    public int ScoreMax { get; private set; }
    private int score;
    private int tempScore;
    private float counterCooldownView;
    private float cooldownView = 0.2f;
    private float prevMatchSecond;
    private float currentMatchSecond;

    public int Score { get => score; set => score = value; }

    public int TempScore
    {
        get => tempScore;
        set
        {
            tempScore = value;
            ControllerViewMainGame hud = Game.ControllerView.ControllerViewMainGame;
            hud.UpdateScore(value.ToString(CultureInfo.InvariantCulture));
            hud.UpdateScoreBar((float)tempScore / ScoreMax);
        }
    }

    public override void Initialize() => base.Initialize();

    public void PrepareForLevel()
    {
        // The old level's start must not reset this level's match clock.
        StopAllRoutines();
        score = 0;
        ScoreMax = Game.ControllerLevelData.DataLevel.CountItem / 2 * 5;
        TempScore = 0;
        counterCooldownView = 0f;
        StartRoutine(Delayer());
    }

    private IEnumerator<Wait> Delayer()
    {
        yield return Wait.Seconds(2f);
        prevMatchSecond = (float)Time.Time;
        currentMatchSecond = 0f;
    }

    /// <summary>Scores a collected pair; the points are also the number of yellow stars to throw.</summary>
    public int GetNewScoreDifference()
    {
        int n = CalculateScore();
        cooldownView = 1.5f;
        score += n;
        return n;
    }

    private int CalculateScore()
    {
        if (Game.ControllerAutoComplete.IsAutoCompleteActive) return 5;
        float now = (float)Time.Time;
        float t = now - prevMatchSecond;
        prevMatchSecond = now;
        currentMatchSecond = now;
        return PointsFor(t);
    }

    /// <summary>Points for a pair collected <paramref name="t"/> seconds after the previous one.</summary>
    public static int PointsFor(float t)
    {
        if (t <= 1f) return 5;
        if (t <= 2f) return 4;
        if (t <= 3f) return 3;
        if (t <= 4f) return 2;
        return 1;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (tempScore >= score) return;
        counterCooldownView += Time.DeltaTime;
        if (counterCooldownView >= cooldownView)
        {
            counterCooldownView = 0f;
            cooldownView = 0.04f;
            TempScore = tempScore + 1;
        }
    }
}
