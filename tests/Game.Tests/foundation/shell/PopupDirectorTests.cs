/*
 * Exercises PopupDirector, which queues popups by scene and importance and runs them after
 * permitted scene changes. A queued popup records its id in ran and returns a promise kept in
 * open. The run waits on that promise, so Close is what moves it on to the next popup. NewWorld
 * permits any move out of "battle", and ArriveFromBattle makes one.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Foundation.Shell;

public class PopupDirectorTests
{
    private readonly List<string> ran = new();
    private readonly Dictionary<string, Promise> open = new();

    private static ShellWorld NewWorld()
    {
        var world = new ShellWorld();
        PopupDirector.instance!.validNavigation.Add(new PopupDirector.ValidNavigationConfig("battle", "*"));
        return world;
    }

    /// <summary>Queues a popup that stays up until the test closes it.</summary>
    private void Queue(string id, string scene, int importance, bool showAlone = false, bool removeIfNotExecuted = false)
    {
        PopupDirector.RegisterNavigationAction(id, scene, importance, () =>
        {
            ran.Add(id);
            var p = new Promise();
            open[id] = p;
            return p;
        }, showAlone, removeIfNotExecuted);
    }

    /// <summary>
    /// Throws if the popup was never opened, so calling it also checks that the run got that far.
    /// </summary>
    private void Close(string id) => open[id].Resolve();

    private static void ArriveFromBattle(ShellWorld world, string scene)
    {
        // Entering "battle" triggers nothing, because the rule lists it as the source; only the
        // second move starts a run.
        world.Go("battle");
        world.Go(scene);
    }

    /// <summary>
    /// The ids come in registration order, not importance order: after the ad runs, "rate" (10) is
    /// listed before "reward" (-10).
    /// </summary>
    private static List<string> QueuedIds() => PopupDirector.instance!.navigationActions.ConvertAll(a => a.id);

    [Fact]
    public void TheWonBattleExampleRunsRateAloneThenTheRestInImportanceOrder()
    {
        using ShellWorld world = NewWorld();
        Queue("level_reward", "map", -10, removeIfNotExecuted: true);
        Queue("interstitial_ad", "*", 0);
        Queue("questionnaire", "map", 9);
        Queue("rate", "*", 10, showAlone: true);

        // "rate" has the highest importance, 10, and shows alone, so this arrival ends with it.
        // "level_reward" survives despite its removal mark because it still matches the scene.
        ArriveFromBattle(world, "map");
        Assert.Equal(new[] { "rate" }, ran);
        Close("rate");
        Assert.Equal(new[] { "rate" }, ran);
        Assert.Equal(new[] { "level_reward", "interstitial_ad", "questionnaire" }, QueuedIds());

        // The second arrival takes the rest from high to low: 9, 0, then -10, each waiting for the
        // previous one to close.
        ArriveFromBattle(world, "map");
        Assert.Equal(new[] { "rate", "questionnaire" }, ran);
        Close("questionnaire");
        Close("interstitial_ad");
        Close("level_reward");
        Assert.Equal(new[] { "rate", "questionnaire", "interstitial_ad", "level_reward" }, ran);
        Assert.Empty(QueuedIds());
    }

    [Fact]
    public void ARunStopsBeforeAPopupThatShowsAloneAndKeepsItQueued()
    {
        using ShellWorld world = NewWorld();
        Queue("ad", "*", 20);
        Queue("rate", "*", 10, showAlone: true);
        Queue("reward", "map", -10, removeIfNotExecuted: true);

        // The ad (20) goes first. The next by importance is "rate", which may not follow another
        // popup, so the run stops there and does not skip ahead to "reward".
        ArriveFromBattle(world, "map");
        Close("ad");
        Assert.Equal(new[] { "ad" }, ran);
        // The run ended on the show-alone rule, not on an empty queue: nothing is dropped.
        Assert.Equal(new[] { "rate", "reward" }, QueuedIds());
    }

    [Fact]
    public void ARunThatEndsWithNothingLeftForTheSceneDropsThePopupsMarkedSo()
    {
        using ShellWorld world = NewWorld();
        Queue("ad", "*", 0);
        Queue("reward", "map", -10, removeIfNotExecuted: true);

        // "reward" is meant for "map" only, so in "shop" nothing matches once the ad closes, and
        // its mark removes it.
        ArriveFromBattle(world, "shop");
        Close("ad");
        Assert.Equal(new[] { "ad" }, ran);
        Assert.Empty(QueuedIds());
    }

    [Theory]
    [InlineData("battle", "map", true)]
    [InlineData("menu", "map", false)]
    public void OnlyListedTransitionsRunThePopups(string from, string to, bool runs)
    {
        using var world = new ShellWorld();
        PopupDirector.instance!.validNavigation.Add(new PopupDirector.ValidNavigationConfig("battle", "map"));
        world.Go(from);
        // Queued after reaching the starting scene, so only the move under test can run it.
        Queue("ad", "*", 0);
        world.Go(to);
        Assert.Equal(runs, ran.Count == 1);
        Assert.Equal(runs ? 0 : 1, QueuedIds().Count);
    }

    /// <summary>
    /// A star matches any scene, an empty code none, a plain name only itself, and a leading minus
    /// everything except the name after it.
    /// </summary>
    [Theory]
    [InlineData("*", "map", true)]
    [InlineData("", "map", false)]
    [InlineData("map", "map", true)]
    [InlineData("map", "shop", false)]
    [InlineData("-map", "shop", true)]
    [InlineData("-map", "map", false)]
    public void SceneCodes(string code, string scene, bool matches) =>
        Assert.Equal(matches, PopupDirector.SceneMatches(code, scene));

    [Fact]
    public void TheSameIdQueuedTwiceLeavesTogether()
    {
        using ShellWorld world = NewWorld();
        Queue("ad", "*", 0);
        Queue("ad", "*", 0);
        ArriveFromBattle(world, "map");
        Close("ad");
        // One run removes both entries, as removal goes by id.
        Assert.Equal(new[] { "ad" }, ran);
        Assert.Empty(QueuedIds());
    }

    [Fact]
    public void EqualImportanceRunsInRegistrationOrder()
    {
        using ShellWorld world = NewWorld();
        Queue("first", "*", 1);
        Queue("second", "*", 1);
        ArriveFromBattle(world, "map");
        Close("first");
        Assert.Equal(new[] { "first", "second" }, ran);
    }

    [Fact]
    public void APopupWhoseResourceIsGoneDoesNotStallTheQueue()
    {
        using ShellWorld world = NewWorld();
        // This action throws before returning a promise, while the next returns one already
        // rejected. Both must count as finished, so that the ad still runs on the same arrival and
        // the queue ends empty.
        PopupDirector.RegisterNavigationAction("broken", "*", 5, () => throw new InvalidOperationException("The template 'Prefabs/Gone' does not exist"), false, false);
        PopupDirector.RegisterNavigationAction("rejects", "*", 4, () => Promise.Rejected(new InvalidOperationException("no ad")), false, false);
        Queue("ad", "*", 0);

        ArriveFromBattle(world, "map");

        Assert.Equal(new[] { "ad" }, ran);
        Close("ad");
        Assert.Empty(QueuedIds());
    }

    [Fact]
    public void WithoutADirectorRegistrationDoesNothing()
    {
        // A bare host has no director, so registration must return quietly without running the
        // popup.
        using var host = new HeadlessHost();
        Assert.Null(PopupDirector.instance);
        Queue("ad", "*", 0);
        Assert.Empty(ran);
    }
}
