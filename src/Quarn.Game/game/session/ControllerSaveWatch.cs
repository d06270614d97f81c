using com.velk.notification;

namespace com.velk.quarn;

/// <summary>
/// Tells the player, once per run of failures, that progress is not reaching the disk and why, and once
/// at start when saved values could not be read and start from their defaults. The settings store keeps
/// every value in memory and retries at each change and at exit; this only makes the trouble visible,
/// since a line in a log file reaches nobody.
/// </summary>
public partial class ControllerSaveWatch : Singleton<ControllerSaveWatch>
{
    private bool told;
    private bool toldRead;

    /// <summary>The toast's text for a store's write problem.</summary>
    public static string Message(string problem) => "Progress can't be saved:\n" + problem + ".";

    /// <summary>The toast's text for saved values that could not be read at start, in the player's words.</summary>
    public static string ReadMessage(string problem)
    {
        string words = problem;
        foreach ((string key, string name) in playerNames) words = words.Replace(key, name, StringComparison.Ordinal);
        return "Saved progress reset:\n" + words + ".";
    }

    // What the player calls each saved value (the store names keys; longer keys first, so none is cut short).
    private static readonly (string Key, string Name)[] playerNames =
    {
        (Quarn.Engine.Storage.FileSettingsStore.DefaultFileName, "the save file"),
        ("CountFireExtinguisher", "your Extinguishers"),
        ("IsTutorialComplete", "the tutorial's progress"),
        ("SavedCountItem", "the generated level"),
        ("SavedAssetType", "the generated level"),
        ("SavedCountFire", "the generated level"),
        ("SavedLevelID", "the generated level"),
        ("SavedLayout", "the generated level"),
        ("CurrentLevelID", "your level"),
        ("IsFirstSession", "the session count"),
        ("CountSession", "the session count"),
        ("IsHepticOn", "the vibration switch"),
        ("IsMusicOn", "the music switch"),
        ("IsTimerOn", "the timer switch"),
        ("CountGrid", "your Grid boosters"),
        ("CountHint", "your Hint boosters"),
        ("IsSFXOn", "the sound switch"),
    };

    protected override void OnFrame()
    {
        base.OnFrame();
        TellReadProblem();
        string? problem = World.Settings.WriteProblem;
        if (problem == null)
        {
            told = false;
            return;
        }
        if (told) return;
        if (Game.ControllerNotification is not { IsAlive: true } notifications) return;
        told = true;
        World.Log.Error($"Told the player that progress can't be saved ({problem}).");
        notifications.SetNotification(ControllerNotification.NotificationType.Error, Message(problem));
    }

    private void TellReadProblem()
    {
        if (toldRead) return;
        string? problem = World.Settings.ReadProblem;
        if (problem == null) { toldRead = true; return; }
        if (Game.ControllerNotification is not { IsAlive: true } notifications) return;
        toldRead = true;
        World.Log.Warning($"Told the player that saved progress was reset ({problem}).");
        notifications.SetNotification(ControllerNotification.NotificationType.Error, ReadMessage(problem));
    }
}
