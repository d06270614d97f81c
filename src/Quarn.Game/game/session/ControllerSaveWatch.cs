using com.velk.notification;

namespace com.velk.quarn;

/// <summary>
/// Tells the player, once per run of failures, that progress is not reaching the disk and why. The
/// settings store keeps every value in memory and retries at each change and at exit; this only
/// makes the trouble visible, since a line in a log file reaches nobody.
/// </summary>
public partial class ControllerSaveWatch : Singleton<ControllerSaveWatch>
{
    private bool told;

    /// <summary>The toast's text for a store's write problem.</summary>
    public static string Message(string problem) => "Progress can't be saved:\n" + problem + ".";

    protected override void OnFrame()
    {
        base.OnFrame();
        string? problem = World.Settings.WriteProblem;
        if (problem == null)
        {
            told = false;
            return;
        }
        if (told) return;
        if (!ControllerNotification.TryGet(out ControllerNotification? notifications)) return;
        told = true;
        GameLog.Error($"Told the player that progress can't be saved ({problem}).");
        notifications.SetNotification(ControllerNotification.NotificationType.Error, Message(problem));
    }
}
