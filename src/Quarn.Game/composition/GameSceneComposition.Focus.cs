using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace com.velk.quarn;

// The keys' two rings: one on a tile of the board, one round a button of whatever is on top.
public static partial class GameSceneComposition
{
    /// <summary>A vivid blue that stands out on the cream tiles, the sky and every button colour.</summary>
    private static readonly Color FocusBlue = new(0.05f, 0.45f, 1f, 1f);
    /// <summary>Above every tile and every tile in flight; the buttons' ring is over the adverts too.</summary>
    public const int FocusRingSortingOrder = 900;

    private static void ComposeFocus(GameSceneContext ctx, ControllerView router)
    {
        ControllerFocus focus = Controller<ControllerFocus>(ctx);
        float tile = ctx.Config.TileSize;
        float w = tile * TileArtWidth, d = tile * TileArtDepth, t = tile * 0.07f, gap = tile * 0.04f;
        var ring = SceneObject.Create("FocusRing");
        float x = w * 0.5f + gap + t * 0.5f, z = d * 0.5f + gap + t * 0.5f;
        ring.SetActive(false);
        focus.Ring = ring;
        focus.RingParts = new[]
        {
            RingBar(ring, ctx, new Vector3(0f, 0.01f, z), new Vector2(w + 2f * (gap + t), t)),
            RingBar(ring, ctx, new Vector3(0f, 0.01f, -z), new Vector2(w + 2f * (gap + t), t)),
            // Full length both ways: the round ends overlap into round corners.
            RingBar(ring, ctx, new Vector3(-x, 0.01f, 0f), new Vector2(t, d + 2f * (gap + t))),
            RingBar(ring, ctx, new Vector3(x, 0.01f, 0f), new Vector2(t, d + 2f * (gap + t))),
        };

        Canvas canvas = CreateCanvas("CanvasFocus", AdCanvasOrder + 10);
        RectTransform buttonRing = Panel("ButtonRing", canvas.RootTransform, Vector2.Zero, Vector2.One);
        var parts = new RectTransform[4];
        for (int i = 0; i < 4; i++)
        {
            Image bar = Img("Bar" + i, buttonRing, ctx.Sprites.Ui("bar_fill"), Vector2.Zero, Vector2.Zero, new Vector2(8f, 8f), FocusBlue);
            parts[i] = bar.RectTransform;
        }
        router.ButtonRing = buttonRing;
        router.ButtonRingParts = parts;
        router.ButtonRingCanvas = canvas;
        buttonRing.SceneObject.SetActive(false);
    }

    private static SpriteRenderer RingBar(SceneObject ring, GameSceneContext ctx, Vector3 at, Vector2 size)
    {
        SceneObject o = SceneObject.Create("Bar", ring.Transform);
        o.Transform.LocalPosition = at;
        o.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        r.Sprite = ctx.Sprites.Ui("bar_fill");
        r.Size = size;
        r.Color = FocusBlue;
        r.SortingOrder = FocusRingSortingOrder;
        return r;
    }
}
