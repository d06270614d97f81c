/*
 * Builds the basic pieces of the scene's UI and holds the colours they are drawn in. Img and Label
 * each create a rect under a given parent, and larger widgets are stacked on them: Text goes
 * through Label, while both button builders draw a face with Img, add an icon or caption and
 * finish in MakeButton. Images ignore touches until a caller turns their raycast target on. The
 * lookup helpers throw instead of returning null, so composition stops at the first missing piece.
 */
using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace com.velk.quarn;

// The palette and the widget builders every part of the scene shares, so all screens look alike.
public static partial class GameSceneComposition
{
    /// <summary>The screens' palette: bright, saturated, on a light sky.</summary>
    private static class Hue
    {
        public static readonly Color Green = new(0.33f, 0.78f, 0.3f, 1f);
        public static readonly Color Orange = new(1f, 0.6f, 0.16f, 1f);
        public static readonly Color Blue = new(0.25f, 0.6f, 0.98f, 1f);
        public static readonly Color Purple = new(0.6f, 0.42f, 0.92f, 1f);
        public static readonly Color Pink = new(0.98f, 0.36f, 0.55f, 1f);
        public static readonly Color Ink = new(0.24f, 0.27f, 0.45f, 1f);
        public static readonly Color TimeYellow = new(1f, 0.92156863f, 0.015686275f, 1f);
        public static readonly Color HeaderBlue = new(0.3f, 0.55f, 0.95f, 1f);
        public static readonly Color Grey = new(0.62f, 0.65f, 0.72f, 1f);
        public static readonly Color FireOrange = new(1f, 0.42f, 0.12f, 1f);
        // Dark discs under white digits: the timers' warning fades end on white.
        public static readonly Color TimerDisc = new(0.2f, 0.25f, 0.5f, 1f);
        public static readonly Color TimerTrack = new(0.32f, 0.38f, 0.64f, 1f);
        public static readonly Color FireDisc = new(0.45f, 0.13f, 0.1f, 1f);
        public static readonly Color FireTrack = new(0.6f, 0.25f, 0.18f, 1f);
    }

    /// <summary>
    /// The order decides which canvas covers which: the HUD gets 0 and the menus 10, so popups draw
    /// over the HUD.
    /// </summary>
    private static Canvas CreateCanvas(string name, int order)
    {
        SceneObject o = SceneObject.CreateUi(name);
        Canvas canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        return canvas;
    }

    /// <summary>The rect of a UI object the composition made or looks up; a plain object in its place is a composition fault.</summary>
    private static RectTransform RectOf(SceneObject o) => o.RectTransform ?? throw new InvalidOperationException($"{o.Name} is not a UI object.");

    /// <summary>
    /// The cast gives null both for a missing parent and for one that is a plain transform, so
    /// either throws. The settings popup uses this to get from a toggle back to its row.
    /// </summary>
    private static RectTransform ParentRect(Quarn.Engine.Scene.Transform t)
        => t.Parent as RectTransform ?? throw new InvalidOperationException($"{t.SceneObject.Name} has no UI parent.");

    private static T Own<T>(SceneObject o) where T : Quarn.Engine.Scene.Component
        => o.GetComponent<T>() ?? throw new InvalidOperationException($"{o.Name} has no {typeof(T).Name}.");

    /// <summary>
    /// Matches by name, so names given at creation matter: VolumeSlider finds the label that
    /// SettingsRowFrame named Caption, and renaming it there would throw here.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
        => parent.FindChild(name) ?? throw new InvalidOperationException($"{parent.Name} has no child {name}.");

    public static RectTransform Panel(string name, Quarn.Engine.Scene.Transform parent, Vector2 anchorMin, Vector2 anchorMax)
    {
        RectTransform rect = SceneObject.CreateRect(name, parent);
        SceneObject o = rect.SceneObject;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        // With no size or offset of its own, the rect fills exactly the span between its anchors.
        // When both anchors are one point, as for a settings row, the caller must set a size.
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    public static TextLabel Label(string name, RectTransform parent, string text, float size, Vector2 anchor, Vector2 box)
    {
        RectTransform rect = SceneObject.CreateRect(name, parent);
        SceneObject o = rect.SceneObject;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = box;
        TextLabel label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = Color.White;
        return label;
    }

    /// <summary>
    /// The sprite may be null: VolumeSlider passes none, with a fully transparent colour, to get an
    /// invisible touch area taller than its bar.
    /// </summary>
    private static Image Img(string name, RectTransform parent, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color color, bool sliced = false)
    {
        RectTransform rect = SceneObject.CreateRect(name, parent);
        SceneObject o = rect.SceneObject;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        Image image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        if (sliced) image.Type = ImageType.Sliced;
        return image;
    }

    private static TextLabel Text(string name, RectTransform parent, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, Color color, bool bold = true)
    {
        TextLabel label = Label(name, parent, text, size, anchor, box);
        label.RectTransform.AnchoredPosition = position;
        label.Color = color;
        label.Bold = bold;
        return label;
    }

    private static Button MakeButton(Image image)
    {
        // Img leaves this off, so without it the face would not receive touches.
        image.RaycastTarget = true;
        Button button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = new ColorBlock(Color.White, new Color(0.97f, 0.97f, 0.97f, 1f), new Color(0.8f, 0.8f, 0.8f, 1f), new Color(0.62f, 0.62f, 0.66f, 0.85f));
        return button;
    }

    /// <summary>A round coloured button with a white icon.</summary>
    private static Button RoundButton(string name, RectTransform parent, GameSceneContext ctx, string icon, Color color, Vector2 anchor, Vector2 position, float size)
    {
        Image face = Img(name, parent, ctx.Sprites.Ui("button_round"), anchor, position, new Vector2(size, size), color);
        Img("Icon", face.RectTransform, ctx.Sprites.Ui(icon), new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(size * 0.56f, size * 0.56f), Color.White);
        return MakeButton(face);
    }

    /// <summary>A wide pill button with an optional icon left of its caption.</summary>
    private static Button PillButton(string name, RectTransform parent, GameSceneContext ctx, string caption, string? icon, Color color, Vector2 anchor, Vector2 position, Vector2 size, out TextLabel label)
    {
        Image face = Img(name, parent, ctx.Sprites.Ui("button"), anchor, position, size, color, sliced: true);
        float textShift = 0f;
        if (icon != null)
        {
            float s = size.Y * 0.56f;
            // On a 400 by 100 pill s is 56 and the icon's centre lands at -200 + 28 + 40 = -132,
            // leaving 40 units between the pill's left edge and the icon.
            Img("Icon", face.RectTransform, ctx.Sprites.Ui(icon), new Vector2(0.5f, 0.55f), new Vector2(-size.X * 0.5f + s * 0.5f + 40f, 0f), new Vector2(s, s), Color.White);
            textShift = s * 0.5f;
        }
        // The box shifts right by half the icon and narrows by twice that, so its right margin
        // stays 30 units with or without an icon. On a 400 by 100 pill it is 400 - 60 - 56 = 284
        // wide and centred at 28, ending at 170 of 200.
        label = Text("Text", face.RectTransform, caption, size.Y * 0.4f, new Vector2(0.5f, 0.55f), new Vector2(textShift, 0f), new Vector2(size.X - 60f - textShift * 2f, size.Y * 0.7f), Color.White);
        return MakeButton(face);
    }
}
