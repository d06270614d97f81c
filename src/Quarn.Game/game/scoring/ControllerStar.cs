using System.Numerics;
using com.velk.framework;

namespace com.velk.quarn;

/// <summary>
/// Stars make scoring visible: a collected pair throws one yellow star per point to the score and a
/// blue one to the combo counter; during the automatic finish blue-auto stars drop onto the tiles.
/// </summary>
public partial class ControllerStar : Singleton<ControllerStar>
{
    private static readonly Vector3 F = Vector3.UnitZ;
    private static readonly Vector3 R = Vector3.UnitX;

    public BaseInstantiater InstantiaterStarYellow { get => field ?? throw SceneValues.Missing(this); set; }
    public BaseInstantiater InstantiaterStarBlue { get => field ?? throw SceneValues.Missing(this); set; }
    public BaseInstantiater InstantiaterStarBlueAuto { get => field ?? throw SceneValues.Missing(this); set; }
    public Quarn.Engine.UI.RectTransform? StarYellow;
    private readonly float delayFactor = 0.1f;

    /// <summary>The "+N" pops shown where pairs are collected, used in turn.</summary>
    public ScorePop[] ScorePops = Array.Empty<ScorePop>();

    /// <summary>Pops the HUD's combo number when a blue star raises it.</summary>
    public ComponentAnimator ComboNumberPop { get => field ?? throw SceneValues.Missing(this); set; }
    private int nextScorePop;

    /// <summary>Lifted over the pair, so the pop starts above the tile's picture rather than on it.</summary>
    private const float ScorePopLift = 60f;

    /// <summary>
    /// Reused by GetPosition, so its result holds only until the next call.
    /// </summary>
    private readonly List<Vector3> positions = new(5);

    /// <summary>Throws asked for so far, and the last one's place and kind.</summary>
    public int CreateStarsCount { get; private set; }
    public Vector3 LastStarsPosition { get; private set; }
    public bool LastStarsWithCombo { get; private set; }

    // Stars in the air: a replaced level's stars must not land on the new one's counters or tiles.
    private readonly List<Star> flying = new();

    public override void Initialize() => base.Initialize();

    public void PrepareForLevel()
    {
        for (int i = flying.Count - 1; i >= 0; i--)
            if (flying[i].IsAlive) flying[i].SceneObject.Destroy();
        flying.Clear();
        for (int i = 0; i < ScorePops.Length; i++) ScorePops[i].Hide();
        ComboNumberPop.Stop();
    }

    public void CreateStars(Vector3 position, bool isMatchWithCombo)
    {
        CreateStarsCount++;
        LastStarsPosition = position;
        LastStarsWithCombo = isMatchWithCombo;

        ControllerViewMainGame hud = Game.ControllerView.ControllerViewMainGame;
        Vector3 yellow = hud.TransformYellowStar.Position;
        Vector3 blue = hud.TransformBlueStar.Position;
        int n = Game.ControllerScore.GetNewScoreDifference();
        ShowScorePop(position, n);
        List<Vector3> starts = GetPosition(n, position);
        for (int i = 0; i < starts.Count; i++) CreateStar(StarType.Yellow, starts[i], yellow, delayFactor * i, null);
        if (isMatchWithCombo) CreateStar(StarType.Blue, position, blue, delayFactor * n, null);
    }

    private void ShowScorePop(Vector3 position, int points)
    {
        if (ScorePops.Length == 0 || World.Rendering.MainCamera is not { } camera) return;
        Vector3 screen = camera.WorldToScreenPoint(position);
        // Behind the camera there is no place on screen to show it.
        if (screen.Z <= 0f) return;
        ScorePop pop = ScorePops[nextScorePop];
        nextScorePop = (nextScorePop + 1) % ScorePops.Length;
        // Canvas units to pixels, whatever reference the pops' canvas is laid out for.
        float scale = pop.Text.Canvas?.ScaleFactor ?? World.Screen.Height / 1920f;
        pop.Show(new Vector2(screen.X, screen.Y + ScorePopLift * scale), points, scale);
    }

    public void CreateStarBlueAuto(Item item)
    {
        Vector3 start = Game.ControllerView.ControllerViewMainGame.TransformBlueStar.Position;
        CreateStar(StarType.BlueAuto, start, item.Transform.Position, 0f, item);
    }

    /// <summary>A half-ring of start points on the far (+z) side of the pair.</summary>
    private List<Vector3> GetPosition(int starCount, Vector3 p)
    {
        List<Vector3> list = positions;
        list.Clear();
        // Covers the 1 to 5 points a pair can earn; another count would give no stars. The points
        // lie about 0.4 from the pair and run from -x to +x, which is also the order of departure.
        switch (starCount)
        {
            case 1:
                list.Add(p + 0.4f * F);
                break;
            case 2:
                list.Add(p + 0.336f * F - 0.22f * R);
                list.Add(p + 0.336f * F + 0.22f * R);
                break;
            case 3:
                list.Add(p + 0.28f * F - 0.28f * R);
                list.Add(p + 0.4f * F);
                list.Add(p + 0.28f * F + 0.28f * R);
                break;
            case 4:
                list.Add(p - 0.4f * R);
                list.Add(p + 0.336f * F - 0.22f * R);
                list.Add(p + 0.336f * F + 0.22f * R);
                list.Add(p + 0.4f * R);
                break;
            case 5:
                list.Add(p - 0.4f * R);
                list.Add(p + 0.28f * F - 0.28f * R);
                list.Add(p + 0.4f * F);
                list.Add(p + 0.28f * F + 0.28f * R);
                list.Add(p + 0.4f * R);
                break;
        }
        return list;
    }

    private void CreateStar(StarType starType, Vector3 startPos, Vector3 endPos, float delay, Item? item)
    {
        Star star;
        if (starType == StarType.BlueAuto)
        {
            star = InstantiaterStarBlueAuto.Create<Star>();
            star.Item = item;
            star.Scale = 1.25f;
        }
        else
        {
            BaseInstantiater instantiater = starType == StarType.Yellow ? InstantiaterStarYellow : InstantiaterStarBlue;
            star = instantiater.Create<Star>();
            float cameraHeight = Game.ControllerPlacementData.WrapperDataPlacement.CameraHeight / 1000f;
            star.Scale = cameraHeight / 12f;
        }
        star.Transform.Position = startPos;
        flying.Add(star);
        if (star.StarType == StarType.BlueAuto) star.OnMoveBlueAutoComplete += OnMoveBlueAutoCompleteHandler;
        else star.OnMoveComplete += OnMoveCompleteHandler;
        star.ScaleUp(delay, endPos);
    }

    private void OnMoveCompleteHandler(Star star)
    {
        star.OnMoveComplete -= OnMoveCompleteHandler;
        flying.Remove(star);
        star.SceneObject.Destroy();
        ControllerViewMainGame hud = Game.ControllerView.ControllerViewMainGame;
        Game.ControllerSFX.PlayStarLand();
        if (star.StarType == StarType.Blue)
        {
            Game.ControllerCombo.TempCombo += 1;
            hud.StartComboAnimation();
            ComboNumberPop.AnimationStart();
        }
        else if (star.StarType == StarType.Yellow) hud.StartScoreAnimation();
    }

    private void OnMoveBlueAutoCompleteHandler(Star star, Item item)
    {
        star.OnMoveBlueAutoComplete -= OnMoveBlueAutoCompleteHandler;
        flying.Remove(star);
        star.SceneObject.Destroy();
        Game.ControllerAutoComplete.BlueStarMoveComplete(item);
    }
}
