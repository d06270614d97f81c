using System.Numerics;
using com.velk.quarn;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.play;

public class DeckTests
{
    /// <summary>A 1000 × 100 strip, laid out for a fresh 40-tile level.</summary>
    private static GameHost StartWithStrip()
    {
        GameHost game = GameHost.Start();
        RectTransform strip = ControllerDeck.Instance!.RectTransformPanelDeck!;
        strip.AnchorMin = strip.AnchorMax = new Vector2(0.5f, 0.5f);
        strip.SizeDelta = new Vector2(1000f, 100f);
        Manager.Instance!.CreateNewLevel();
        return game;
    }

    private static Sprite Picture(int id) => ControllerItem.Instance!.GetSpriteList()[id];

    [Fact]
    public void The_layout_is_read_two_tenths_of_a_second_after_preparation()
    {
        using GameHost game = StartWithStrip();
        ControllerDeck deck = ControllerDeck.Instance!;
        game.RunFor(0.15);
        Assert.NotEqual(450f, deck.EntrancePosDeck);
        game.RunFor(0.06);
        Assert.Equal(450f, deck.EntrancePosDeck);
        Assert.Equal(-450f, deck.FinishPosDeck);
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
        ControllerDeck deck = ControllerDeck.Instance!;
        for (int i = 0; i < count; i++) deck.AddDeckItem(Picture(i), i);
        ItemDeck last = deck.ListItemDeck[count - 1];
        Assert.Equal(new Vector2(450f, 0f), last.RectTransform!.AnchoredPosition);

        game.RunFor(0.25);
        // Ease-out-quint at half time has covered 1 − 0.5⁵ of the way.
        Assert.Equal(450f + (slot - 450f) * (1f - 1f / 32f), last.RectTransform.AnchoredPosition.X, 0);
        game.RunFor(0.26);
        Assert.Equal(new Vector2(slot, 0f), last.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void New_pictures_keep_the_slots_and_a_new_level_empties_the_strip_at_once()
    {
        using GameHost game = StartWithStrip();
        game.RunFor(0.25);
        ControllerDeck deck = ControllerDeck.Instance!;
        deck.AddDeckItem(Picture(5), 5);
        deck.AddDeckItem(Picture(2), 2);
        game.RunFor(0.6);
        var replacement = new List<Sprite>();
        for (int i = 0; i < 20; i++) replacement.Add(new Sprite(new Texture("test/" + i, 8, 8)));

        deck.ChangeSprite(replacement);
        Assert.Same(replacement[5], deck.ListItemDeck[0].Image!.Sprite);
        Assert.Same(replacement[2], deck.ListItemDeck[1].Image!.Sprite);
        Assert.Equal(-450f + 900f / 19f, deck.ListItemDeck[1].RectTransform!.AnchoredPosition.X, 3);

        ItemDeck old = deck.ListItemDeck[0];
        Manager.Instance!.CreateNewLevel();
        Assert.Empty(deck.ListItemDeck);
        Assert.False(old.IsAlive);
        game.RunFor(0.25);
        deck.AddDeckItem(Picture(0), 0);
        game.RunFor(0.6);
        Assert.Equal(-450f, deck.ListItemDeck[0].RectTransform!.AnchoredPosition.X, 3);
    }
}
