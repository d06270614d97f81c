/*
 * Checks the toasts shown when a push notification carrying data is opened, using a local push SDK
 * in place of a real service. Views and Toasts read what is on the notification canvas, and With
 * builds the payload. Most cases open the notification in a running game; the last opens it before
 * the game starts.
 */
using com.velk.notification;
using com.velk.quarn;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.moments;

/// <summary>A notification that brings something says so in one toast: what it gave and where it moved the player.</summary>
public class NotificationToastTests
{
    private static List<ViewNotification> Views()
    {
        var list = new List<ViewNotification>();
        ControllerNotification.Instance.CanvasNotification!.SceneObject.GetComponentsInChildren(list);
        return list;
    }

    /// <summary>
    /// One string per view, so comparing this list checks the number of toasts as well as their
    /// text.
    /// </summary>
    private static List<string> Toasts(GameHost game) => Views().Select(v => v.TextNotification!.Text).ToList();

    private static PushNotification With(params (string Key, object? Value)[] data)
        => new() { AdditionalData = data.ToDictionary(d => d.Key, d => d.Value) };

    [Theory]
    [InlineData(0, 5, 0, null, "+5\u00A0Grid")]
    [InlineData(3, 0, 1, null, "+3\u00A0Hint  +1\u00A0Extinguisher")]
    // The first run plays level 1 at once, so a jump waits for the next level.
    [InlineData(2, 0, 0, 12, "+2\u00A0Hint\nLevel\u00A013 comes next")]
    [InlineData(0, 0, 0, 0, "Level\u00A01 comes next")]
    public void A_notification_gives_one_toast_naming_what_it_brought(int hint, int grid, int extinguisher, int? level, string toast)
    {
        var push = new LocalPushSdk();
        using GameHost game = GameHost.Start(services: new GameServices { Push = push });
        // Zero amounts are left out of the payload. Level is nullable instead, because 0 is a
        // valid id: ids count from zero, so 0 reads "Level 1" and 12 reads "Level 13".
        var data = new List<(string, object?)>();
        if (hint > 0) data.Add(("Hint", hint));
        if (grid > 0) data.Add(("Grid", grid));
        if (extinguisher > 0) data.Add(("Extinguisher", extinguisher));
        if (level != null) data.Add(("Level", level.Value));
        push.Open(With(data.ToArray()));
        game.RunFor(0.5);

        Assert.Equal(new[] { toast }, Toasts(game));
        // The toast seen at 0.5 s must be gone by 4.5 s.
        game.RunFor(4);
        Assert.Empty(Toasts(game));
    }

    [Fact]
    public void Refused_or_empty_data_gives_no_toast()
    {
        var push = new LocalPushSdk();
        using GameHost game = GameHost.Start(services: new GameServices { Push = push });
        // None of these brings anything: an amount that is text, an amount of zero, and a key
        // other than the four used above.
        push.Open(With(("Hint", "many"), ("Grid", 0), ("Title", 3)));
        game.RunFor(0.5);
        Assert.Empty(Toasts(game));
    }

    [Fact]
    public void A_notification_opened_at_start_up_toasts_where_toasts_rest()
    {
        var push = new LocalPushSdk();
        // Must come before GameHost.Start; opened afterwards, this would only repeat the ordinary
        // case.
        push.Open(With(("Grid", 4)));
        using GameHost game = GameHost.Start(services: new GameServices { Push = push });
        game.RunFor(0.5);
        ViewNotification toast = Assert.Single(Views());
        Assert.Equal("+4\u00A0Grid", toast.TextNotification!.Text);
        // Resting near the top of the screen, not at the origin.
        Assert.InRange(toast.Transform.Position.Y, game.World.Screen.Height * 0.75f, game.World.Screen.Height);
    }
}
