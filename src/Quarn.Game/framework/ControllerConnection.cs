/*
 * Frame time adds up in a counter; when it reaches the cooldown, the device is asked for
 * reachability and a failure becomes a warning notification.
 */
using com.velk.notification;

namespace com.velk.framework;

/// <summary>Checks network reachability every 25 s of game time and warns while there is none.</summary>
public partial class ControllerConnection : Singleton<ControllerConnection>
{
    public float cooldown = 25f;
    public float counter;

    protected override void OnBegin()
    {
        base.OnBegin();
        Initialize();
    }

    protected override void OnFrame()
    {
        counter += Time.DeltaTime;
        if (counter >= cooldown)
        {
            // Any overshoot is dropped: reaching 25.1 restarts at 0, not 0.1.
            counter = 0f;
            CheckNetworkReachability();
        }
    }

    private void CheckNetworkReachability()
    {
        // With no live notification controller the warning is skipped, and the next try comes a
        // full cooldown later.
        if (!World.Device.IsNetworkReachable())
            if (Game.ControllerNotification is { IsAlive: true } notifications) notifications.SetNotification(ControllerNotification.NotificationType.Warning, "No network access");
    }
}
