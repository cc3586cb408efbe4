/*
 * Fixes the behaviour of the list helpers: index reading, reordering, removal, random picks and
 * switching components on or off. Many of them change the list in place and return that same list,
 * which Assert.Same checks, so callers can chain calls but must not expect a copy. The random
 * tests replace static generators with scripted ones and restore them in a finally block, because
 * other code reads the same fields.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Recicler = Mirrowen.Recicler.ListExtensions;

namespace Kaldrun.Game.Tests.Foundation;

public class ListExtensionsTests
{
    [Fact]
    public void Index_readers_treat_past_the_end_and_null_elements_as_absent_but_reject_negative_indices()
    {
        var list = new List<string?> { "a", null };
        Assert.True(list.HasIndex(0));
        Assert.False(list.HasIndex(1));
        Assert.False(list.HasIndex(2));
        Assert.Null(list.GetOrNull(5));
        // For strings, Get gives an empty string where GetOrNull gives null.
        Assert.Equal("", new List<string> { "a" }.Get(1));
        // Only null counts as absent; a value type's default, such as 0, is a present element.
        Assert.True(new List<int> { 0 }.HasIndex(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.HasIndex(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.GetOrNull(-1));
    }

    /// <summary>
    /// The limit is the number of elements kept, not the last index kept. A list already shorter
    /// than it stays as it is, and 0 empties the list.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 3)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 0, 0)]
    public void RemoveAfter_keeps_the_first_elements(int count, int maxLength, int kept)
    {
        var list = Enumerable.Range(0, count).ToList();
        Assert.Same(list, list.RemoveAfter(maxLength));
        Assert.Equal(Enumerable.Range(0, kept), list);
    }

    [Fact]
    public void Reordering_helpers_move_the_right_elements()
    {
        var list = new List<string> { "a", "b", "c" };
        // An element that is not in the list is inserted at the front, so the list grows.
        list.SwapToStart("x");
        Assert.Equal(["x", "a", "b", "c"], list);
        // A present element moves to the front and the others shift back in order; it does not
        // trade places with the first, which would give b, a, x, c.
        list.SwapToStart("b");
        Assert.Equal(["b", "x", "a", "c"], list);
        // SwapToEnd takes the first element and puts it last, and Pop below also takes from the
        // front, not the back.
        Assert.Equal(["x", "a", "c", "b"], list.SwapToEnd());
        Assert.Equal("x", list.Pop());
        Assert.Equal(["1", "2", "a", "c", "b"], list.Prepend(["1", "2"]));
        // Prepend changed the list itself, so index 4 is now the last of five elements and 5 is
        // out of range.
        list.Swap(0, 4);
        Assert.Equal(["b", "2", "a", "c", "1"], list);
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Swap(0, 5));
    }

    [Fact]
    public void Empty_lists_fail_where_there_is_no_element_to_take()
    {
        var empty = new List<string>();
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.Pop());
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.SwapToEnd());
        Assert.Equal("Cannot return a random element of an empty list", Assert.Throws<InvalidOperationException>(() => empty.RandomElement()).Message);
        Assert.Equal("Cannot return a random element of an empty list", Assert.Throws<InvalidOperationException>(() => empty.NativeRandomElement()).Message);
        // The OrNull form turns the same empty list into null, where the two calls above throw.
        Assert.Null(empty.RandomElementOrNull());
        Assert.Null(empty.NullIfEmpty());
    }

    [Fact]
    public void Shuffle_draws_from_the_back_with_the_shared_random()
    {
        IRandomSource saved = GameRandom.Shared;
        try
        {
            // n = 4: k = 0 swaps 0 and 3; n = 3: k = 2 keeps 2 in place; n = 2: k = 0 swaps 0 and 1.
            var random = new ScriptedRandom(ints: [0, 2, 0]);
            GameRandom.Shared = random;
            var list = new List<string> { "a", "b", "c", "d" };
            Assert.Same(list, list.Shuffle());
            Assert.Equal(["b", "d", "c", "a"], list);
            // The upper bound is exclusive and shrinks from 4 to 2. A single remaining element
            // needs no draw, so lists of one or none leave the generator untouched, as checked
            // next.
            Assert.Equal([(0, 4), (0, 3), (0, 2)], random.IntRanges);

            random.IntRanges.Clear();
            new List<int> { 1 }.Shuffle();
            new List<int>().Shuffle();
            Assert.Empty(random.IntRanges);
        }
        finally
        {
            GameRandom.Shared = saved;
        }
    }

    [Fact]
    public void Random_elements_use_the_shared_and_the_clock_seeded_generators()
    {
        IRandomSource savedShared = GameRandom.Shared;
        Func<Random> savedClock = GameRandom.ClockSeeded;
        try
        {
            var random = new ScriptedRandom(ints: [2]);
            GameRandom.Shared = random;
            var list = new List<int> { 10, 11, 12, 13, 14 };
            // The scripted 2 is used directly as the index, and the range (0, 5) shows that every
            // element can be drawn.
            Assert.Equal(12, list.RandomElement());
            Assert.Equal([(0, 5)], random.IntRanges);

            // Same millisecond, same seed: the same pick each time.
            int made = 0;
            // The factory is called once for each pick, hence made ends at 2, and the fixed seed
            // makes both picks equal.
            GameRandom.ClockSeeded = () => { made++; return new Random(437); };
            int expected = list[new Random(437).Next(0, 5)];
            Assert.Equal(expected, list.NativeRandomElement());
            Assert.Equal(expected, list.NativeRandomElement());
            Assert.Equal(2, made);
        }
        finally
        {
            GameRandom.Shared = savedShared;
            GameRandom.ClockSeeded = savedClock;
        }
    }

    [Fact]
    public void Removal_helpers_return_the_same_list()
    {
        var list = new List<string?> { "a", null, "bb", null, "c" };
        Assert.Same(list, list.RemoveNull());
        Assert.Equal(["a", "bb", "c"], list);
        // The predicate chooses what goes: "a" and "c" have length 1 and are removed, and the
        // returned list holds what is left.
        Assert.Equal(["bb"], list.RemoveAndReturn(s => s!.Length == 1));
    }

    [Fact]
    public void ForEach_passes_each_index()
    {
        var seen = new List<string>();
        new List<string> { "a", "b" }.ForEach((item, index) => seen.Add(item + index));
        Assert.Equal(["a0", "b1"], seen);
    }

    [Theory]
    [InlineData(0, 2, "c", "b", "a")]
    [InlineData(0, 3, "a", "b", "c")]
    [InlineData(-1, 0, "a", "b", "c")]
    public void Recicler_swap_leaves_the_list_alone_for_an_index_outside_it(int i, int j, string first, string second, string third)
    {
        var list = new List<string> { "a", "b", "c" };
        // This Swap ignores an index outside the list, whereas list.Swap in the reordering test
        // throws. Index 3 equals the count and is already outside.
        Recicler.Swap(list, i, j);
        Assert.Equal([first, second, third], list);
    }

    [Fact]
    public void EnableAll_and_DisableAll_skip_missing_components()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").AddComponent<Probe>();
        var b = new GameObject("b").AddComponent<Probe>();
        new Behaviour?[] { a, null, b }.DisableAll();
        Assert.False(a.Enabled || b.Enabled);
        new Behaviour?[] { a, null, b }.EnableAll();
        Assert.True(a.Enabled && b.Enabled);
    }

    /// <summary>
    /// A component without behaviour of its own, used for its Enabled flag.
    /// </summary>
    private sealed class Probe : Behaviour
    {
    }
}
