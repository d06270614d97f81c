using System.Globalization;
using System.Numerics;
using com.velk.framework;
using Quarn.Engine.Tweening;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>
/// One "+N" that pops up where a pair was collected, rises a little and fades. A few of them are made
/// with the scene and reused in turn, so a collected pair creates nothing.
/// </summary>
public partial class ScorePop : BaseBehaviour
{
    public TextLabel Text { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>Dark copies around the text, so it reads on light tiles and on the ground alike.</summary>
    public TextLabel[] Outline = Array.Empty<TextLabel>();

    /// <summary>How far the pop rises, in canvas pixels.</summary>
    public float Rise = 120f;

    public const float Duration = 0.9f;
    private const string TweenName = "ScorePop";

    private static readonly string[] Texts = MakeTexts(5);

    public bool IsShown => Text.Enabled;

    /// <summary>The points it shows (0 while hidden).</summary>
    public int Points { get; private set; }

    private static string[] MakeTexts(int max)
    {
        var texts = new string[max + 1];
        for (int i = 0; i <= max; i++) texts[i] = "+" + i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>Shows <paramref name="points"/> at a point of the overlay canvas (screen pixels, <paramref name="pixelsPerUnit"/> to a canvas unit).</summary>
    public void Show(Vector2 at, int points, float pixelsPerUnit = 1f)
    {
        Hide();
        Points = points;
        string text = points >= 0 && points < Texts.Length ? Texts[points] : "+" + points.ToString(CultureInfo.InvariantCulture);
        SetText(Text, text);
        for (int i = 0; i < Outline.Length; i++) SetText(Outline[i], text);
        SetShown(true);
        SetAlpha(1f);
        Transform.Position = new Vector3(at.X, at.Y, 0f);
        Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        Transform.TweenScale(Vector3.One, 0.25f).SetEase(Ease.OutBack).SetName(TweenName);
        Transform.TweenPosition(new Vector3(at.X, at.Y + Rise * pixelsPerUnit, 0f), Duration).SetEase(Ease.OutQuad).SetName(TweenName);
        this.TweenValue(1f, 0f, Duration * 0.45f).SetDelay(Duration * 0.55f).SetEase(Ease.InQuad).SetName(TweenName)
            .OnUpdate(this, nameof(SetAlpha)).OnComplete(this, nameof(Hide));
    }

    /// <summary>Ends the pop at once, hidden.</summary>
    public void Hide()
    {
        Tweens.StopByName(Transform, TweenName);
        Tweens.StopByName(this, TweenName);
        Points = 0;
        SetShown(false);
    }

    public void SetAlpha(float alpha)
    {
        Text.Color = Text.Color.WithAlpha(alpha);
        for (int i = 0; i < Outline.Length; i++) Outline[i].Color = Outline[i].Color.WithAlpha(alpha);
    }

    private void SetShown(bool shown)
    {
        Text.Enabled = shown;
        for (int i = 0; i < Outline.Length; i++) Outline[i].Enabled = shown;
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label != null && !ReferenceEquals(label.Text, text)) label.Text = text;
    }
}
