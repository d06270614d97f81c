/*
 * Triggers a pulse on one of three HUD rings and judges it over its whole run, not at a single
 * moment. A Watch component is placed in the scene before the pulse starts; on every late frame it
 * records the ring's highest alpha and scale and notes each frame that breaks a rule. The test
 * then brings about the game state that sets off the chosen ring, waits for its activation count
 * to rise, lets the pulse play out and asserts on what the Watch gathered.
 */
using System.Numerics;
using com.velk.quarn;
using Quarn.Engine.Scene;
using Quarn.Game.Tests.scoring;
using Quarn.Game.Tests.Support;
using static Quarn.Game.Tests.screens.ScreenFixture;

namespace Quarn.Game.Tests.screens;

/// <summary>The HUD's pulse rings draw the eye without hiding the board or running off the view.</summary>
public class PulseRingTests
{
    /// <summary>Looks at one ring after every frame's tweens, as it is drawn.</summary>
    private sealed class Watch : Behaviour
    {
        /// <summary>
        /// Stays null until the test assigns it, and frames before that are ignored.
        /// </summary>
        public Impulse? Ring;
        /// <summary>
        /// Faults are collected, not asserted in the frame, so one run can report several moments
        /// of the same pulse.
        /// </summary>
        public readonly List<string> Faults = new();
        public float MostAlpha, MostScale;

        protected override void OnLateFrame()
        {
            if (Ring == null || !Ring.SceneObject.ActiveInHierarchy) return;
            Quarn.Engine.UI.Image image = Ring.ImageImpulse!;
            float alpha = image.Color.A, scale = Ring.Transform.LocalScale.X;
            // The peaks are updated before the alpha test below, so growth counts even on frames
            // where the ring is too faint to see.
            MostAlpha = MathF.Max(MostAlpha, alpha);
            MostScale = MathF.Max(MostScale, scale);
            // A ring this faint cannot be seen, so it may reach past the view without a fault.
            if (alpha < 0.01f) return;
            Span<Vector2> c = stackalloc Vector2[4];
            image.GetPixelCorners(image.Canvas!, c);
            // All four corners are used, so the box also holds for a rotated image.
            Vector2 min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            Vector2 max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            int w = World.Screen.Width, h = World.Screen.Height;
            // Allows one pixel for rounding: in a 540-pixel view a right edge at 541 passes and
            // 541.5 does not.
            if (min.X < -1f || min.Y < -1f || max.X > w + 1f || max.Y > h + 1f)
                Faults.Add($"at scale {scale:0.0} (alpha {alpha:0.00}) it spans {min}..{max}, past the {w} x {h} view");
            // Twice its widget's size, it reaches over the deck strip and the board.
            if (scale >= 2f && alpha > 0.35f) Faults.Add($"at scale {scale:0.0} it is a band of alpha {alpha:0.00}");
        }
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Ring { Level, Time, Fire }

    [Theory]
    [InlineData(Ring.Level)]
    [InlineData(Ring.Time)]
    [InlineData(Ring.Fire)]
    public void A_pulse_keeps_its_growth_but_fades_as_it_spreads_and_stays_inside_the_view(Ring ring)
    {
        using GameHost game = BoardFixture.Start(levelId: 1, timer: ring == Ring.Time, countItem: ring switch { Ring.Level => 8, Ring.Fire => 40, _ => null }, countBomb: ring == Ring.Fire ? 1 : 0,
            screenWidth: 540, screenHeight: 960);
        // Added before the trigger so that the first frames of the pulse are seen too.
        Watch watch = SceneObject.Create("Watch").AddComponent<Watch>();
        Impulse impulse = ring switch { Ring.Level => HudView.ImpulseLevel!, Ring.Time => HudView.ImpulseTime!, _ => HudView.ImpulseFire! };
        watch.Ring = impulse;
        switch (ring)
        {
            case Ring.Level:
                // Four tiles left on the board pulses the level ring.
                LevelPlayer.WaitUntilPlayable(game);
                // The board starts with 8 tiles, so two pairs leave 8 - 2 * 2 = 4.
                Assert.NotNull(LevelPlayer.CollectOnePair(game));
                LevelPlayer.WaitUntilPlayable(game);
                Assert.NotNull(LevelPlayer.CollectOnePair(game));
                break;
            case Ring.Time:
                game.RunUntil(() => ControllerTime.Instance.RemainingTime is > 0f and <= 11.2f, 120, "the timer's warning");
                break;
            case Ring.Fire:
                game.RunUntil(() => ControllerFire.Instance.HasFire, 10, "the flame to land");
                break;
        }
        // Waits for the activation itself, then gives the pulse 2.1 seconds to spread and fade.
        game.RunUntil(() => impulse.ActivateCount > 0, 2, $"the {ring} ring's pulse");
        game.RunFor(2.1);

        Assert.True(watch.Faults.Count == 0, $"the {ring} ring:\n" + string.Join("\n", watch.Faults.Distinct().Take(8)));
        // Together with the 0.35 limit from scale 2 up, this forces the bright part of the pulse
        // to come while the ring is still small. It also fails if the Watch saw nothing.
        Assert.True(watch.MostAlpha >= 0.5f, $"the {ring} ring never shows clearly (alpha at most {watch.MostAlpha:0.00})");
        Assert.True(watch.MostScale >= 25f, $"the {ring} ring grew only to {watch.MostScale:0.0} times its size");
    }
}
