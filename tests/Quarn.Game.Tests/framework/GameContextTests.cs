/*
 * Tests how controllers are found through the current world's game context and how an incomplete
 * scene is reported. The static Instance properties follow whichever world is current, so the
 * order in which worlds are created and made current decides what they return. BareGame places the
 * controllers switched off, leaving out the types passed to it, and the tests then read Instance
 * or run the checks. CheckComposed on the context finds controllers that were not placed,
 * SceneValues.Check finds unset values, and GameSceneComposition.CheckComposed turns either
 * finding into one exception.
 */
using com.velk.framework;
using com.velk.quarn;
using Quarn.Engine.Scene;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.framework;

public class GameContextTests : IDisposable
{
    private readonly World world;

    public GameContextTests()
    {
        world = new World(new WorldOptions { Seed = 3 }) { RethrowHookExceptions = true };
    }

    public void Dispose()
    {
        world.Dispose();
    }

    [Fact]
    public void Instance_is_the_context_controller_of_the_current_world_and_never_made_elsewhere()
    {
        // With no game in the world yet, reading Instance must throw; the search below confirms
        // that the read did not create a controller as a side effect.
        var thrown = Assert.Throws<InvalidOperationException>(() => ControllerDeck.Instance);
        Assert.Contains("ControllerDeck is not in this world's game", thrown.Message);
        Assert.False(ControllerDeck.TryGet(out _));
        Assert.Null(world.FindFirst<ControllerDeck>());

        GameContext mine = BareGame.PlaceAllSwitchedOff(world);
        Assert.Same(mine.ControllerDeck, ControllerDeck.Instance);
        Assert.True(ControllerDeck.TryGet(out ControllerDeck? found));
        Assert.Same(mine.ControllerDeck, found);

        using var other = new World(new WorldOptions { Seed = 4 });
        GameContext theirs = BareGame.PlaceAllSwitchedOff(other);
        // Creating the second world made it current, so the same static property now answers with
        // the other game's controller.
        Assert.Same(theirs.ControllerDeck, ControllerDeck.Instance);
        world.MakeCurrent();
        Assert.Same(mine.ControllerDeck, ControllerDeck.Instance);
        // Of takes the world explicitly and so does not depend on which one is current.
        Assert.Same(mine, GameContext.Of(world));
    }

    [Fact]
    public void After_teardown_instance_is_gone_for_good_and_other_controllers_are_unaffected()
    {
        // The deck is left unplaced here so that the test can attach it to an object of its own
        // and destroy that object.
        GameContext game = BareGame.PlaceAllSwitchedOff(world, typeof(ControllerDeck));
        new SceneObject("deck").AddComponent(game.ControllerDeck).SceneObject.Destroy();
        var thrown = Assert.Throws<InvalidOperationException>(() => ControllerDeck.Instance);
        // The message differs from the one for a world without a game, so a read that comes too
        // late can be told from one that comes too early.
        Assert.Contains("ControllerDeck was torn down", thrown.Message);
        Assert.False(ControllerDeck.TryGet(out _));
        // Losing one controller must not take the whole context down.
        Assert.Same(game.ControllerItem, ControllerItem.Instance);
    }

    [Fact]
    public void A_controller_the_composition_never_placed_is_named_and_one_placed_is_not()
    {
        Assert.Empty(BareGame.PlaceAllSwitchedOff(world).CheckComposed());
        using var other = new World(new WorldOptions { Seed = 4 });
        GameContext game = BareGame.PlaceAllSwitchedOff(other, typeof(ControllerTutorial));
        // The context still holds the controller; what is missing is its place in the scene, and
        // Instance refuses it for that reason.
        Assert.Equal(new[] { "ControllerTutorial is in the game context but not composed" }, game.CheckComposed());
        Assert.Throws<InvalidOperationException>(() => ControllerTutorial.Instance);
    }

    [Fact]
    public void An_unset_scene_value_is_named_with_its_object_path_and_an_unset_optional_one_is_not()
    {
        var controllers = new SceneObject("Controllers");
        // Switched off before the components are added, so the half-filled ones sit in an inactive
        // hierarchy.
        controllers.SetActive(false);
        var tutorial = SceneObject.Create("ControllerTutorial", controllers.Transform).AddComponent<ControllerTutorial>();
        // Two of the tutorial's values are set, which leaves the hand cursor as the one to be
        // reported.
        tutorial.SceneObjectGlass = new SceneObject("glass");
        tutorial.TextTutorial = SceneObject.CreateRect("banner");
        // Optional: a wrapper-less instantiater copies under its template's parent.
        SceneObject.Create("Instantiater", controllers.Transform).AddComponent<BaseInstantiater>().Template = new SceneObject("template");

        // A game component that is not one of the game's behaviours is checked as well.
        var version = SceneObject.Create("Version", controllers.Transform).AddComponent<gs.velk.framework.auth.Version>();

        // The whole list is compared, order included, so the instantiater's unset wrapper would
        // show up here if it were treated as required.
        Assert.Equal(new[]
        {
            "ControllerTutorial.SceneObjectHandCursor is not set (Controllers/ControllerTutorial)",
            "Version.TextVersion is not set (Controllers/Version)",
        }, SceneValues.Check(world.Roots));
        version.TextVersion = SceneObject.CreateRect("version").SceneObject.AddComponent<Quarn.Engine.UI.TextLabel>();
        // Reading the unset property gives the same text as the check, object path included.
        var thrown = Assert.Throws<InvalidOperationException>(() => tutorial.SceneObjectHandCursor);
        Assert.Equal("ControllerTutorial.SceneObjectHandCursor is not set (Controllers/ControllerTutorial)", thrown.Message);

        tutorial.SceneObjectHandCursor = new SceneObject("hand");
        Assert.Empty(SceneValues.Check(world.Roots));
    }

    [Fact]
    public void A_screen_without_its_view_is_named_once_and_read_through_either_type_says_so()
    {
        var screens = new SceneObject("Screens");
        screens.SetActive(false);
        // The view can be read through the screen's own type and through its base type, yet the
        // check must list it once.
        var hint = SceneObject.Create("ControllerViewPopupHint", screens.Transform).AddComponent<ControllerViewPopupHint>();

        const string Unset = "ControllerViewPopupHint.View is not set (Screens/ControllerViewPopupHint)";
        Assert.Equal(new[] { Unset }, SceneValues.Check(world.Roots));
        Assert.Equal(Unset, Assert.Throws<InvalidOperationException>(() => hint.View).Message);
        // The cast reads the property as the base class declares it, which must give the same
        // message and not a bare null.
        Assert.Equal(Unset, Assert.Throws<InvalidOperationException>(() => ((com.velk.framework.BaseControllerView)hint).View).Message);
    }

    [Fact]
    public void A_scene_missing_a_controller_or_a_value_is_not_built_and_one_error_says_what_is_missing()
    {
        GameContext lacking = BareGame.PlaceAllSwitchedOff(world, typeof(ControllerTutorial));
        var thrown = Assert.Throws<InvalidOperationException>(() => GameSceneComposition.CheckComposed(world, lacking, world.Roots[0]));
        // Exact equality shows that missing controllers are reported on their own, with no list of
        // unset values added.
        Assert.Equal("The game scene is missing controllers: ControllerTutorial is in the game context but not composed.", thrown.Message);

        using var other = new World(new WorldOptions { Seed = 4 });
        // Every controller is placed this time, so the check gets as far as the values, which bare
        // placement leaves unset.
        GameContext placed = BareGame.PlaceAllSwitchedOff(other);
        thrown = Assert.Throws<InvalidOperationException>(() => GameSceneComposition.CheckComposed(other, placed, other.Roots[0]));
        Assert.StartsWith("The game scene's values are not all set: ", thrown.Message);
        // One known entry is looked for, so the rest of the list may change without breaking the
        // test.
        Assert.Contains("ControllerTutorial.SceneObjectHandCursor is not set (Controllers/ControllerTutorial)", thrown.Message);
    }
}
