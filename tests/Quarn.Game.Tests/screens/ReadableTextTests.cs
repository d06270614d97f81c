/*
 * Measures text and deck cards in real pixels on small windows. StartPlaying builds a level with
 * both timers showing, and the Screens table holds one action per screen that opens it over that
 * level. The text test runs once for each key of the table, lets the screen settle and lists the
 * labels that are too small. The deck test fills the deck with fifty entries and checks the width
 * of the cards and that none overlap.
 */
using com.velk.framework;
using com.velk.notification;
using com.velk.quarn;
using Quarn.Engine.UI;
using Quarn.Game.Tests.Support;
using static Quarn.Game.Tests.screens.ScreenFixture;

namespace Quarn.Game.Tests.screens;

/// <summary>Text a player must read is large enough on the smallest first window, and the deck's pictures are wide enough.</summary>
public class ReadableTextTests
{
    private const float MinCapPixels = 8f;

    /// <summary>A level with the level timer and the fire running, on a window of the given size.</summary>
    public static GameHost StartPlaying(int width, int height, int levelId = 7)
    {
        GameHost game = GameHost.Start(screenWidth: width, screenHeight: height);
        // These settings come before CreateNewLevel, so that the level is built with the timer on
        // and with the chosen id.
        User.IsTutorialComplete = true;
        User.IsTimerOn = true;
        User.CurrentLevelID = levelId;
        Manager.Instance.CreateNewLevel();
        LevelPlayer.WaitUntilPlayable(game);
        // Switches on the fire display through the HUD alone, so its text can be measured without
        // a flame landing on the board.
        Hud.ActivateFire(true);
        Hud.UpdateFireTime("30");
        return game;
    }

    /// <summary>Each screen a player reads, opened over a level in play.</summary>
    public static readonly Dictionary<string, Action> Screens = new()
    {
        ["hud"] = () => { },
        ["home"] = () => Home.ShowView(),
        ["settings"] = () => Router.ControllerViewPopupSetting!.ShowView(),
        ["how to play"] = () => Router.ControllerViewPopupHowToPlay!.ShowView(),
        ["hint"] = () => Router.ControllerViewPopupHint!.ShowView(),
        ["grid"] = () => Router.ControllerViewPopupGrid!.ShowView(),
        ["extinguisher"] = () => Router.ControllerViewPopupFireExtinguisher!.ShowView(),
        ["new pictures"] = () => Router.ControllerViewPopupChangeImage!.ShowView(),
        ["time's up"] = () => Router.ControllerViewPopupTime!.ShowView(30f),
        ["burned"] = () => Router.ControllerViewPopupBurned!.ShowView(),
        ["success"] = () => Success.ShowView(),
        ["rate us"] = () => ControllerRateUs.Instance.Open(ControllerRateUs.EnumOpenOrigin.SessionStart),
        ["toast"] = () => ControllerNotification.Instance.SetNotification(ControllerNotification.NotificationType.Warning, "Progress can't be saved: the disk is full."),
    };

    /// <summary>
    /// Built from the table's keys, so a screen added there is tested without further changes.
    /// </summary>
    public static TheoryData<string> ScreenNames => new(Screens.Keys);

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void Every_text_on_the_smallest_first_window_has_a_cap_height_of_8_pixels(string screen)
    {
        using GameHost game = StartPlaying(378, 672);
        Screens[screen]();
        // Gives the screen a second to finish opening, as sizes read during an opening animation
        // would not be the final ones.
        game.RunFor(1.0);
        List<Readability.Shown> texts = Readability.Texts(game.World);
        // An empty list would otherwise pass as having no small text.
        Assert.NotEmpty(texts);
        // Gathers all labels that are too small, so that one failure names each of them with its
        // path and size.
        string[] small = texts.Where(t => t.CapPixels < MinCapPixels).Select(t => $"{t.Path} \"{t.Text}\": {t.CapPixels:0.0} px").ToArray();
        Assert.True(small.Length == 0, "cap height under 8 px at 378x672:\n" + string.Join("\n", small));
    }

    [Fact]
    public void The_deck_shows_each_of_fifty_pairs_at_least_20_pixels_wide_at_540x960()
    {
        // Level 224 lays out 100 tiles.
        using GameHost game = StartPlaying(540, 960, levelId: 224);
        // Guards the premise: 100 tiles make the fifty pairs that the deck must hold.
        Assert.Equal(100, ControllerLevelData.Instance.DataLevel.CountItem);
        ControllerDeck deck = ControllerDeck.Instance;
        // Only the first 20 sprites are used, in turn: indices 0 to 9 come up three times and 10
        // to 19 twice, 50 entries in all.
        for (int i = 0; i < 50; i++) deck.AddDeckItem(ControllerItem.Instance.GetSpriteList()[i % 20], i % 20);
        game.RunFor(1.0);

        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        var boxes = new List<(float X0, float Y0, float X1, float Y1)>();
        foreach (ItemDeck entry in deck.ListItemDeck)
        {
            Image card = entry.RectTransformCard!.SceneObject.GetComponent<Image>()!;
            card.GetPixelCorners(card.Canvas!, c);
            // Corners 1 and 2 are the ends of the top edge, so their distance is the width even if
            // the card is tilted.
            float width = System.Numerics.Vector2.Distance(c[1], c[2]);
            Assert.True(width >= 20f, $"a deck card is {width:0.0} px wide");
            boxes.Add((MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y)));
        }
        // No picture covers another.
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // Cards are apart if they clear each other on one axis; the hundredth of a pixel
                // lets neighbours touch despite float rounding.
                bool apart = a.X1 <= b.X0 + 0.01f || b.X1 <= a.X0 + 0.01f || a.Y1 <= b.Y0 + 0.01f || b.Y1 <= a.Y0 + 0.01f;
                Assert.True(apart, $"deck cards {i} and {j} overlap");
            }
    }
}
