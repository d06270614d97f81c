/*
 * Pins the order of Lifecycle.Startup and Lifecycle.LevelBuild against lists typed out by hand, so
 * adding, dropping or moving a step in the game fails a test until the list here is changed as
 * well. The first two tests compare step names. The third passes Lifecycle.Check a set of types
 * with one added and one removed and looks for the problems it returns. No game is started, as the
 * steps are read but not run.
 */
using com.velk.quarn;

namespace Quarn.Game.Tests.session;

/// <summary>The start-up and level-build orders, written out here as the game's design gives them.</summary>
public class LifecycleTests
{
    /// <summary>
    /// Bare type names: the test appends ".Initialize" to each, so "ModelGame" has to match a step
    /// named "ModelGame.Initialize".
    /// </summary>
    private static readonly string[] startupOrder =
    {
        "ControllerRemoteConfig", "ModelGame", "ModelUser", "ControllerSave", "ControllerLevelData",
        "ControllerPlacementData", "ControllerCamera", "ControllerPlayArea", "ControllerItem", "ControllerDrag",
        "ControllerMatch", "ControllerDeck", "ControllerStar", "ControllerScore", "ControllerView", "ControllerCombo",
        "ControllerAutoComplete", "ControllerTime", "ControllerMusic", "ControllerFire", "ControllerChangeImage",
        "ControllerGameState", "ControllerGift", "ControllerTutorial", "ControllerSFX", "ControllerAdmin",
        "ControllerAds", "ControllerAnalytics", "ControllerPushNotification",
    };

    private static readonly string[] buildOrder =
    {
        "ControllerLevelData.GetOrCreateDataLevel", "ControllerPlacementData.GetDataPlacement",
        "ControllerCamera.SetCameraProperties", "ControllerPlayArea.CalculatePlayingArea",
        "ControllerItem.PrepareForLevel", "ControllerMatch.PrepareForLevel", "ControllerDeck.PrepareForLevel",
        "ControllerScore.PrepareForLevel", "ControllerCombo.PrepareForLevel", "ControllerAutoComplete.PrepareForLevel",
        "ControllerView.PrepareForLevel", "ControllerTime.PrepareForLevel", "ControllerFire.PrepareForLevel",
        "ControllerChangeImage.PrepareForLevel", "ControllerGameState.PrepareForLevel", "ControllerGift.PrepareForLevel",
        "ControllerAnalytics.AnalyticLevelStarted", "ControllerAds.HideBannerAd",
    };

    // Also run by each build: a level a notification held while one was played becomes current first, and the
    // stars and the demonstration are reset so a replaced level's never reach the new one.
    private static readonly string[] buildAdditions = { "ControllerPushNotification.ApplyHeldLevel", "ControllerStar.PrepareForLevel", "ControllerTutorial.PrepareForLevel" };

    [Fact]
    public void Start_up_initialises_every_controller_in_the_designed_order()
        => Assert.Equal(startupOrder.Select(n => n + ".Initialize"), Lifecycle.Startup.Select(s => s.Name));

    [Fact]
    public void A_level_build_runs_the_designed_steps_in_order_with_only_the_documented_additions()
    {
        string[] steps = Lifecycle.LevelBuild.Select(s => s.Name).ToArray();
        // Taking the additions out first lets the remaining steps be compared as one exact
        // sequence.
        Assert.Equal(buildOrder, steps.Where(s => !buildAdditions.Contains(s)));
        // The filter above would also hide an addition that had vanished, so they are counted:
        // three are expected.
        Assert.Equal(buildAdditions.Length, steps.Count(buildAdditions.Contains));
        Assert.Equal("ControllerPushNotification.ApplyHeldLevel", steps[0]);
    }

    /// <summary>
    /// In neither list, yet it has a PrepareForLevel method, which is what earns it the second
    /// problem below.
    /// </summary>
    private sealed class Stray : Singleton<Stray>
    {
        public void PrepareForLevel() { }
    }

    [Fact]
    public void The_check_names_a_controller_missing_from_either_list_and_one_listed_but_not_composed()
    {
        // Distinct is needed because the owners of build steps have start-up steps too and would
        // otherwise appear twice.
        var composed = Lifecycle.Startup.Select(s => s.Owner).Concat(Lifecycle.LevelBuild.Select(s => s.Owner)).Distinct().ToList();
        Assert.Empty(Lifecycle.Check(composed));

        List<string> problems = Lifecycle.Check(composed.Append(typeof(Stray)).Where(t => t != typeof(ControllerTime)));
        Assert.Contains("Stray is composed but has no start-up step", problems);
        Assert.Contains("Stray has per-level state but no level-build step", problems);
        Assert.Contains("start-up step ControllerTime.Initialize: ControllerTime is not composed", problems);
    }
}
