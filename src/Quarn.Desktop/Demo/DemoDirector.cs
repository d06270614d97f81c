/*
 * Drives every animated part of the demo from game time. Each frame derives tile burn, glow and
 * countdown afresh from the clock, so the only state carried between frames is the press count and
 * the last second shown. The tiles must be added to the list before they animate, while the timer,
 * label and confetti references may stay null and are then skipped.
 */
using System.Globalization;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace Quarn.Desktop.Demo;

/// <summary>
/// Animates the demo: tiles burn to ash and come back, one pair glows, the HUD timer runs down,
/// and the button counts presses and throws confetti.
/// </summary>
internal sealed class DemoDirector : Behaviour
{
    public const float BurnCycle = 40f;
    public const float BurnTime = 6f;
    public const float TimerLength = 30f;
    public const float AshTime = 2f;
    private const float Intact = 0.87f, Ash = 0.4f;

    public List<DemoTile> Tiles { get; } = new();
    public Image? Timer { get; set; }
    public TextLabel? TimerText { get; set; }
    public TextLabel? Counter { get; set; }
    public ParticleSystem? Confetti { get; set; }
    public int Presses { get; private set; }
    /// <summary>
    /// No countdown value equals -1, so the first frame with a label always writes its text.
    /// </summary>
    private int shownSeconds = -1;

    public void OnTapped()
    {
        Presses++;
        if (Counter != null) Counter.Text = Presses == 1 ? "Pressed once" : "Pressed " + Presses.ToString(CultureInfo.InvariantCulture) + " times";
        Confetti?.Burst(120);
    }

    protected override void OnFrame()
    {
        float t = Time.TimeF;
        for (int i = 0; i < Tiles.Count; i++)
        {
            DemoTile tile = Tiles[i];
            float c = (t + tile.Phase) % BurnCycle;
            // Whole for most of the cycle, then burn for BurnTime and lie as ash for AshTime.
            float start = BurnCycle - BurnTime - AshTime;
            // With burning from 32 to 38, c = 35 gives burn 0.5 and progress 0.635; the wrap at 40
            // restores the tile at once.
            float burn = c < start ? 0f : Math.Clamp((c - start) / BurnTime, 0f, 1f);
            float progress = Intact - (Intact - Ash) * burn;
            tile.Base.Material.SetFloat(Material.ProgressProperty, progress);
            tile.Picture.Material.SetFloat(Material.ProgressProperty, progress);
            tile.Flame.EmissionRate = burn > 0f && burn < 1f ? 40f : 6f;
            if (tile.Glow != null)
                tile.Glow.Material.Color = new Color(1f, 0.9f, 0.3f, 0.45f + 0.45f * MathF.Sin(t * 4f));
        }

        float left = TimerLength - t % TimerLength;
        if (Timer != null) Timer.FillAmount = left / TimerLength;
        // The remainder stays below 30, so left never reaches 0 and the text runs from 0:30 to
        // 0:01, then restarts.
        int seconds = (int)MathF.Ceiling(left);
        if (TimerText != null && seconds != shownSeconds)
        {
            shownSeconds = seconds;
            TimerText.Text = (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("D2", CultureInfo.InvariantCulture);
        }
    }
}
