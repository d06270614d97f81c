/*
 * Compares the game with calm motion switched on and off, through the ModelOptions.CalmMotion
 * flag. PlayLevelEnd completes a level in a game of its own while a Watch component records which
 * effects appear and when the popup opens; the first test sets a lively record against a calm one.
 * The second test stays in one game and triggers rings, a camera shake, an elastic tween and a
 * refused drop directly, then switches the flag back.
 */
using System.Numerics;
using com.velk.quarn;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.Tweening;
using Quarn.Game.Tests.Support;
using static Quarn.Game.Tests.screens.ScreenFixture;

namespace Quarn.Game.Tests.screens;

/// <summary>Calm motion: no screen-filling effect starts, springs settle without overshoot, and nothing timed moves.</summary>
public class CalmMotionTests
{
    /// <summary>Looks at the screen after every frame's tweens: pulse rings shown, confetti flying, popups past full size.</summary>
    private sealed class Watch : Behaviour
    {
        /// <summary>
        /// Holds each sighting once, however many frames it lasts, because Note skips text that is
        /// already listed.
        /// </summary>
        public readonly List<string> Seen = new();
        /// <summary>
        /// Stays at -1 until the popup is first seen active, and is then not overwritten.
        /// </summary>
        public double PopupOpenedAt = -1;

        protected override void OnLateFrame()
        {
            foreach (Impulse? ring in new[] { HudView.ImpulseLevel, HudView.ImpulseTime, HudView.ImpulseFire })
                if (ring!.SceneObject.ActiveInHierarchy) Note("pulse ring " + ring.Transform.Parent!.Name);
            foreach (ParticleSystem confetti in ConfettiManager.Instance.ListConfettiPartile)
                if (confetti.ParticleCount > 0) Note("confetti " + confetti.Name);
            SceneObject popup = Success.View!.SceneObject;
            if (popup.ActiveSelf && PopupOpenedAt < 0) PopupOpenedAt = World.Clock.Time;
            float scale = SuccessView.Subject!.Transform.LocalScale.X;
            // The small margin above 1 lets rounding at the end of the spring pass without being
            // reported as an overshoot.
            if (popup.ActiveSelf && scale > 1.0001f) Note("the popup overshoots its size");
        }

        private void Note(string what)
        {
            if (!Seen.Contains(what)) Seen.Add(what);
        }
    }

    private static (Watch Watch, double NextAt) PlayLevelEnd(bool calm)
    {
        using GameHost game = Start();
        ModelOptions.Instance.CalmMotion = calm;
        Watch watch = new SceneObject("CalmWatch").AddComponent<Watch>();
        CompleteLevel(game);
        game.RunUntil(() => SuccessView.ButtonNextLevel!.Interactable, 30, "the popup's buttons");
        // Read before the extra second below, which is there only so that late effects still reach
        // the watch. The game is disposed on return, and callers use only the values the watch has
        // stored.
        double next = game.World.Clock.Time;
        game.RunFor(1);
        game.AssertNoErrorsLogged();
        return (watch, next);
    }

    [Fact]
    public void A_calm_level_end_starts_no_screen_filling_effect_and_keeps_every_time()
    {
        (Watch lively, double livelyNext) = PlayLevelEnd(calm: false);
        (Watch calm, double calmNext) = PlayLevelEnd(calm: true);

        // The lively run shows what the calm one must leave out.
        Assert.Contains("pulse ring Level", lively.Seen);
        Assert.Contains(lively.Seen, s => s.StartsWith("confetti", StringComparison.Ordinal));
        Assert.Contains("the popup overshoots its size", lively.Seen);
        Assert.Empty(calm.Seen);

        // Calm motion may change looks but not timing: both runs must open the popup and enable
        // its button at the same clock time, to six decimals.
        Assert.Equal(lively.PopupOpenedAt, calm.PopupOpenedAt, 6);
        Assert.Equal(livelyNext, calmNext, 6);
    }

    [Fact]
    public void Calm_motion_leaves_out_the_timer_and_fire_rings_and_stills_shakes_and_springs()
    {
        using GameHost game = Start();
        ModelOptions.Instance.CalmMotion = true;
        Hud.ActivatePulseTime();
        Hud.ActivatePulseFire();
        Hud.ActivatePulseLevel();
        Assert.False(HudView.ImpulseTime!.SceneObject.ActiveSelf);
        Assert.False(HudView.ImpulseFire!.SceneObject.ActiveSelf);
        Assert.False(HudView.ImpulseLevel!.SceneObject.ActiveSelf);
        // The HUD still counts the moments: only their look is calmed.
        Assert.Equal(1, Hud.PulseLevelCount);

        Transform camera = Camera.Main!.Transform;
        Vector3 rest = camera.Position;
        ControllerCamera.Instance.ShakeCamera(new Vector3(0.5f, 0.5f, 0.5f), 0.5f);
        var probe = new SceneObject("Probe");
        // An elastic ease normally shoots past its target and swings back, so any X above 1 would
        // show that the spring had not been stilled.
        probe.Transform.TweenPosition(new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.OutElastic);
        for (int i = 0; i < 40; i++)
        {
            game.Step();
            Assert.Equal(rest, camera.Position);
            Assert.InRange(probe.Transform.Position.X, 0f, 1f);
        }

        // A refused drop flushes the tile red but does not shake it.
        LevelPlayer.WaitUntilPlayable(game);
        Item tile = ControllerItem.Instance.ListItem[0];
        // Taken once the board is playable, so the dealing of the tiles cannot move the body
        // during the comparison.
        Vector3 body = tile.ComponentSpriteBody!.Transform.LocalPosition;
        tile.ShowMiss();
        for (int i = 0; i < 10; i++)
        {
            game.Step();
            Assert.Equal(body, tile.ComponentSpriteBody.Transform.LocalPosition);
        }
        Assert.True(tile.IsShowingMiss);

        // Switched back, the same tweens move as before.
        ModelOptions.Instance.CalmMotion = false;
        ControllerCamera.Instance.ShakeCamera(new Vector3(0.5f, 0.5f, 0.5f), 0.5f);
        game.Step(3);
        // Proves that the shake call really moves the camera when allowed to, so the stillness
        // checked earlier comes from the flag.
        Assert.NotEqual(rest, camera.Position);
    }
}
