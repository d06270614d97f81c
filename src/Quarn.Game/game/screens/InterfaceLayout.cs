using System.ComponentModel;
using System.Numerics;
using com.velk.framework;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>
/// Lays the interface out at the player's interface size: the HUD, the popups and the toasts grow by
/// it (their canvases take a smaller reference size), the HUD's panels grow with them so the board keeps
/// the tiles' size in a smaller area, and whatever no longer fits side by side moves closer or shrinks:
/// the top row, the boosters (and the gifts' landing spots), the popups' widths.
/// </summary>
public sealed class InterfaceLayout : BaseBehaviour
{
    private const float Margin = 16f;
    private const float RowGap = 10f;
    private const float PopupMargin = 40f;

    public Vector2 ReferenceResolution = new(1080f, 1920f);
    public Canvas[] Canvases = Array.Empty<Canvas>();
    public Canvas CanvasHud { get => field ?? throw SceneValues.Missing(this); set; }
    public RectTransform PanelTop { get => field ?? throw SceneValues.Missing(this); set; }
    public RectTransform PanelBottom { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>The panels' inner edges at 100%, as fractions of the screen's height.</summary>
    public float PanelTopBottom;
    public float PanelBottomTop;

    /// <summary>The top row left to right (pause, score, level, combo, timer), at its y, with each one's width.</summary>
    public RectTransform[] Row = Array.Empty<RectTransform>();
    public float[] RowWidths = Array.Empty<float>();
    /// <summary>The row's x at the full reference width, from the middle.</summary>
    public float[] RowX = Array.Empty<float>();
    public float RowY;
    /// <summary>The captions under the score and combo rings, and the fire disc under the pause button.</summary>
    public RectTransform CaptionScore { get => field ?? throw SceneValues.Missing(this); set; }
    public RectTransform CaptionCombo { get => field ?? throw SceneValues.Missing(this); set; }
    public RectTransform Fire { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>The boosters left to right, and the spots the gifts land on (the first ones' places).</summary>
    public RectTransform[] Boosters = Array.Empty<RectTransform>();
    public RectTransform[] GiftTargets = Array.Empty<RectTransform>();
    public float BoosterStep = 250f;

    /// <summary>Popup panels and their widths at 100%: a panel never gets wider than its canvas less a margin.</summary>
    public RectTransform[] Popups = Array.Empty<RectTransform>();
    public float[] PopupWidths = Array.Empty<float>();
    /// <summary>The narrowest each panel may get before what it holds would stand out of it; below that it is scaled down.</summary>
    public float[] PopupMinWidths = Array.Empty<float>();
    public Canvas CanvasPopups { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>Its banner, while shown, takes the bottom of the view from the popups.</summary>
    public AdOverlay Adverts { get => field ?? throw SceneValues.Missing(this); set; }

    /// <summary>
    /// The home screen's column, bottom to top (items side by side share a height): placed at fractions of
    /// the height, they shrink alike where a larger size would make neighbours meet or leave the view.
    /// </summary>
    public RectTransform[] HomeColumn = Array.Empty<RectTransform>();
    public Canvas CanvasHome { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>
    /// The first level's banner slides by screen pixels on its track: the track keeps a pixel a unit at any
    /// canvas scale, and the banner grows with the size no wider than the view less a margin.
    /// </summary>
    public RectTransform TutorialTrack { get => field ?? throw SceneValues.Missing(this); set; }
    public RectTransform TutorialBanner { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>The banner's width at 100%, in units of the reference.</summary>
    public float TutorialBannerWidth = 860f;
    private float tutorialPixels = -1f;

    private Vector2 laidFor;
    private float laidScale;
    private bool listening;

    /// <summary>The interface size the board was last built for, so a change can rebuild it.</summary>
    public float BoardScale { get; private set; } = 1f;

    public float Scale => Game.ModelOptions is { IsAlive: true } o ? o.InterfaceScale : 1f;

    /// <summary>Sets every canvas's size and lays the HUD and popups out for it.</summary>
    public void Apply()
    {
        if (!listening && Game.ModelOptions is { IsAlive: true } options)
        {
            options.PropertyChanged += OnOptionChanged;
            listening = true;
        }
        float s = Scale;
        Vector2 reference = ReferenceResolution / s;
        for (int i = 0; i < Canvases.Length; i++) Canvases[i].ReferenceResolution = reference;
        PanelTop.AnchorMin = new Vector2(0f, 1f - (1f - PanelTopBottom) * s);
        PanelBottom.AnchorMax = new Vector2(1f, PanelBottomTop * s);
        Layout();
    }

    // The manager is composed after the layout: its builds are followed from the first frame on.
    protected override void OnBegin()
    {
        base.OnBegin();
        if (Game.Manager is { IsAlive: true } manager) manager.LevelPrepared += NoteBoardBuilt;
    }

    /// <summary>The board follows the panels at its next build.</summary>
    public void NoteBoardBuilt() => BoardScale = Scale;

    private void OnOptionChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(ModelOptions.InterfaceSize)) Apply();
    }

    // A new window shape (or the first frames of a test's screen) gives the canvases a new width; a new
    // window size of the same shape keeps the width but not the pixels the tutorial's track is scaled by.
    // A popup's height can change as it opens (what it holds), so the shown ones are fitted every frame.
    protected override void OnLateFrame()
    {
        if (CanvasHud.CanvasSize != laidFor || CanvasHud.ScaleFactor != laidScale) Layout();
        // A hidden item of the home column (Restart before any level is played) leaves no gap: the column
        // is laid again when one is shown or hidden.
        else if (HomeShownMask() != homeShown) LayOutHome();
        FitPopupHeights();
    }

    private int homeShown = -1;

    private int HomeShownMask()
    {
        int mask = 0;
        for (int i = 0; i < HomeColumn.Length && i < 31; i++)
            if (HomeColumn[i].SceneObject.ActiveSelf) mask |= 1 << i;
        return mask;
    }

    /// <summary>How far a popup's ribbon and close button stand out above its panel.</summary>
    public float PopupOverhang = 60f;

    private void FitPopupHeights()
    {
        float banner = BannerHeight();
        float room = CanvasPopups.CanvasSize.Y - 2f * Margin - banner;
        float across = CanvasPopups.CanvasSize.X - 2f * PopupMargin;
        var lift = new Vector2(0f, banner * 0.5f);
        for (int i = 0; i < Popups.Length; i++)
        {
            RectTransform panel = Popups[i];
            if (!panel.SceneObject.ActiveInHierarchy || panel.Parent is not RectTransform fit) continue;
            float f = MathF.Min(1f, MathF.Min(room / (panel.SizeDelta.Y + 2f * PopupOverhang), across / panel.SizeDelta.X));
            if (fit.LocalScale.X != f) fit.LocalScale = new Vector3(f, f, 1f);
            // Centred in what the banner leaves.
            if (fit.AnchoredPosition != lift) fit.AnchoredPosition = lift;
        }
    }

    /// <summary>The banner's height in the popups' canvas units; 0 while none shows.</summary>
    private float BannerHeight()
    {
        if (!Adverts.IsBannerVisible || Adverts.BannerRoot.RectTransform is not { } strip || CanvasPopups.ScaleFactor <= 0f) return 0f;
        return strip.SizeDelta.Y * Adverts.BannerCanvas.ScaleFactor / CanvasPopups.ScaleFactor;
    }

    private void Layout()
    {
        CanvasHud.ForceUpdate();
        laidFor = CanvasHud.CanvasSize;
        laidScale = CanvasHud.ScaleFactor;
        float width = laidFor.X;
        LayOutRow(width);
        float step = MathF.Min(BoosterStep, (width - 2f * Margin) / Math.Max(1, Boosters.Length));
        for (int i = 0; i < Boosters.Length; i++)
        {
            float x = (i - (Boosters.Length - 1) * 0.5f) * step;
            Boosters[i].AnchoredPosition = new Vector2(x, Boosters[i].AnchoredPosition.Y);
            if (i < GiftTargets.Length) GiftTargets[i].AnchoredPosition = new Vector2(x, GiftTargets[i].AnchoredPosition.Y);
        }
        LayOutHome();
        LayOutTutorial();
        CanvasPopups.ForceUpdate();
        // The close button stands out past the panel's corner: room for it too.
        float room = CanvasPopups.CanvasSize.X - 2f * PopupMargin;
        for (int i = 0; i < Popups.Length; i++)
            Popups[i].SizeDelta = new Vector2(Math.Clamp(room, PopupMinWidths[i], PopupWidths[i]), Popups[i].SizeDelta.Y);
    }

    private void LayOutTutorial()
    {
        // The banner was sized in the pixels of the scale its track had when composed.
        if (tutorialPixels < 0f) tutorialPixels = TutorialTrack.LocalScale.X > 0f ? 1f / TutorialTrack.LocalScale.X : 1f;
        float s = Scale, unit = CanvasHud.ScaleFactor;
        float grow = MathF.Min(s, (ReferenceResolution.X - 2f * Margin) / TutorialBannerWidth);
        TutorialTrack.LocalScale = new Vector3(1f / unit, 1f / unit, 1f);
        float k = grow * (unit / s) / tutorialPixels;
        TutorialBanner.LocalScale = new Vector3(k, k, 1f);
        // Out of view it rests one screen width along, in pixels: a wider window would show it. (A slide
        // under way sets its own place at its next step.)
        if (TutorialBanner.AnchoredPosition.X > 0f) TutorialBanner.AnchoredPosition = new Vector2(World.Screen.Width, 0f);
    }

    // Each item narrows alone to fit the width (a wide logo does not hold the buttons back). Grown items
    // keep their designed heights where they can and are pushed apart where they would meet; only when the
    // column no longer fits the view does it shrink, all alike.
    private void LayOutHome()
    {
        if (HomeColumn.Length == 0) return;
        homeShown = HomeShownMask();
        CanvasHome.ForceUpdate();
        Vector2 size = CanvasHome.CanvasSize;
        int n = HomeColumn.Length;
        if (homeOffsets.Length != n)
        {
            homeOffsets = new float[n];
            homeAcross = new float[n];
            homeY = new float[n];
            for (int i = 0; i < n; i++) homeOffsets[i] = HomeColumn[i].AnchoredPosition.Y;
        }
        for (int i = 0; i < n; i++)
        {
            RectTransform r = HomeColumn[i];
            float side = size.X * 0.5f - Margin - MathF.Abs((r.AnchorMin.X - 0.5f) * size.X + r.AnchoredPosition.X);
            homeAcross[i] = MathF.Min(1f, side / (r.SizeDelta.X * 0.5f));
        }
        float k = 1f;
        while (!FitHome(size.Y, k) && k > 0.1f) k -= 0.02f;
        for (int i = 0; i < n; i++)
        {
            RectTransform r = HomeColumn[i];
            float f = MathF.Max(k * homeAcross[i], 0.1f);
            r.LocalScale = new Vector3(f, f, 1f);
            r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, homeY[i] - r.AnchorMin.Y * size.Y);
        }
    }

    // The column's designed offsets, each item's own width fit and the heights last worked out.
    private float[] homeOffsets = Array.Empty<float>(), homeAcross = Array.Empty<float>(), homeY = Array.Empty<float>();

    /// <summary>
    /// Places the column at scale <paramref name="k"/>, bottom up then top down; false when it does not fit.
    /// A hidden item takes no room: its neighbours are placed as if it were not there, and it keeps its designed height.
    /// </summary>
    private bool FitHome(float height, float k)
    {
        const float gap = 24f;
        int n = HomeColumn.Length;
        int below = -1;
        for (int i = 0; i < n; i++)
        {
            if (!Shown(i)) { homeY[i] = Designed(i, height); continue; }
            homeY[i] = below < 0 ? MathF.Max(Designed(i, height), Margin + HomeHalf(i, k))
                : Beside(below, i, height) ? homeY[below] : MathF.Max(Designed(i, height), homeY[below] + HomeHalf(below, k) + gap + HomeHalf(i, k));
            below = i;
        }
        int above = -1;
        for (int i = n - 1; i >= 0; i--)
        {
            if (!Shown(i)) continue;
            float top = above < 0 ? height - Margin - HomeHalf(i, k)
                : Beside(i, above, height) ? homeY[above] : homeY[above] - HomeHalf(above, k) - gap - HomeHalf(i, k);
            homeY[i] = MathF.Min(homeY[i], top);
            above = i;
        }
        return above < 0 || homeY[above] - HomeHalf(above, k) >= Margin - 0.5f;
    }

    private bool Shown(int i) => (homeShown & (1 << i)) != 0;

    private float HomeHalf(int i, float k) => HomeColumn[i].SizeDelta.Y * 0.5f * homeAcross[i] * k;

    private float Designed(int i, float height) => HomeColumn[i].AnchorMin.Y * height + homeOffsets[i];

    // Items side by side share a designed height and move together.
    private bool Beside(int i, int j, float height) => MathF.Abs(Designed(i, height) - Designed(j, height)) <= 0.5f;

    /// <summary>
    /// The reference width keeps the designed places; a narrower canvas puts the two ends at the edges, the
    /// level in the middle and the others halfway between, shrinking all alike when their widths do not fit.
    /// </summary>
    private void LayOutRow(float width)
    {
        int n = Row.Length;
        if (n == 0) return;
        float total = 0f;
        for (int i = 0; i < n; i++) total += RowWidths[i];
        float k = MathF.Min(1f, (width - 2f * Margin - (n - 1) * RowGap) / total);
        Span<float> x = stackalloc float[n];
        if (width >= ReferenceResolution.X - 0.5f || n != 5)
        {
            for (int i = 0; i < n; i++) x[i] = RowX[i];
        }
        else
        {
            float half = width * 0.5f;
            x[0] = -half + Margin + RowWidths[0] * k * 0.5f;
            x[4] = half - Margin - RowWidths[4] * k * 0.5f;
            x[2] = 0f;
            x[1] = Between(x[0] + RowWidths[0] * k * 0.5f, -RowWidths[2] * k * 0.5f);
            x[3] = Between(RowWidths[2] * k * 0.5f, x[4] - RowWidths[4] * k * 0.5f);
        }
        for (int i = 0; i < n; i++)
        {
            RectTransform r = Row[i];
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
            r.AnchoredPosition = new Vector2(x[i], RowY);
            r.LocalScale = new Vector3(k, k, 1f);
        }
        // Captions sit under their rings, the fire disc under the pause button, all as far below as designed.
        if (n > 1) CaptionScore.AnchoredPosition = new Vector2(x[1], RowY - RowWidths[1] * 0.5f * k - 28f);
        if (n > 3) CaptionCombo.AnchoredPosition = new Vector2(x[3], RowY - RowWidths[3] * 0.5f * k - 28f);
        Fire.AnchorMin = Fire.AnchorMax = new Vector2(0.5f, 1f);
        Fire.AnchoredPosition = new Vector2(x[0], RowY - (RowWidths[0] * 0.5f + 10f + Fire.SizeDelta.Y * 0.5f) * k);
        Fire.LocalScale = new Vector3(k, k, 1f);

        static float Between(float a, float b) => (a + b) * 0.5f;
    }
}
