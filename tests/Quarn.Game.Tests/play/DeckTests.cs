/*
 * Checks the strip that receives collected pictures: when its slots are measured, how entries
 * slide into them, what a picture change or a new level does to them, and how a flying tile gives
 * way to its card. The first tests fix the strip at 1000 units so that slot positions are exact
 * numbers, and they wait out the 0.2 second layout delay before adding entries. The later ones run
 * on a 540 × 960 screen and compare boxes in pixels.
 */
using System.Numerics;
using com.velk.quarn;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;
using Quarn.Game.Tests.scoring;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.play;

public class DeckTests
{
    /// <summary>A 1000 × 100 strip, laid out for a fresh 40-tile level.</summary>
    private static GameHost StartWithStrip()
    {
        GameHost game = GameHost.Start();
        RectTransform strip = ControllerDeck.Instance.RectTransformPanelDeck!;
        // Both anchors on one point make SizeDelta the strip's full size, whatever the screen
        // measures.
        strip.AnchorMin = strip.AnchorMax = new Vector2(0.5f, 0.5f);
        strip.SizeDelta = new Vector2(1000f, 100f);
        // The level is created after the resize, because the layout that follows must read the new
        // width.
        Manager.Instance.CreateNewLevel();
        return game;
    }

    private static Sprite Picture(int id) => ControllerItem.Instance.GetSpriteList()[id];

    [Fact]
    public void The_layout_is_read_two_tenths_of_a_second_after_preparation()
    {
        using GameHost game = StartWithStrip();
        ControllerDeck deck = ControllerDeck.Instance;
        // 0.15 s falls short of the 0.2 s delay; the further 0.06 s makes 0.21 s and passes it.
        game.RunFor(0.15);
        Assert.NotEqual(450f, deck.EntrancePosDeck);
        game.RunFor(0.06);
        Assert.Equal(450f, deck.EntrancePosDeck);
        Assert.Equal(-450f, deck.FinishPosDeck);
        // The ends lie 50 units inside the 1000-unit strip, which leaves 900; 40 tiles make 20
        // pairs, and 20 slots have 19 gaps of about 47.4 units.
        Assert.Equal(900f / 19f, deck.Step, 4);
        Assert.Equal(new Vector2(450f, 0f), deck.RectTransformEntranceObject!.AnchoredPosition);
    }

    [Theory]
    [InlineData(1, -450f)]
    [InlineData(2, -450f + 900f / 19f)]
    [InlineData(20, 450f)]
    public void Entries_slide_from_the_right_end_into_the_next_slot_in_half_a_second(int count, float slot)
    {
        using GameHost game = StartWithStrip();
        game.RunFor(0.25);
        ControllerDeck deck = ControllerDeck.Instance;
        for (int i = 0; i < count; i++) deck.AddDeckItem(Picture(i), i);
        ItemDeck last = deck.ListItemDeck[count - 1];
        // No time has run since the entries were added, so the last one still stands at the
        // entrance.
        Assert.Equal(new Vector2(450f, 0f), last.RectTransform!.AnchoredPosition);

        game.RunFor(0.25);
        // Ease-out-quint at half time has covered 1 − 0.5⁵ of the way.
        Assert.Equal(450f + (slot - 450f) * (1f - 1f / 32f), last.RectTransform.AnchoredPosition.X, 0);
        // Together the two waits make 0.51 s, past the end of the slide, so the position must now
        // be exact. With 20 entries the last slot is the entrance itself.
        game.RunFor(0.26);
        Assert.Equal(new Vector2(slot, 0f), last.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void New_pictures_keep_the_slots_and_a_new_level_empties_the_strip_at_once()
    {
        using GameHost game = StartWithStrip();
        game.RunFor(0.25);
        ControllerDeck deck = ControllerDeck.Instance;
        deck.AddDeckItem(Picture(5), 5);
        deck.AddDeckItem(Picture(2), 2);
        game.RunFor(0.6);
        var replacement = new List<Sprite>();
        for (int i = 0; i < 20; i++) replacement.Add(new Sprite(new Texture("test/" + i, 8, 8)));

        deck.ChangeSprite(replacement);
        // The new picture is found by the id given to AddDeckItem, not by slot: slot 0 holds id 5.
        Assert.Same(replacement[5], deck.ListItemDeck[0].Image!.Sprite);
        Assert.Same(replacement[2], deck.ListItemDeck[1].Image!.Sprite);
        Assert.Equal(-450f + 900f / 19f, deck.ListItemDeck[1].RectTransform!.AnchoredPosition.X, 3);

        ItemDeck old = deck.ListItemDeck[0];
        Manager.Instance.CreateNewLevel();
        // No frame runs between the new level and these checks, so the clearing has to happen
        // within CreateNewLevel.
        Assert.Empty(deck.ListItemDeck);
        Assert.False(old.IsAlive);
        game.RunFor(0.25);
        deck.AddDeckItem(Picture(0), 0);
        game.RunFor(0.6);
        Assert.Equal(-450f, deck.ListItemDeck[0].RectTransform!.AnchoredPosition.X, 3);
    }

    [Theory]
    [InlineData(40)]
    [InlineData(60)]
    [InlineData(100)]
    public void A_full_strip_shows_every_picture_whole_and_large_enough_to_read(int countItem)
    {
        using GameHost game = BoardFixture.Start(levelId: 1, countItem: countItem, screenWidth: 540, screenHeight: 960);
        ControllerDeck deck = ControllerDeck.Instance;
        game.RunFor(0.3);
        // One entry stands for each pair, so 100 tiles give 50 entries; the ids repeat after ten.
        for (int i = 0; i < countItem / 2; i++) deck.AddDeckItem(Picture(i % 10), i % 10);
        game.RunFor(0.6);

        var cards = new List<(Vector2 min, Vector2 max)>();
        Span<Vector2> c = stackalloc Vector2[4];
        foreach (ItemDeck entry in deck.ListItemDeck)
        {
            Image card = entry.RectTransformCard!.SceneObject.GetComponent<Image>()!;
            card.GetPixelCorners(card.Canvas!, c);
            // Corners 0 and 2 are diagonal opposites, and Min and Max put them in order whichever
            // comes first.
            Vector2 min = Vector2.Min(c[0], c[2]), max = Vector2.Max(c[0], c[2]);
            Assert.True(max.X - min.X >= 16f, $"a {countItem}-tile level's entries are {max.X - min.X:0.0} px wide at 540 × 960");
            foreach ((Vector2 omin, Vector2 omax) in cards)
            {
                // The overlap is negative when two boxes are apart on that axis. Only more than
                // half a pixel on both axes counts, so neighbours at 100..120 and 119.8..140 pass.
                float overlapX = MathF.Min(max.X, omax.X) - MathF.Max(min.X, omin.X);
                float overlapY = MathF.Min(max.Y, omax.Y) - MathF.Max(min.Y, omin.Y);
                Assert.False(overlapX > 0.5f && overlapY > 0.5f, $"two entries of a {countItem}-tile level cover each other");
            }
            cards.Add((min, max));
        }
    }

    [Theory]
    [InlineData(40)]
    [InlineData(100)]
    public void A_collected_tile_stays_in_the_view_and_lands_inside_the_strip_as_its_card(int countItem)
    {
        using GameHost game = BoardFixture.Start(levelId: 1, countItem: countItem, screenWidth: 540, screenHeight: 960);
        LevelPlayer.WaitUntilPlayable(game);
        ControllerDeck deck = ControllerDeck.Instance;
        Canvas hud = deck.RectTransformPanelDeck!.SceneObject.GetComponentInParent<Canvas>()!;
        (Vector2 stripMin, Vector2 stripMax) = Bounds(deck.RectTransformPanelDeck.GetWorldCorners, hud.WorldToCanvasPixels);
        Item dropped = LevelPlayer.CollectOnePair(game)!;
        (Vector2 min, Vector2 max) last = default;
        // Stops when the entry appears, so last keeps the box from the final frame in which the
        // tile was active. A tile never seen active leaves it at zero, and the width check below
        // fails.
        for (int frame = 0; frame < 60 && deck.ListItemDeck.Count == 0; frame++)
        {
            if (dropped.SceneObject.ActiveInHierarchy)
            {
                last = Bounds(dropped.ComponentSpriteBody!.SpriteRenderer.GetWorldCorners, game.ScreenPointOf);
                Assert.True(last.min.X >= 0f && last.max.X <= 540f && last.max.Y <= 960f, $"the flying tile reaches {last.min}..{last.max}, past the 540 x 960 view");
            }
            game.Step();
        }
        ItemDeck entry = Assert.Single(deck.ListItemDeck);
        (Vector2 cardMin, Vector2 cardMax) = Bounds(entry.RectTransformCard!.GetWorldCorners, hud.WorldToCanvasPixels);
        // Its last picture in flight: inside the strip, and the card that takes its place.
        const float Px = 2f;
        Assert.True(last.min.X >= stripMin.X - Px && last.min.Y >= stripMin.Y - Px && last.max.X <= stripMax.X + Px && last.max.Y <= stripMax.Y + Px,
            $"the tile lands at {last.min}..{last.max}, outside the strip {stripMin}..{stripMax}");
        // For a card 20 px wide, the tile may be 16 to 25 px wide and its centre up to 5 px away.
        Assert.InRange(last.max.X - last.min.X, (cardMax.X - cardMin.X) * 0.8f, (cardMax.X - cardMin.X) * 1.25f);
        Assert.InRange(Vector2.Distance((last.min + last.max) * 0.5f, (cardMin + cardMax) * 0.5f), 0f, (cardMax.X - cardMin.X) * 0.25f);
    }

    /// <summary>
    /// Fits GetWorldCorners of both the UI rectangles and the tile's sprite renderer, so Bounds can
    /// measure either.
    /// </summary>
    private delegate void Corners(Span<Vector3> corners);

    private static (Vector2 min, Vector2 max) Bounds(Corners corners, Func<Vector3, Vector2> toPixels)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        corners(c);
        // Starting from the opposite extremes lets the first corner replace both values; the
        // corners may come in any order.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 p in c)
        {
            Vector2 q = toPixels(p);
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
        return (min, max);
    }
}
