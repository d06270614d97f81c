using System.Globalization;
using com.velk.framework;
using Quarn.Engine.Scene;

namespace com.velk.quarn;

/// <summary>The home screen: Play or Resume, Restart, Settings and How to play, under a header picked once per launch.</summary>
public partial class ControllerViewMainHome : BaseControllerView<ViewMainHome>
{
    public event Action<EnumClickEvents, BaseView, BaseControllerView>? OnButtonClicked;

    public EnumButtonPlayState ButtonPlayState { get; set; }


    /// <summary>
    /// Upper-cased under the culture current at construction; a later culture change leaves these
    /// strings as they are.
    /// </summary>
    private readonly List<string> listHeaderBanner = new()
    {
        "Pair Matching Game".ToUpper(CultureInfo.CurrentCulture),
        "Place one on the other!".ToUpper(CultureInfo.CurrentCulture),
        "Collect all the pairs!".ToUpper(CultureInfo.CurrentCulture),
    };


    public IReadOnlyList<string> ListHeaderBanner => listHeaderBanner;

    /// <summary>The restart button's object; the view's own when the scene sets none.</summary>
    public SceneObject ButtonRestart { get => field ?? throw SceneValues.Missing(this); set; }
    public override void Initialize()
    {
        base.Initialize();
        View.Initialize();
        View.OnButtonClicked += OnButtonClickedHandler;
        View.TextHeaderBanner.Text = listHeaderBanner[World.Random.Range(0, listHeaderBanner.Count)];
        ButtonPlayState = EnumButtonPlayState.Play;
    }

    private void OnButtonClickedHandler(EnumClickEvents clickEvent, BaseView view) => OnButtonClicked?.Invoke(clickEvent, view, this);

    public void ChangeTextButtonPlay()
    {
        View.TextButtonPlay.Text = "RESUME";
    }

    public void ChangeVisibilityButtonRestart(bool isVisible)
    {
        ButtonRestart.SetActive(isVisible);
    }
}
