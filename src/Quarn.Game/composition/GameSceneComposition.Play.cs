using System.Numerics;
using com.velk.framework;
using Quarn.Engine.Physics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace com.velk.quarn;

public static partial class GameSceneComposition
{
    /// <summary>The drawn part of the tile art (its 256-pixel picture leaves a clear margin): 236 by 240 pixels, centred.</summary>
    public const float TileArtWidth = 236f / 256f;
    public const float TileArtDepth = 240f / 256f;
    /// <summary>Half the height of a tile's pick box; the ground's top is at 0, so a tile is met first.</summary>
    public const float TileColliderHalfHeight = 0.01f;

    /// <summary>The deck strip's height in HUD canvas units.</summary>
    public const float DeckStripHeight = 130f;

    private static partial void ComposePlay(GameSceneContext ctx)
    {
        LayerMask itemMask = LayerMask.FromLayer(GameLayers.Item);
        LayerMask groundMask = LayerMask.FromLayer(GameLayers.Ground);

        ControllerItem items = Controller<ControllerItem>(ctx);
        items.LayerMaskItem = itemMask;
        var itemParent = SceneObject.Create("Items");
        items.InstantiaterItem = Instantiater(ctx, "InstantiaterItem", ItemTemplate(ctx), itemParent);
        items.ListWrapperSprite = SpriteSets(ctx);

        ControllerDrag drag = Controller<ControllerDrag>(ctx);
        drag.LayerMaskItem = itemMask;
        drag.LayerMaskGround = groundMask;
        Controller<ControllerMatch>(ctx);

        ComposeDeck(ctx);

        AutoCompleteStartIndicator indicator = Indicator(ctx);
        items.AutoCompleteStartIndicator = indicator;
        Controller<ControllerAutoComplete>(ctx).AutoCompleteStartIndicator = indicator;

        ComposeFocus(ctx, Controller<ControllerView>(ctx));
    }

    private static BaseInstantiater Instantiater(GameSceneContext ctx, string name, SceneObject template, SceneObject? wrapper)
    {
        BaseInstantiater instantiater = SceneObject.Create(name, ctx.Controllers.Transform).AddComponent<BaseInstantiater>();
        instantiater.Template = template;
        instantiater.Wrapper = wrapper;
        return instantiater;
    }

    /// <summary>
    /// A tile lying flat: the root turns about the vertical only, the sprites are turned 90° about X to
    /// face up. Shadow, body and picture share one sorting order and draw in that (creation) order.
    /// </summary>
    private static SceneObject ItemTemplate(GameSceneContext ctx)
    {
        float tile = ctx.Config.TileSize;
        SceneObject root = SceneObject.CreateTemplate("Item");
        root.Transform.SetParent(ctx.Templates.Transform, false);
        Item item = root.AddComponent<Item>();

        // On the ground below a carried tile (carried at 0.5), thrown down-right.
        ComponentSprite shadow = FlatSprite(root, "Shadow", ctx.Sprites.Ui("tile_shadow"), tile * 1.1f, new Vector3(0.14f, -0.49f, -0.2f));
        shadow.SpriteRenderer.Color = new Color(0.5f, 0.5f, 0.58f, 0.6f);
        ComponentSprite body = FlatSprite(root, "Body", ctx.Sprites.Ui("tile_body"), tile, Vector3.Zero);
        // The face of the body art sits a little above its middle.
        ComponentSprite picture = FlatSprite(root, "Picture", null, tile * 0.8f, new Vector3(0f, 0.002f, tile * 0.03f));
        ComponentSprite glow = FlatSprite(root, "Glow", null, tile * 0.8f, new Vector3(0f, 0.004f, tile * 0.03f));
        glow.SpriteRenderer.Material = new Material(ShaderKind.Glow, "Glow");
        // A warm gold: a white flash on a cream tile is easy to miss.
        glow.SpriteRenderer.Color = new Color(1f, 0.72f, 0.12f, 1f);

        SceneObject colliderObject = SceneObject.Create("Collider", root.Transform);
        colliderObject.Layer = GameLayers.Item;
        BoxCollider collider = colliderObject.AddComponent<BoxCollider>();
        // Exactly the drawn face, and a thin slab just above the ground's top (y = 0): a press picks what
        // the player sees, never bare ground beside a tile nor a lower tile's visible part next to it.
        collider.Size = new Vector3(tile * TileArtWidth, 2f * TileColliderHalfHeight, tile * TileArtDepth);
        Component3DPointer pointer = colliderObject.AddComponent<Component3DPointer>();
        pointer.Collider = collider;
        pointer.Parent = item;

        SceneObject fire = SceneObject.Create("Fire", root.Transform);
        fire.SetActive(false);

        item.ComponentSpriteShadow = shadow;
        item.ComponentSpriteBody = body;
        item.ComponentSprite = picture;
        item.ComponentSpriteGlow = glow;
        item.Component3DPointer = pointer;
        item.ParticleEffectFire = fire.AddComponent<ParticleEffectFire>();
        return root;
    }

    private static ComponentSprite FlatSprite(SceneObject root, string name, Sprite? sprite, float size, Vector3 localPosition)
    {
        SceneObject o = SceneObject.Create(name, root.Transform);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        SpriteRenderer renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Size = new Vector2(size, size);
        ComponentSprite component = o.AddComponent<ComponentSprite>();
        return component;
    }

    private static List<WrapperSprite> SpriteSets(GameSceneContext ctx)
    {
        var holder = SceneObject.Create("SpriteSets", ctx.Controllers.Transform);
        var list = new List<WrapperSprite>();
        foreach (AssetType set in Enum.GetValues<AssetType>())
        {
            WrapperSprite wrapper = SceneObject.Create(set.ToString(), holder.Transform).AddComponent<WrapperSprite>();
            wrapper.SpriteList = ctx.Sprites.LoadSet(set.ToString(), 50);
            list.Add(wrapper);
        }
        return list;
    }

    /// <summary>The strip along the bottom edge of the top panel, just above the board; entries are anchored at its centre.</summary>
    private static void ComposeDeck(GameSceneContext ctx)
    {
        ControllerDeck deck = Controller<ControllerDeck>(ctx);

        RectTransform strip = Panel("PanelDeck", ctx.PanelTop, new Vector2(0f, 0f), new Vector2(1f, 0f));
        strip.Pivot = new Vector2(0.5f, 0f);
        strip.SizeDelta = new Vector2(-40f, DeckStripHeight);
        strip.AnchoredPosition = new Vector2(0f, 10f);
        Image stripImage = strip.SceneObject.AddComponent<Image>();
        stripImage.Sprite = ctx.Sprites.Ui("deck_strip");
        stripImage.Type = ImageType.Sliced;
        stripImage.RaycastTarget = false;

        RectTransform content = Panel("Entries", strip, Vector2.Zero, Vector2.One);
        RectTransform entrance = Panel("EntranceObject", strip, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        entrance.SizeDelta = new Vector2(DeckStripHeight, DeckStripHeight);

        // Each entry is a small card on a slot; the deck shapes the card (its size and row) to the level's
        // number of pairs, so a long level's strip still shows every picture whole.
        SceneObject template = SceneObject.CreateTemplate("ItemDeck", rect: true);
        template.Transform.SetParent(ctx.Templates.Transform, false);
        RectTransform entryRect = RectOf(template);
        entryRect.AnchorMin = entryRect.AnchorMax = new Vector2(0.5f, 0.5f);
        entryRect.SizeDelta = new Vector2(DeckStripHeight * 0.8f, DeckStripHeight * 0.8f);
        RectTransform cardRect = Panel("Card", entryRect, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        cardRect.SizeDelta = entryRect.SizeDelta;
        Image card = cardRect.SceneObject.AddComponent<Image>();
        card.Sprite = ctx.Sprites.Ui("tile_body");
        card.RaycastTarget = false;
        RectTransform pictureRect = Panel("Picture", cardRect, new Vector2(0.1f, 0.14f), new Vector2(0.9f, 0.94f));
        Image entryImage = pictureRect.SceneObject.AddComponent<Image>();
        entryImage.PreserveAspect = true;
        entryImage.RaycastTarget = false;
        ItemDeck entry = template.AddComponent<ItemDeck>();
        entry.RectTransform = entryRect;
        entry.Image = entryImage;
        entry.RectTransformCard = cardRect;

        deck.RectTransformPanelDeck = strip;
        deck.RectTransformEntranceObject = entrance;
        deck.InstantiaterItemDeck = Instantiater(ctx, "InstantiaterItemDeck", template, content.SceneObject);
    }

    /// <summary>A banner in the middle of the board that slides in from the deck strip.</summary>
    private static AutoCompleteStartIndicator Indicator(GameSceneContext ctx)
    {
        RectTransform self = Panel("AutoCompleteStartIndicator", ctx.CanvasGame.RootTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        self.SizeDelta = new Vector2(760f, 160f);
        Image image = self.SceneObject.AddComponent<Image>();
        image.Sprite = ctx.Sprites.Ui("panel_header");
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        // A saturated pill: the white words must read on it.
        image.Color = Hue.Purple;
        TextLabel label = Label("Text", self, "WELL DONE!", 72f, new Vector2(0.5f, 0.5f), new Vector2(720f, 140f));
        label.Bold = true;
        AutoCompleteStartIndicator indicator = self.SceneObject.AddComponent<AutoCompleteStartIndicator>();
        indicator.Self = self;
        indicator.Target = ctx.PanelTop;
        self.SceneObject.SetActive(false);
        return indicator;
    }
}
