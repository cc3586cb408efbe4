/*
 * Drives the UI showcase scene on a headless host and checks its recycled list, its counters and
 * its fragment navigation. Open boots a game without services or menu, loads the scene directly
 * and steps once, so the tests that use it begin after a first frame; the caller owns the returned
 * game and disposes it. Widgets are found by their path under Canvas, so renaming an object in the
 * scene breaks these tests.
 */
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests.Showcase;

public class UiShowcaseSceneTests
{
    private static GameBoot Open()
    {
        var game = new GameBoot(servicesOn: false, loadMenu: false);
        Assert.True(game.Host.LoadScene(UiShowcaseScene.Name));
        game.Host.Step();
        return game;
    }

    [Fact]
    public void TheShowcaseIsNoSceneOfTheGamesNavigation()
    {
        Assert.DoesNotContain(Enum.GetValues<SceneId>(), id => id.ToName() == UiShowcaseScene.Name);
    }

    [Fact]
    public void TheListScrollsToItsLastRowWithTheRowsThatFitTheViewportPlusOne()
    {
        using GameBoot game = Open();
        HeadlessHost host = game.Host;
        ScrollRect scroll = host.Widget<ScrollRect>("Canvas/RecycledList");
        ShowcaseList list = host.Widget<ShowcaseList>("Canvas/RecycledList");
        Transform content = host.FindPath("Canvas/RecycledList/Content")!.Transform;
        // A 940 viewport over rows of 130: ceil(7.2) + 1 rows.
        Assert.Equal(9, content.ChildCount);

        // About 500 small moves from top (1) to bottom (0), with a frame after each, so that the
        // list recycles its rows gradually instead of in one jump.
        for (float p = 1f; p >= 0f; p -= 0.002f)
        {
            scroll.VerticalNormalizedPosition = p;
            host.Step();
        }
        // Repeated subtraction of 0.002 need not land exactly on 0, so the bottom is set outright
        // before the last row is judged.
        scroll.VerticalNormalizedPosition = 0f;
        host.Steps(10);

        Assert.Equal(9, content.ChildCount);
        Assert.Equal(ShowcaseList.RowCount, list.GetSections().Count);
        Assert.Equal("Row 200", list.GetSections()[^1]!.label!.Value);
    }

    [Fact]
    public void TheCountersFollowTheInventoryTheFragmentsStepBackAndTheDotsFollow()
    {
        using GameBoot game = Open();
        HeadlessHost host = game.Host;
        Text gold = host.Widget<Text>("Canvas/Header/GoldCounter/Amount/Text");
        Text crystals = host.Widget<Text>("Canvas/Header/CrystalsCounter/Amount/Text");
        Assert.Equal("1.25K", gold.Value);
        Assert.Equal("7", crystals.Value);

        // Nothing is clicked here: the amounts must change by themselves within these 2.5 seconds.
        game.Wait(2.5f);
        Assert.NotEqual("1.25K", gold.Value);
        Assert.NotEqual("7", crystals.Value);

        host.Click("Canvas/AttacksTab");
        host.Click("Canvas/TeamTab");
        // Attacks was opened before Team, so one step back lands on Attacks, the middle dot, and
        // does not leave the scene.
        game.Back();
        var nav = EngineObject.FindObjectOfType<FragmentNavigatorController>()!;
        Assert.Equal("Attacks", nav.currentFragment!.ToString());
        game.Wait(0.5f);
        DotNavigationController dots = host.Widget<DotNavigationController>("Canvas/Dots");
        Assert.Equal(new[] { false, true, false }, dots.dots.Select(d => d.selected));
        Assert.Equal(UiShowcaseScene.Name, game.Scene);
    }
}
