using System.Numerics;
using Quarn.Engine.Tweening;
using Quarn.Engine.UI;

namespace com.velk.quarn;

// A booster count that goes up (a gift landing, a video watched) bumps its badge, so the player sees where it went.
public partial class ControllerViewMainGame
{
    public const string CountBumpTweenName = "CountBump";
    private const float CountBumpScale = 1.55f;
    private int shownHintCount = int.MinValue;
    private int shownGridCount = int.MinValue;
    private int shownExtinguisherCount = int.MinValue;

    /// <summary>Badges bumped so far.</summary>
    public int CountBumps { get; private set; }

    /// <summary>A new level starts with every badge at rest.</summary>
    public void SettleCountBumps()
    {
        Settle(View.TextHint);
        Settle(View.TextGrid);
        Settle(View.TextFireExtinguisher);
    }

    private void Settle(TextLabel label)
    {
        if (label.Transform.Parent is not { } badge) return;
        Tweens.StopByName(badge, CountBumpTweenName);
        badge.LocalScale = Vector3.One;
    }

    private void BumpIfRaised(TextLabel label, int count, ref int shown)
    {
        bool raised = shown != int.MinValue && count > shown;
        shown = count;
        if (!raised || label.Transform.Parent is not { } badge) return;
        CountBumps++;
        Tweens.StopByName(badge, CountBumpTweenName);
        badge.LocalScale = new Vector3(CountBumpScale, CountBumpScale, 1f);
        badge.TweenScale(Vector3.One, 0.4f).SetEase(Ease.OutBack).SetName(CountBumpTweenName);
    }
}
