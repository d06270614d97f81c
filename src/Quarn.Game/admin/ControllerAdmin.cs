/*
 * Turns values typed or picked on a panel into a level to play, either by jumping to a level
 * number or by composing a level record. The change handlers only store input; the two level
 * buttons act on it, setting Mode and the user's CurrentLevelID before asking the manager to
 * create the level. A composed record is published in DataLevel only after LevelChecks accepts it,
 * and SaidLog catches a refusal so the panel can show it. Initialize hides the panel and its entry
 * button, then turns the tool on if the services' switch allows it.
 */
using System.Globalization;
using com.velk.framework;
using com.velk.quarn;
using Quarn.Engine.Assets;
using Quarn.Engine.Physics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

/// <summary>
/// Hidden tool panel for composing and jumping to levels. Dormant unless a developer build turns it
/// on; while it is on, adverts are off and dropped tiles may lie anywhere.
/// </summary>
public partial class ControllerAdmin : Singleton<ControllerAdmin>
{
    /// <summary>
    /// The two level buttons set this just before creating a level; the zero value makes GoTo the
    /// starting mode.
    /// </summary>
    public enum EnumMode
    {
        GoTo = 0,
        Create = 1,
    }

    public enum MouseType
    {
        None = 0,
        Clicker = 1,
        Finger = 2,
        Hand = 3,
        MickeyMouse = 4,
        Rednail = 5,
    }

    public const int CreatedLevelID = 41;
    public const int DefaultGoToLevelID = 42;
    /// <summary>
    /// One above the 0 to 28 that the layout field accepts as typed; an empty or out-of-range entry
    /// also ends up here.
    /// </summary>
    public const int DefaultLayout = 29;

    public static readonly Color GreenBackground = new(0.1f, 1f, 0f, 1f);
    public static readonly Color GreyBackground = new(0.2f, 0.2f, 0.2f, 1f);

    public Transform? MouseCursor;
    private SpriteRenderer? spriteRendererMouseCursor;
    public List<Sprite> ListSpriteMouse = new();
    public bool IsAdmin { get; private set; }

    /// <summary>All that gameplay and level loading ask of the developer options, in one place.</summary>
    public AdminFlags Flags => new(IsAdmin, Game.Services.AdminEnabled, IsFreeDrag, Mode, DataLevel);
    public int LevelID { get; private set; }
    public EnumMode Mode;
    public DataLevelClasses.DataLevel DataLevel { get; set; } = new();
    /// <summary>
    /// Reading this before it is assigned throws, as with the other properties of this form, so the
    /// scene wiring must be done before Initialize runs.
    /// </summary>
    public Button ButtonAdmin { get => field ?? throw SceneValues.Missing(this); set; }
    public SceneObject SceneObjectWrapperPopupAdmin { get => field ?? throw SceneValues.Missing(this); set; }
    public InputField InputFieldLevelID { get => field ?? throw SceneValues.Missing(this); set; }
    public Button ButtonGoToLevel { get => field ?? throw SceneValues.Missing(this); set; }
    public Dropdown DropdownItemCount { get => field ?? throw SceneValues.Missing(this); set; }
    public InputField InputFieldLayout { get => field ?? throw SceneValues.Missing(this); set; }
    public Dropdown DropdownAsset { get => field ?? throw SceneValues.Missing(this); set; }
    public InputField InputFieldFireCount { get => field ?? throw SceneValues.Missing(this); set; }
    public Button ButtonCreateLevel { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>Says why the composed level cannot be built; hidden while there is nothing to say.</summary>
    public TextLabel TextCreateProblem { get => field ?? throw SceneValues.Missing(this); set; }
    public Toggle ToggleGreenBox { get => field ?? throw SceneValues.Missing(this); set; }
    public Toggle ToggleFreeDrag { get => field ?? throw SceneValues.Missing(this); set; }
    public Dropdown DropdownMouseType { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>
    /// These four hold the level being composed. They are zero until Defaults or a change handler
    /// writes them, and reach DataLevel only through the create button.
    /// </summary>
    private int itemCount;
    private int layout;
    private AssetType assetType;
    private int fireCount;
    public Button? ButtonRestore;
    public List<Texture> ListCursorTexture = new();
    public bool IsFreeDrag { get; set; }
    private List<int> listItemCount = new() { 40, 60, 80, 100 };
    public LayerMask LayerMaskGround;

    /// <summary>The item counts the dropdown offers, by position.</summary>
    public IReadOnlyList<int> ListItemCount => listItemCount;

    /// <summary>
    /// Copies the counts, so later changes to the caller's collection have no effect here. An item
    /// count already picked stays until the dropdown changes or Defaults runs.
    /// </summary>
    public void SetListItemCount(IEnumerable<int> counts) => listItemCount = new List<int>(counts);

    public override void Initialize()
    {
        base.Initialize();
        spriteRendererMouseCursor = MouseCursor?.SceneObject.GetComponent<SpriteRenderer>();
        SceneObjectWrapperPopupAdmin.SetActive(false);
        IsAdmin = false;
        ButtonAdmin.SceneObject.SetActive(false);
        DropdownMouseType.Interactable = false;
        _ = spriteRendererMouseCursor;
        // Comes last because the lines above have just cleared the flag and hidden the button.
        if (Game.Services.AdminEnabled) SetAdmin(true);
    }

    /// <summary>Developer switch: the panel's flags in force and its entry button on screen.</summary>
    public void SetAdmin(bool isAdmin)
    {
        IsAdmin = isAdmin;
        ButtonAdmin.SceneObject.SetActive(isAdmin);
    }

    public bool IsPanelOpen => SceneObjectWrapperPopupAdmin.ActiveSelf;

    public void ButtonAdminClickHandler()
    {
        Game.ControllerView.ControllerViewPopupSetting.CloseView();
        SceneObjectWrapperPopupAdmin.SetActive(true);
        SayCreateProblem(null);
        Defaults();
    }

    /// <summary>Resets the composed values only; the fields keep what was typed.</summary>
    public void Defaults()
    {
        itemCount = 40;
        layout = DefaultLayout;
        assetType = AssetType.Umbrella;
        fireCount = 0;
        ToggleGreenBox.IsOn = false;
        ToggleFreeDrag.IsOn = true;
        // Written directly because setting IsOn raises its event only on a change: a toggle that
        // is already on would notify nobody.
        IsFreeDrag = true;
    }

    /// <summary>Text that is not a whole number (a lone "-") leaves the value as it was.</summary>
    public void InputFieldLevelIDValueChangedHandler(string text)
    {
        if (text.Length == 0)
        {
            LevelID = DefaultGoToLevelID;
            // Set without notifying so the handler is not entered again. Deleting the last digit
            // therefore puts 42 in the box at once.
            InputFieldLevelID.SetTextWithoutNotify(Decimal(DefaultGoToLevelID));
            return;
        }
        // A number must parse and also lie between 0 and Counter.Ceiling; otherwise the previous
        // LevelID stands.
        if (TryNumber(text, out int v)
            && new RecordCheck(World.Log, "the admin panel").InRange(nameof(LevelID), v, 0, Counter.Ceiling, "keeping " + Decimal(LevelID)))
            LevelID = v;
    }

    public void ButtonGoToLevelClickHandler()
    {
        SceneObjectWrapperPopupAdmin.SetActive(false);
        Game.ControllerView.ControllerViewMainHome.CloseView();
        // Mode and CurrentLevelID are set before CreateNewLevel, so level creation finds the new
        // choice and not the previous one.
        Mode = EnumMode.GoTo;
        Game.ModelUser.CurrentLevelID = LevelID;
        Game.Manager.CreateNewLevel();
        Game.ControllerTime.Pause(true);
        Game.ControllerFire.Pause(true);
    }

    public void DropdownItemCountValueChangedHandler(int index)
    {
        // With the starting list, index 2 picks 80; an index outside the list keeps the earlier
        // count.
        if (index >= 0 && index < listItemCount.Count) itemCount = listItemCount[index];
    }

    public void InputFieldLayoutValueChangedHandler(string text)
    {
        if (text.Length == 0)
        {
            layout = DefaultLayout;
            InputFieldLayout.SetTextWithoutNotify(Decimal(DefaultLayout));
            return;
        }
        // Typing 12 gives 12, while 35 or -5 gives 29. The box still shows what was typed, and
        // text that does not parse changes nothing.
        if (TryNumber(text, out int v)) layout = v >= 0 && v <= 28 ? v : DefaultLayout;
    }

    /// <summary>
    /// The position is cast straight to the enum, so the dropdown's options must follow the numeric
    /// values of AssetType.
    /// </summary>
    public void DropdownAssetValueChangedHandler(int index) => assetType = (AssetType)index;

    public void InputFieldFireCountValueChangedHandler(string text)
    {
        if (text.Length == 0)
        {
            fireCount = 0;
            InputFieldFireCount.SetTextWithoutNotify("0");
            return;
        }
        // 29 is kept but 30 becomes 0, not the nearest limit; text that does not parse leaves the
        // count alone.
        if (TryNumber(text, out int v)) fireCount = v >= 0 && v <= 29 ? v : 0;
    }

    public void ButtonCreateLevelClickHAndler()
    {
        // Kept local until it passes the check, so a refusal leaves Mode, DataLevel and the
        // current level untouched and the panel open.
        var record = new DataLevelClasses.DataLevel
        {
            Id = CreatedLevelID,
            CountItem = itemCount,
            Layout = layout,
            AssetType = assetType,
            CountBomb = fireCount,
        };
        // What the panel cannot build it says, rather than building something else in its place.
        var said = new SaidLog(World.Log);
        // The check reports through SaidLog, which is how its wording can be read back below.
        var check = new RecordCheck(said, "the admin panel's level");
        if (!LevelChecks.IsPlayable(record, check, field => field, "nothing built", Game.ControllerItem.PicturesOfSet))
        {
            // Drops the "name: " prefix that tells log readers the source, which is needless on
            // the panel itself. If nothing was logged, the label shows only its fixed opening
            // words.
            SayCreateProblem((said.Last ?? "").Replace(check.File + ": ", "", StringComparison.Ordinal));
            return;
        }
        // Clears a refusal left by an earlier attempt.
        SayCreateProblem(null);
        Mode = EnumMode.Create;
        DataLevel = record;
        SceneObjectWrapperPopupAdmin.SetActive(false);
        Game.ControllerView.ControllerViewMainHome.CloseView();
        Game.ModelUser.CurrentLevelID = CreatedLevelID;
        Game.Manager.CreateNewLevel();
    }

    private void SayCreateProblem(string? problem)
    {
        // Null hides the label and leaves its old text in place, unseen.
        TextCreateProblem.SceneObject.SetActive(problem != null);
        if (problem != null) TextCreateProblem.Text = "Can't create: " + problem;
    }

    public void ToggleFreeDragValueChangeHandler(bool isOn) => IsFreeDrag = isOn;

    public void ToggleGreenBoxValueChangeHandler(bool isOn)
    {
        Game.ControllerCamera.CameraMain.BackgroundColor = isOn ? GreenBackground : GreyBackground;
    }

    public void DropdownMouseTypeOnValueChangedHandler(int index) { }

    /// <summary>
    /// Only digits with an optional leading sign pass: spaces, separators and decimals fail, as
    /// does a number too large for an int. On failure the value is 0, so callers must test the
    /// result before using it.
    /// </summary>
    private static bool TryNumber(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Invariant culture matches TryNumber, so text written into a field parses back the same way.
    /// </summary>
    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A refusal of the panel's own input is the developer's to read on the panel: kept, and logged as a warning, not a fault.</summary>
internal sealed class SaidLog(Quarn.Engine.Device.ILog log) : Quarn.Engine.Device.ILog
{
    /// <summary>
    /// Holds just the latest warning or error, each replacing the one before; debug messages leave
    /// it alone. Null until the first.
    /// </summary>
    public string? Last { get; private set; }
    public void Debug(string message) => log.Debug(message);
    public void Warning(string message) => log.Warning(Last = message);
    public void Error(string message) => log.Warning(Last = message);
}

/// <summary>The developer options gameplay reads: the panel's flags in force, the build's switch, free drag, the level mode.</summary>
public readonly record struct AdminFlags(bool IsAdmin, bool SwitchOn, bool IsFreeDrag, ControllerAdmin.EnumMode Mode, DataLevelClasses.DataLevel DataLevel);
