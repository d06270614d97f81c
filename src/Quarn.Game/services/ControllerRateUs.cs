using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.Timing;
using Quarn.Engine.Tweening;
using Quarn.Engine.UI;

namespace com.velk.framework;

/// <summary>
/// The five-star rating prompt. Any submitted rating is kept and the prompt is never offered again;
/// four or five stars also open the store page.
/// </summary>
public partial class ControllerRateUs : Singleton<ControllerRateUs>
{
    public enum EnumOpenOrigin
    {
        LevelComplete = 0,
        SessionStart = 1,
    }

    public event Action? OnOpened;
    public event Action? OnClosed;
    public event Action? OnClickedLater;
    public event Action<int>? OnClickedSubmit;

    private EnumOpenOrigin enumOpenOrigin;
    public const string PrefKeyUserRate = "UserRate";
    /// <summary>Told when four or five stars could not open the store page (no browser opener on the machine).</summary>
    public const string StoreNotOpenedMessage = "The store page could not be opened.";

    public SceneObject WrapperRateUs { get => field ?? throw SceneValues.Missing(this); set; }
    public Transform Subject { get => field ?? throw SceneValues.Missing(this); set; }
    public TextLabel TextMessageRateUs { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>Every "*" stands for a line break.</summary>
    public string StringInitial = "";
    public string StringFinal = "";
    public Sprite SpriteStarYellowRateUs { get => field ?? throw SceneValues.Missing(this); set; }
    public Sprite SpriteStarGrayRateUs { get => field ?? throw SceneValues.Missing(this); set; }
    public Button ButtonLaterRateUs { get => field ?? throw SceneValues.Missing(this); set; }
    public Button ButtonContinueRateUs { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>Exactly five; index 0 is one star.</summary>
    public List<Button> ListButtonStarRateUs = new();
    public string StoreLinkGooglePlay = "";
    public string StoreLinkAppStore = "";
    private int currentUserRate;

    public int UserRate
    {
        get => World.Settings.GetInt(PrefKeyUserRate);
        set => World.Settings.SetInt(PrefKeyUserRate, value);
    }

    /// <summary>Opens so far, and why the latest one happened.</summary>
    public int OpenCount { get; private set; }
    public EnumOpenOrigin LastOrigin => enumOpenOrigin;

    public bool IsOpen => WrapperRateUs.ActiveSelf;

    /// <summary>The scene creates this object inactive and activates it once its widgets are set.</summary>
    protected override void OnCreate()
    {
        UserRate = World.Settings.HasKey(PrefKeyUserRate) ? UserRate : 0;
        for (int i = 0; i < ListButtonStarRateUs.Count; i++)
        {
            int index = i;
            ListButtonStarRateUs[i].OnClick += () => StarButtonClickHandler(index);
        }
        ButtonLaterRateUs.OnClick += ButtonRateUsLaterClickHandler;
        ButtonContinueRateUs.OnClick += ButtonRateUsContinueClickHandler;
        WrapperRateUs.SetActive(false);
    }

    public void Open(EnumOpenOrigin origin)
    {
        OpenCount++;
        enumOpenOrigin = origin;
        WrapperRateUs.SetActive(true);
        TextMessageRateUs.Text = StringInitial.Replace("*", "\n");
        SetStarsInteractable(true);
        Select(-1);
        ButtonLaterRateUs.Interactable = true;
        ButtonContinueRateUs.Interactable = false;
        Subject.LocalScale = Vector3.Zero;
        Subject.TweenScale(Vector3.One, 0.3f).SetDelay(0.06f).SetEase(Ease.OutElastic);
        OnOpened?.Invoke();
    }

    public void StarButtonClickHandler(int index)
    {
        Select(index);
        currentUserRate = index + 1;
        ButtonContinueRateUs.Interactable = true;
    }

    /// <summary>Lights stars 0..index; -1 lights none.</summary>
    public void Select(int index)
    {
        // With index 2, stars 0 to 2 turn yellow and stars 3 and 4 gray. A button whose target
        // graphic is not an Image is passed over.
        for (int i = 0; i < ListButtonStarRateUs.Count; i++)
            if (ListButtonStarRateUs[i].TargetGraphic is Image image)
                image.Sprite = i <= index ? SpriteStarYellowRateUs : SpriteStarGrayRateUs;
    }

    public void ButtonRateUsLaterClickHandler()
    {
        SetStarsInteractable(false);
        Close(0.1f);
        OnClickedLater?.Invoke();
    }

    public void ButtonRateUsContinueClickHandler()
    {
        UserRate = currentUserRate;
        SetStarsInteractable(false);
        if (currentUserRate > 3 && !World.Device.OpenUrl(StoreLinkGooglePlay))
            Game.ControllerNotification.SetNotification(com.velk.notification.ControllerNotification.NotificationType.Warning, StoreNotOpenedMessage);
        TextMessageRateUs.Text = StringFinal;
        Close(1.0f);
        OnClickedSubmit?.Invoke(UserRate);
    }

    public void Close(float delayTime)
    {
        ButtonLaterRateUs.Interactable = false;
        ButtonContinueRateUs.Interactable = false;
        StartRoutine(DelayerClose(delayTime));
    }

    private IEnumerator<Wait> DelayerClose(float delayTime)
    {
        yield return Wait.Seconds(delayTime);
        // Closed before it finished springing open: the opening must not run on behind the closed prompt.
        Tweens.StopAll(Subject);
        Subject.LocalScale = Vector3.One;
        WrapperRateUs.SetActive(false);
        ButtonLaterRateUs.Interactable = true;
        ButtonContinueRateUs.Interactable = false;
        OnClosed?.Invoke();
    }

    private void SetStarsInteractable(bool interactable)
    {
        foreach (Button star in ListButtonStarRateUs) star.Interactable = interactable;
    }
}
