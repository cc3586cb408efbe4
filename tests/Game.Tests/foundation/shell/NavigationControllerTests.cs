/*
 * Drives NavigationController through a ShellWorld, which starts in "menu". Scene history lives in
 * the static sceneStack, while navigationStack holds the levels that a back press passes through,
 * with dialogs and tabs above the scenes. Go and Back perform a whole move, whereas tests that
 * call the controller directly must use Settle to let the fade finish. Stepping just once after
 * NavigateTo leaves the fade running, which is how the locked state is reached.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Foundation.Shell;

public class NavigationControllerTests
{
    // forward moves ("name+" stacked, "name-" not), then the scenes each back press reaches; the press after the last quits
    [Theory]
    [InlineData("map+ shop+", "map menu")]
    [InlineData("map+ shop+ map+ shop+", "map shop map menu")]
    [InlineData("initial_kami- map+", "menu")]
    [InlineData("map+ animated_video- shop+", "map menu")]
    [InlineData("map+ shop+ menu+", "")]
    [InlineData("", "")]
    public void TheBackKeyWalksTheSceneHistoryAndQuitsAtTheEmptyRoot(string forward, string backs)
    {
        using var world = new ShellWorld();
        foreach (string move in forward.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The last character is the stacking flag and the rest is the scene name. The flag
            // concerns the destination: in "map+ animated_video- shop+", back from shop skips the
            // video but still finds map. Moving to "menu" empties the history, so the next press
            // quits.
            world.Go(move[..^1], move[^1] == '+');
            Assert.Equal(move[..^1], world.Scene);
        }
        foreach (string expected in backs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            world.Back();
            Assert.Equal(expected, world.Scene);
            Assert.False(Application.IsQuitRequested);
        }
        world.Back();
        Assert.True(Application.IsQuitRequested);
        Assert.Equal("menu", world.Scene);
    }

    [Fact]
    public void TheEventsComeBeforeTheLoadAtTheFadeStartAndAfterTheFadeIn()
    {
        using var world = new ShellWorld();
        var log = new List<string>();
        NavigationController.OnNavigating += (p, n) => log.Add($"navigating {p}>{n} in {world.Scene}");
        NavigationController.OnNavigated += (p, n) => log.Add($"navigated {p}>{n} in {world.Scene}");
        NavigationController.OnNavigationFadeDone += (p, n) => log.Add($"faded {p}>{n} in {world.Scene}");

        // Both first events are raised inside this call, before any frame runs, so handlers still
        // see the old scene.
        world.Nav.NavigateTo("map", true);
        Assert.Equal(new[] { "navigating menu>map in menu", "navigated menu>map in menu" }, log);
        Assert.False(world.Nav.canNavigate);
        world.Settle();

        Assert.Equal("faded menu>map in map", log[^1]);
        Assert.True(world.Nav.canNavigate);
        // Each half of the fade lasts a sixth of a second.
        Assert.InRange(world.Host.Clock.RealtimeSinceStartup, 2f / 6f, 2f / 6f + 0.1f);
    }

    [Fact]
    public void RequestsDuringTheFadeAreDroppedButForceGoBackStillWalks()
    {
        using var world = new ShellWorld();
        world.Go("map");
        world.Nav.NavigateTo("shop", true);
        world.Host.Step();

        // Three requests arrive mid-fade: a navigation, the Escape key and a direct back call.
        // Afterwards the history is still menu, map with shop current, so none was kept for later.
        world.Nav.NavigateTo("battle", true);
        world.Host.PressKey(KeyCode.Escape);
        world.Nav.OnBackPressed();
        world.Settle();
        Assert.Equal("shop", world.Scene);
        Assert.Equal(new[] { "menu", "map" }, NavigationController.sceneStack.stack);

        world.Nav.NavigateTo("battle", true);
        world.Host.Step();
        // NavigateTo has already made "battle" current with "shop" on the stack, so this pops
        // "shop" at once, without waiting for the fade.
        world.Nav.ForceGoBack();
        world.Settle();
        // The history stepped back to "shop" although the fade, already running, went on to "battle".
        Assert.Equal("battle", world.Scene);
        Assert.Equal("shop", NavigationController.sceneStack.current);
        Assert.Equal(new[] { "menu", "map" }, NavigationController.sceneStack.stack);
    }

    [Fact]
    public void AModalLevelTakesTheBackPressRunsItsActionAndIsRemoved()
    {
        using var world = new ShellWorld();
        world.Go("map");
        int closed = 0;
        // This level blocks, so the first press stops at it. Being removed by that press, it
        // leaves the second one to the scene history.
        var modal = new ModalNavigation(_ => closed++, true, "ignore");
        world.Nav.AddNavigationLevel(modal);

        world.Back();
        Assert.Equal(1, closed);
        Assert.Equal("map", world.Scene);
        Assert.DoesNotContain(modal, world.Nav.navigationStack);

        world.Back();
        Assert.Equal(1, closed);
        Assert.Equal("menu", world.Scene);
    }

    [Fact]
    public void ALevelThatDoesNotBlockLetsTheSamePressReachTheScenes()
    {
        using var world = new ShellWorld();
        world.Go("map");
        var shown = new List<string>();
        // The tab level does not block: a single press returns from "A" to the home tab "H" and
        // also takes the scene from map to menu.
        var tabs = new TabNavigation<string>(shown.Add, false, "H", 1);
        tabs.Add("A");
        world.Nav.AddNavigationLevel(tabs);

        world.Back();
        Assert.Equal(new[] { "H" }, shown);
        Assert.Equal("menu", world.Scene);
    }

    [Fact]
    public void TabHistoryKeepsTheOldestEntryAndMovesAReselectedTabToTheTop()
    {
        var shown = new List<string>();
        // The limit of 1 counts entries besides the home tab. After A, B and C the stack would be
        // H, A, B, so A is dropped and H stays at the bottom.
        var tabs = new TabNavigation<string>(shown.Add, true, "H", 1);
        tabs.Add("A");
        tabs.Add("B");
        tabs.Add("C");
        Assert.Equal(new[] { "H", "B" }, tabs.stack);
        Assert.Equal("C", tabs.current);

        // With room to spare, reselecting A removes its older entry: H, A becomes H, B while A is
        // current, and adding C then gives H, B, A.
        var wide = new TabNavigation<string>(shown.Add, true, "H", 5);
        foreach (string t in new[] { "A", "B", "A", "C" })
        {
            wide.Add(t);
        }
        Assert.Equal(new[] { "H", "B", "A" }, wide.stack);
        // Selecting the home tab clears the history instead of stacking C.
        wide.Add("H");
        Assert.True(wide.IsEmpty());
        Assert.Equal("H", wide.current);
    }

    [Fact]
    public void ABackOverrideDecidesWhetherToGoBack()
    {
        using var world = new ShellWorld();
        world.Go("map");
        world.Go("battle");
        Action? goBack = null;
        // The override receives the continuation instead of the press taking effect. The scene
        // stays until that continuation is called, which lets a battle ask for confirmation first.
        world.Nav.OverrideBackPressed("battle", cont => goBack = cont);

        world.Back();
        Assert.Equal("battle", world.Scene);
        Assert.NotNull(goBack);

        goBack!();
        world.Settle();
        Assert.Equal("map", world.Scene);
    }

    [Fact]
    public void PrevSceneDropsTheDialogLevelsWithoutTheirBackActions()
    {
        using var world = new ShellWorld();
        world.Go("map");
        int closed = 0;
        world.Nav.AddNavigationLevel(new ModalNavigation(_ => closed++, true, "ignore"));

        // Unlike a back press, PrevScene discards the modal without running its action. The one
        // level left is the one that handles scenes.
        world.Nav.PrevScene();
        world.Settle();

        Assert.Equal(0, closed);
        Assert.Equal("menu", world.Scene);
        Assert.Single(world.Nav.navigationStack);
    }

    [Fact]
    public void ReloadAndRestart()
    {
        using var world = new ShellWorld();
        world.Go("map");
        world.Go("battle");
        // Lives in the current scene, so its destruction proves a real reload; the scene name
        // alone would look the same either way.
        GameObject marker = new("marker");
        world.Nav.ReloadScene();
        world.Settle();
        Assert.Equal("battle", world.Scene);
        Assert.True(marker.IsDestroyed);
        // The reloaded scene is not remembered a second time: back leads where it led before.
        world.Back();
        Assert.Equal("map", world.Scene);

        world.Nav.Restart();
        world.Settle();
        Assert.Equal("menu", world.Scene);
        Assert.True(NavigationController.sceneStack.IsEmpty());
        world.Back();
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void AnUnknownSceneDoesNotLockNavigation()
    {
        using var world = new ShellWorld();
        world.Nav.NavigateTo("no_such_scene", true);
        // Checked without settling: the failed request must not leave the lock that a running fade
        // would hold.
        Assert.True(world.Nav.canNavigate);
        world.Go("map");
        Assert.Equal("map", world.Scene);
    }

    [Fact]
    public void ALaterCopyOfTheControllerDestroysItselfAndTheFirstSurvivesSceneChanges()
    {
        using var world = new ShellWorld();
        NavigationController first = world.Nav;
        world.Go("map");
        // Loading "menu" a second time could bring another controller, so finding exactly one
        // afterwards, and the same instance, shows which survived.
        world.Go("menu");
        Assert.Same(first, NavigationController.instance);
        Assert.Single(EngineObject.FindObjectsOfType<NavigationController>());
    }
}
