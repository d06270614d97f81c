using System.Globalization;
using System.Numerics;
using System.Text;
using com.velk.framework;
using com.velk.quarn;
using Quarn.Engine.Physics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.Tweening;
using Quarn.Game.Tests.scoring;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.play;

/// <summary>Tiles are kept from board to board; one back on a new board must be a new tile in all but memory.</summary>
public class TileReuseTests
{
    [Fact]
    public void A_tile_back_from_a_burnt_carried_refused_or_collected_life_starts_like_a_new_copy()
    {
        // Not a first session: the game opens at home, so the first board is all new copies.
        string data = Directory.CreateTempSubdirectory("quarn-reuse-").FullName;
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"IsFirstSession":0,"IsTutorialComplete":1,"IsTimerOn":1}""");
        using GameHost game = GameHost.Start(dataDirectory: data);
        Assert.Empty(BoardFixture.Items);
        ControllerAdmin admin = ControllerAdmin.Instance;
        admin.SetAdmin(true);
        admin.Mode = ControllerAdmin.EnumMode.Create;
        admin.DataLevel = new DataLevelClasses.DataLevel { Id = 1, CountItem = 40, Layout = 0, AssetType = AssetType.Cube, CountBomb = 2 };
        Manager.Instance.CreateNewLevel();
        Assert.All(BoardFixture.Items, i => Assert.Equal(0, i.Incarnation));
        game.Step(); // a new copy begins on its first frame
        string[] fresh = Describe(BoardFixture.Items);

        // Everything a tile goes through: burning, carried, refused, blinking, a new picture popping in,
        // collected (and parked) or on its way out when the board is replaced.
        game.RunFor(12);
        ControllerItem.Instance.SuperMatch();
        game.RunFor(1.0);
        Assert.Equal(38, ControllerItem.Instance.ListItemCount);
        List<Item> items = BoardFixture.Items;
        Assert.Contains(items, i => i.HasFire && i.ParticleEffectFire!.ParticleSystemFire!.ParticleCount > 0);
        items[0].ActivateForDrag(true, 500);
        items[1].ShowMiss();
        items[2].ShowGlow(1f);
        items[3].SetSprite(items[4].ComponentSprite!.SpriteRenderer.Sprite!, isChangeImage: true);
        ControllerItem.Instance.SuperMatch();
        game.RunFor(0.2);
        Assert.Contains(items, i => i.IsLifted);

        Manager.Instance.CreateNewLevel();
        Assert.All(BoardFixture.Items, i => Assert.Equal(1, i.Incarnation));
        game.Step();
        string[] again = Describe(BoardFixture.Items);
        for (int i = 0; i < fresh.Length; i++) Assert.Equal(fresh[i], again[i]);

        // And it plays like one: a collected pair leaves once, into one deck entry.
        LevelPlayer.WaitUntilPlayable(game);
        ControllerItem.Instance.SuperMatch();
        game.RunFor(1.0);
        Assert.Equal(38, ControllerItem.Instance.ListItemCount);
        Assert.Single(ControllerDeck.Instance.ListItemDeck);
        game.Dispose();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>What a tile shows and does, part by part; the picture itself is drawn at random, so only whether it has one.</summary>
    private static string[] Describe(List<Item> items)
    {
        var lines = new string[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            Item t = items[i];
            var b = new StringBuilder();
            b.Append(CultureInfo.InvariantCulture, $"{t.Name} id {t.ItemID} layer {t.LayerID} order {t.SortingOrder} pair {items.IndexOf(t.Pair!)} ");
            b.Append(CultureInfo.InvariantCulture, $"interactable {t.IsInteractable} fire {t.HasFire} dissolve {t.dissolveProgress:0.000} combo {t.IsMatchWithCombo} ");
            b.Append(CultureInfo.InvariantCulture, $"lifted {t.IsLifted} miss {t.IsShowingMiss} parked {t.IsParked} put out {t.ParticleEffectFire!.PutOutCount}");
            Part(t.SceneObject, "", b);
            lines[i] = b.ToString();
        }
        return lines;
    }

    private static void Part(SceneObject o, string path, StringBuilder b)
    {
        path += "/" + o.Name;
        Transform x = o.Transform;
        b.Append(CultureInfo.InvariantCulture, $"\n{path} active {o.ActiveSelf} tweening {Tweens.IsTweening(o)} at {V(x.LocalPosition)} turned {V(x.LocalEulerAngles)} scale {V(x.LocalScale)}");
        foreach (Component c in o.Components)
        {
            switch (c)
            {
                case SpriteRenderer r:
                    b.Append(CultureInfo.InvariantCulture, $" | sprite {r.Sprite != null} colour {r.Color} order {r.SortingOrder} over HUD {r.DrawOverCameraCanvases} on {r.Enabled}");
                    b.Append(CultureInfo.InvariantCulture, $" progress {r.Material.GetFloat(Material.ProgressProperty):0.000} tint {r.Material.GetColor(Material.ColorProperty)}");
                    break;
                case ParticleSystem p:
                    b.Append(CultureInfo.InvariantCulture, $" | particles {p.ParticleCount} playing {p.IsPlaying} paused {p.IsPaused} rate {p.EmissionRate:0.00} order {p.SortingOrder}");
                    break;
                case BoxCollider collider:
                    b.Append(CultureInfo.InvariantCulture, $" | collider {collider.Enabled}");
                    break;
                case Component3DPointer pointer:
                    b.Append(CultureInfo.InvariantCulture, $" | pointer {pointer.Enabled}");
                    break;
            }
        }
        for (int i = 0; i < x.ChildCount; i++) Part(x.GetChild(i).SceneObject, path, b);
    }

    private static string V(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.000}, {v.Y:0.000}, {v.Z:0.000})");
}
