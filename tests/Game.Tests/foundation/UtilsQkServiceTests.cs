/*
 * Checks the UtilsQk helpers that reach outside themselves: random draws, chest waits, links, the
 * rating prompt and sprite lookup. Each test replaces the static hook that the helper reads with a
 * scripted one, calls the helper and compares the result or what the host recorded. The hooks are
 * shared static state, so the constructor phase saves them and Dispose puts them back after each
 * test. Tests that need resources, settings or opened links create a further HeadlessHost of their
 * own.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Foundation;

public sealed class UtilsQkServiceTests : IDisposable
{
    // A game of this test's own, for the game's seams the tests set.
    private readonly HeadlessHost ownHost = new();

    /// <summary>
    /// Field initialisers run from top to bottom, so ownHost already exists when these hooks are
    /// read. Keep that order when adding another saved hook, and restore it in Dispose.
    /// </summary>
    private readonly IRandomSource savedRandom = GameRandom.Shared;
    private readonly Func<Random> savedClock = GameRandom.ClockSeeded;
    private readonly Action<Action> savedReview = PlatformHooks.RequestReview;
    private readonly Func<int> savedDaily = SaveCounterHooks.RequestedDailyChests;
    private readonly Func<int> savedAd = SaveCounterHooks.RequestedAdChests;

    /// <summary>
    /// The hooks are put back while ownHost is still alive; it is disposed last.
    /// </summary>
    public void Dispose()
    {
        GameRandom.Shared = savedRandom;
        GameRandom.ClockSeeded = savedClock;
        PlatformHooks.RequestReview = savedReview;
        SaveCounterHooks.RequestedDailyChests = savedDaily;
        SaveCounterHooks.RequestedAdChests = savedAd;
        ownHost.Dispose();
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 0.5f, false)]
    [InlineData(1f, 1f, false)]
    [InlineData(1f, 0.999f, true)]
    [InlineData(0.3f, 0.3f, false)]
    [InlineData(0.3f, 0.29f, true)]
    public void A_chance_holds_only_for_a_draw_strictly_below_it(float probability, float draw, bool expected)
    {
        // Supplies one draw for each of the two calls below. ScriptedRandom throws once its queue
        // is empty, so an extra draw would fail the test.
        GameRandom.Shared = new ScriptedRandom(values: [draw, draw]);
        Assert.Equal(expected, UtilsQk.RandomBool(probability));
        Assert.Equal(expected ? 1 : -1, UtilsQk.RandomSign(probability));
    }

    [Fact]
    public void Random_picks_draw_from_the_shared_generator()
    {
        // The first three numbers are indexes into the 62 characters of RandomString: 0 is A, 61
        // is 9 and 26 is a. The last one picks "y" from the list.
        var random = new ScriptedRandom(ints: [0, 61, 26, 1]);
        GameRandom.Shared = random;
        Assert.Equal("A9a", UtilsQk.RandomString(3));
        // Checked before the next pick, because each integer draw appends its range to this same
        // list. The upper bound is exclusive.
        Assert.Equal([(0, 62), (0, 62), (0, 62)], random.IntRanges);
        Assert.Equal("y", UtilsQk.Random(["x", "y", "z"]));
        // The scripted integers are used up by now, so these last calls would throw if they drew
        // one. Zero or negative lengths give empty text, and an empty array gives null.
        Assert.Equal("", UtilsQk.RandomString(0));
        Assert.Equal("", UtilsQk.RandomString(-3));
        Assert.Null(UtilsQk.Random(Array.Empty<string>()));
    }

    [Fact]
    public void Seeded_shuffle_gives_one_order_per_seed()
    {
        // Builds a new list for each call, so no result depends on an earlier shuffle.
        List<int> Shuffled(int seed) => UtilsQk.Shuffle(Enumerable.Range(0, 20).ToList(), seed);
        Assert.Equal(Shuffled(42), Shuffled(42));
        // Sorting the result must give back 0 to 19, which shows that nothing was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 20), Shuffled(42).Order());
        Assert.NotEqual(Shuffled(42), Shuffled(43));
        Assert.NotEqual(Enumerable.Range(0, 20), Shuffled(42));
        Assert.Empty(UtilsQk.Shuffle(new List<int>(), 1));
    }

    [Fact]
    public void Gaussian_draws_around_the_mean_from_fresh_clock_seeded_generators()
    {
        int seed = 0;
        GameRandom.ClockSeeded = () => new Random(seed++);
        // The first argument is the deviation, the second the mean. ToList makes the draws once; a
        // lazy sequence would draw again for each calculation below and push the seed past 4000.
        var samples = Enumerable.Range(0, 4000).Select(_ => (double)UtilsQk.Gaussian(2f, 10f)).ToList();
        double mean = samples.Average();
        double deviation = Math.Sqrt(samples.Sum(s => (s - mean) * (s - mean)) / samples.Count);
        Assert.Equal(4000, seed);
        // The standard error of the mean is 2 / sqrt(4000), about 0.03, so the margin of 0.15 is
        // wide. The seeds are fixed at 0 to 3999, which makes the outcome repeatable.
        Assert.InRange(mean, 9.85, 10.15);
        Assert.InRange(deviation, 1.85, 2.15);
        Assert.All(samples, s => Assert.True(double.IsFinite(s)));
    }

    /// <summary>
    /// The wait grows from 15 to 30 to 60 minutes for counts 0, 1 and 2. Other counts, negative
    /// ones included, get four hours.
    /// </summary>
    [Theory]
    [InlineData(0, 15 * 60)]
    [InlineData(1, 30 * 60)]
    [InlineData(2, 60 * 60)]
    [InlineData(3, 4 * 3600)]
    [InlineData(5, 4 * 3600)]
    [InlineData(-1, 4 * 3600)]
    public void Daily_chest_waits(int requested, int seconds)
    {
        SaveCounterHooks.RequestedDailyChests = () => requested;
        Assert.Equal(TimeSpan.FromSeconds(seconds), UtilsQk.GetChestDelay());
    }

    /// <summary>
    /// Positive even counts wait 300 seconds; zero is even too but has no wait.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 300)]
    [InlineData(3, 0)]
    [InlineData(4, 300)]
    [InlineData(5, 0)]
    public void Ad_chest_waits_after_every_second_chest(int requested, int seconds)
    {
        SaveCounterHooks.RequestedAdChests = () => requested;
        Assert.Equal(TimeSpan.FromSeconds(seconds), UtilsQk.GetAdChestDelay());
    }

    [Fact]
    public void Links_are_built_from_escaped_parts()
    {
        using var host = new HeadlessHost();
        host.Runtime.SetService(AppSettings.FromJson("{\"applicationIdentifier\": \"com.kaldrun.game\", \"supportEmail\": \"help desk@kaldrun.com\"}"));
        UtilsQk.OpenPlayStore();
        // The arguments are subject, body and address, while the link puts the address first. The
        // ampersand and equals sign inside the subject must be escaped, or they would start a
        // second body field.
        UtilsQk.OpenEmailApp("Bug report+1 &body=x", "line one", "help desk@kaldrun.com");
        Assert.Equal(
            [
                "market://details?id=com.kaldrun.game",
                "mailto:help+desk%40kaldrun.com?subject=Bug%20report%2B1%20%26body%3Dx&body=line+one",
            ],
            host.Urls.Opened);
    }

    [Fact]
    public void The_rate_prompt_reports_only_platform_failures()
    {
        int errors = 0;
        PlatformHooks.RequestReview = _ => { };
        UtilsQk.ShowNativeRate(() => errors++);
        Assert.Equal(0, errors);
        // This platform fails at once, so the first call below raises the count to 1. The second
        // passes no callback and must neither throw nor count.
        PlatformHooks.RequestReview = onFailure => onFailure();
        UtilsQk.ShowNativeRate(() => errors++);
        UtilsQk.ShowNativeRate(null);
        Assert.Equal(1, errors);
    }

    [Fact]
    public void Pictures_by_group_and_name_fall_back_to_the_first_and_to_none()
    {
        using var host = new HeadlessHost();
        var texture = new Texture("sheet", 1, 1, [255, 255, 255, 255]);
        Sprite first = new("fire", texture), second = new("water", texture), single = new("coin", texture);
        host.Resources.RegisterGroup("Sprites/Elements", [first, second]);
        host.Resources.Register("Sprites/Icons/coin", single);
        Assert.Same(second, UtilsQk.GetMultipleSprite("Elements", "water"));
        // An unknown name in a known group gives the first sprite registered; an unknown group
        // gives null. Single sprites have no such fallback.
        Assert.Same(first, UtilsQk.GetMultipleSprite("Elements", "earth"));
        Assert.Null(UtilsQk.GetMultipleSprite("Nothing", "earth"));
        Assert.Same(single, UtilsQk.GetSingleSprite("Icons/coin"));
        Assert.Null(UtilsQk.GetSingleSprite("Icons/gem"));
    }

    [Fact]
    public void Small_conversions()
    {
        Assert.Equal(new Color(1f, 0f, 51 / 255f, 1f), UtilsQk.IntColor(255, 0, 51));
        Assert.Equal((3, 1), UtilsQk.FlipCoords((1, 3)));
        // Turning the X axis by 90 degrees around Z gives (0, 2, 0). The checks allow for
        // rounding, since the cosine of a float right angle is not exactly zero.
        Vector3 v = UtilsQk.Vector3FromAngle(90f, 2f, Vector3.UnitZ, Vector3.UnitX);
        Assert.Equal(0f, v.X, 5);
        Assert.Equal(2f, v.Y, 5);
        // A zero axis leaves the direction unturned and just scales it to the length.
        Assert.Equal(new Vector3(2, 0, 0), UtilsQk.Vector3FromAngle(90f, 2f, Vector3.Zero, Vector3.UnitX));
        Assert.Equal(1, UtilsQk.BoolToInt(true));
        Assert.False(UtilsQk.IsRunningEditorCode());
    }
}
