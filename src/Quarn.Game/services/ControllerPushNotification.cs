using System.ComponentModel;
using System.Globalization;
using com.velk.quarn;

/// <summary>
/// Keeps the push service's user tags in step with the player model, and applies the boosters or
/// level carried by a notification the player opens.
/// </summary>
public partial class ControllerPushNotification : Singleton<ControllerPushNotification>
{
    public override void Initialize()
    {
        base.Initialize();
        // Notifications reach the desktop game as files dropped in the data folder's inbox.
        PushInbox inbox = SceneObject.GetComponent<PushInbox>() ?? SceneObject.AddComponent<PushInbox>();
        InitializePushSdk();
        // Those waiting since before this start are opened now, before the first level is built.
        inbox.OpenWaiting();
        ModelUser model = Game.ModelUser;
        SendTag("Level", Decimal(model.CurrentLevelID));
        SendTag("Hint", Decimal(model.CountHint));
        SendTag("Arcade", model.IsTimerOn.ToString());
        SendTag("Grid", Decimal(model.CountGrid));
        SendTag("Extinguisher", Decimal(model.CountFireExtinguisher));
    }

    private void InitializePushSdk()
    {
        Game.Services.Push.Initialize(ServiceSettings.PushAppId, HandleNotificationOpened2, HandleNotificationReceived2);
        Game.ModelUser.PropertyChanged += ModelUserPropertyChangedHandler;
    }

    public void SendTag(string tagName, string tagValue) => Game.Services.Push.SendTag(tagName, tagValue);

    private void ModelUserPropertyChangedHandler(object? sender, PropertyChangedEventArgs e)
    {
        ModelUser model = Game.ModelUser;
        switch (e.PropertyName)
        {
            case "CountHint": SendTag("Hint", Decimal(model.CountHint)); break;
            case "IsTimerOn": SendTag("Arcade", model.IsTimerOn.ToString()); break;
            case "CurrentLevelID": SendTag("Level", Decimal(model.CurrentLevelID)); break;
            case "CountGrid": SendTag("Grid", Decimal(model.CountGrid)); break;
            case "CountFireExtinguisher": SendTag("Extinguisher", Decimal(model.CountFireExtinguisher)); break;
        }
    }

    /// <summary>The most boosters of one kind a single notification may give.</summary>
    public const int MaxGift = 100;
    /// <summary>The highest level a notification may send the player to (levels past the designed ones are generated).</summary>
    public const int MaxLevel = 9999;

    private void HandleNotificationOpened2(PushOpenedResult result)
    {
        IReadOnlyDictionary<string, object?>? data = result.Notification.AdditionalData;
        if (data == null) return;
        ModelUser model = Game.ModelUser;
        bool hasHint = TryValue(data, "Hint", 0, MaxGift, out int hint);
        if (hasHint) model.CountHint = Add(model.CountHint, hint);
        bool hasGrid = TryValue(data, "Grid", 0, MaxGift, out int grid);
        if (hasGrid) model.CountGrid = Add(model.CountGrid, grid);
        bool hasExtinguisher = TryValue(data, "Extinguisher", 0, MaxGift, out int extinguisher);
        if (hasExtinguisher) model.CountFireExtinguisher = Add(model.CountFireExtinguisher, extinguisher);
        bool hasLevel = TryValue(data, "Level", 0, MaxLevel, out int level);
        bool held = hasLevel && IsLevelInPlay;
        if (held) World.Settings.SetInt(PrefKeyHeldLevelID, level);
        else if (hasLevel) model.CurrentLevelID = level;

        // Only the badges would change otherwise: say what arrived and where the player now is.
        string? told = Told(hasHint ? hint : 0, hasGrid ? grid : 0, hasExtinguisher ? extinguisher : 0, hasLevel ? level : null, held);
        if (told != null) Game.ControllerNotification.SetNotification(com.velk.notification.ControllerNotification.NotificationType.Success, told);
    }

    private const char NoBreak = '\u00A0';

    /// <summary>
    /// Where a notification sent the player while a level was being played: the level on the board keeps
    /// its number to its end (its timer, grade, analytics and restart all read it), and the next build,
    /// whatever asks for it, builds this one. Saved, so it also holds across a quit.
    /// </summary>
    public const string PrefKeyHeldLevelID = "HeldLevelID";

    private bool boardBuilt;
    private int completedAtBuild;

    /// <summary>A board is built and its level not yet completed.</summary>
    private bool IsLevelInPlay => boardBuilt && Game.ControllerView.LevelCompletedCount == completedAtBuild;

    /// <summary>First step of every level build: a level a notification held for this build becomes the current one.</summary>
    public void ApplyHeldLevel()
    {
        boardBuilt = true;
        completedAtBuild = Game.ControllerView.LevelCompletedCount;
        if (!World.Settings.HasKey(PrefKeyHeldLevelID)) return;
        int held = World.Settings.GetInt(PrefKeyHeldLevelID);
        if (held < 0) return;
        World.Settings.SetInt(PrefKeyHeldLevelID, -1);
        if (held > MaxLevel)
        {
            World.Log.Warning($"settings.json: {PrefKeyHeldLevelID} = {Decimal(held)} is outside 0..{Decimal(MaxLevel)}; the level is not changed.");
            return;
        }
        Game.ModelUser.CurrentLevelID = held;
    }

    /// <summary>
    /// What a notification brought, as its toast says it ("+5 Grid", "Moved to level 13", or "Level 13 comes next"
    /// when a level was in play); null when it brought nothing.
    /// </summary>
    public static string? Told(int hint, int grid, int extinguisher, int? level, bool held = false)
    {
        // A toast narrower than its text wraps at spaces: a no-break space keeps each count with its name.
        var gifts = new List<string>(3);
        if (hint > 0) gifts.Add("+" + Decimal(hint) + NoBreak + "Hint");
        if (grid > 0) gifts.Add("+" + Decimal(grid) + NoBreak + "Grid");
        if (extinguisher > 0) gifts.Add("+" + Decimal(extinguisher) + NoBreak + "Extinguisher");
        string? moved = level is not int l ? null
            : held ? "Level" + NoBreak + Decimal(l + 1) + " comes next"
            : "Moved to level" + NoBreak + Decimal(l + 1);
        if (gifts.Count == 0) return moved;
        string line = string.Join("  ", gifts);
        return moved == null ? line : line + "\n" + moved;
    }

    private static int Add(int count, int gift) => (int)Math.Min(int.MaxValue, (long)count + gift);

    /// <summary>Shown like any other notification; opening it is what applies its data.</summary>
    private bool HandleNotificationReceived2(PushNotification notification) => true;

    /// <summary>
    /// A campaign value is outside data: one that is not a whole number, or lies outside
    /// [<paramref name="min"/>, <paramref name="max"/>], is refused with a log line and never reaches the model.
    /// </summary>
    private bool TryValue(IReadOnlyDictionary<string, object?> data, string key, int min, int max, out int value)
    {
        value = 0;
        if (!data.TryGetValue(key, out object? raw)) return false;
        long? whole = raw switch
        {
            int i => i,
            long l => l,
            decimal d when d == decimal.Truncate(d) && d >= long.MinValue && d <= long.MaxValue => (long)d,
            double d when double.IsFinite(d) && d == Math.Truncate(d) && Math.Abs(d) < 9e18 => (long)d,
            string s when long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long l) => l,
            _ => null,
        };
        if (whole == null)
        {
            World.Log.Warning($"Push data '{key}' = {Shown(raw)} refused: not a whole number.");
            return false;
        }
        if (whole < min || whole > max)
        {
            World.Log.Warning($"Push data '{key}' = {whole} refused: outside {min} to {max}.");
            return false;
        }
        value = (int)whole.Value;
        return true;
    }

    private static string Shown(object? raw)
    {
        string text = raw switch { null => "null", string s => "\"" + s + "\"", _ => Convert.ToString(raw, CultureInfo.InvariantCulture) ?? "?" };
        return text.Length > 40 ? text[..40] + "..." : text;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
