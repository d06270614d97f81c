/*
 * Times toasts in a started game: how long one lives after SetNotification, and how often the
 * connectivity watch raises one. The tests move time on with RunFor and look shortly before and
 * after each deadline. Toasts reads the live views back from the notification canvas into a new
 * list, so an earlier result is not changed by a later call.
 */
using com.velk.notification;
using Quarn.Game.Tests.Support;
using static com.velk.notification.ControllerNotification;

namespace Quarn.Game.Tests.framework;

public class NotificationTests
{
    private static List<ViewNotification> Toasts(GameHost game)
    {
        var list = new List<ViewNotification>();
        ControllerNotification.Instance.CanvasNotification!.SceneObject.GetComponentsInChildren(list);
        return list;
    }

    [Fact]
    public void A_toast_slides_in_rests_and_is_gone_three_and_a_half_seconds_after_the_call()
    {
        using GameHost game = GameHost.Start();
        Assert.Null(game.World.FindObject("Dummy"));
        ControllerNotification.Instance.SetNotification(NotificationType.Developer, "hello");
        ViewNotification toast = Assert.Single(Toasts(game));
        Assert.Same(ControllerNotification.Instance.SpriteIconDeveloper, toast.ImageNotification!.Sprite);
        Assert.Equal("hello", toast.TextNotification!.Text);
        float top = toast.Transform.Position.Y;
        // Y grows upwards, so the toast starts at the top edge of the screen; the 1 means equal to
        // one decimal place.
        Assert.Equal(game.World.Screen.Height, top, 1);

        game.RunFor(1.0);
        ControllerNotification.Instance.SetNotification(NotificationType.Warning, "second");
        float rest = toast.Transform.Position.Y;
        Assert.True(rest < top - 50f, "the first toast has slid down to its resting place");
        // This is 3.45 s after the first call, just inside its life, so both toasts must still be
        // there.
        game.RunFor(2.45);
        Assert.Equal(2, Toasts(game).Count);
        game.RunFor(0.1); // 3.55 s after the first call
        Assert.False(toast.IsAlive);
        Assert.Single(Toasts(game));
        // The second toast was raised 1 s after the first, so it is now 3.55 s old and gone as
        // well.
        game.RunFor(1.0);
        Assert.Empty(Toasts(game));
    }

    [Fact]
    public void The_connectivity_watch_warns_every_25_seconds_only_while_offline()
    {
        using GameHost game = GameHost.Start();
        game.World.Device.ReachabilityOverride = true;
        game.RunFor(26);
        Assert.Empty(Toasts(game));
        game.World.Device.ReachabilityOverride = false;
        // 26 + 24.5 = 50.5 s, just past the watch's second check at 50 s, so its toast is still
        // up.
        game.RunFor(24.5);
        ViewNotification warning = Assert.Single(Toasts(game));
        Assert.Equal("No network access", warning.TextNotification!.Text);
        Assert.Same(ControllerNotification.Instance.SpriteIconWarning, warning.ImageNotification!.Sprite);
        game.RunFor(25);
        Assert.Single(Toasts(game)); // the first has gone, the next one is up
    }
}
