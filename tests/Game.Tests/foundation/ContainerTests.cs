/*
 * Covers the small containers and flow helpers: condition checkers, the Conditional chain, Result
 * and Pair, and the looping list. Several tests record which callbacks ran, because how far an
 * evaluation goes is part of the behaviour they fix. The looping list tests rest on its cursor:
 * Next and Prev move it, while the peeking calls read around it and leave it alone.
 */
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Foundation;

public class ContainerTests
{
    [Fact]
    public void Condition_checks_count_a_failing_checker_as_unmet()
    {
        var calls = new List<string>();
        // Builds a condition that logs its name when evaluated, so the calls list shows both the
        // order and the stopping point.
        Func<bool> Check(string name, bool answer) => () => { calls.Add(name); return answer; };
        var checker = new ConditionChecker(
        [
            new(Check("a", true), "a"),
            new(() => { calls.Add("boom"); throw new InvalidOperationException(); }, "boom"),
            new(Check("c", false), "c"),
            new(Check("d", true), "d"),
        ]);

        // AreMet stops at the first unmet condition. The throwing one counts as unmet and its
        // exception does not reach the caller, so "c" and "d" are not evaluated.
        Assert.False(checker.AreMet());
        Assert.Equal(["a", "boom"], calls);
        calls.Clear();
        // Unlike AreMet, asking for the first error runs all four conditions, even though "boom"
        // already settles the answer.
        Assert.Equal("boom", checker.GetFirstError());
        Assert.Equal(["a", "boom", "c", "d"], calls);
        Assert.Equal(["boom", "c"], checker.GetAllErrors());
    }

    [Fact]
    public void No_conditions_are_met()
    {
        var conditions = new List<ConditionDescription>();
        var checker = new ConditionChecker(conditions);
        Assert.True(checker.AreMet());
        Assert.Null(checker.GetFirstError());
        // The checker reads the caller's list at each call, so a condition added after
        // construction takes part.
        conditions.Add(new(() => false, "late"));
        Assert.Equal("late", checker.GetFirstError());
    }

    [Fact]
    public void Conditional_takes_the_first_value_whose_condition_holds()
    {
        int called = 0;
        // The first value has already matched, so the second condition is not even called.
        Assert.Equal(1, Conditional.GetIf(1, true).GetIf(2, () => { called++; return true; }).Else(3).GetResult());
        Assert.Equal(0, called);
        Assert.Equal(2, Conditional.GetIf(1, () => false).GetIf(2, () => true).Else(3).GetResult());
        Assert.Equal(3, Conditional.GetIf(1, false).Else(3).GetResult());
        // Without a match or an Else the result is the type's default: 0 for int, null for string.
        Assert.Equal(0, Conditional.GetIf(1, false).GetIf(2, false).GetResult());
        Assert.Null(Conditional.GetIf<string>("x", false).result);
        // Else marks no match, so a later GetIf still replaces its value.
        Assert.Equal(4, Conditional.GetIf(1, false).Else(3).GetIf(4, true).GetResult());
    }

    [Fact]
    public void Results_and_pairs()
    {
        Assert.False(Result<int>.Fail().ok);
        Assert.Equal(0, Result<int>.Fail().value);
        var result = new Result<string>("gold");
        Assert.True(result.ok);
        Assert.Equal("gold", result.value);
        Assert.True(new Result<bool>(true).success);
        var pair = new Pair<string, int>("a", 1);
        Assert.Equal(("a", 1), (pair.first, pair.second));
    }

    [Fact]
    public void Looping_list_walks_round_in_both_directions()
    {
        // The cursor starts at 0 and Next moves it before reading, so the first value is B. Four
        // moves over three elements end at 4 mod 3 = 1.
        var list = new LoopingList<string>(["A", "B", "C"]);
        Assert.Equal(["B", "C", "A", "B"], new[] { list.Next(), list.Next(), list.Next(), list.Next() });
        Assert.Equal("LoopList( cursor: 1, data: A, B, C )", list.ToString());

        var fresh = new LoopingList<string>(["A", "B", "C"]);
        // Offsets count from the cursor and wrap: 0 + 4 lands on index 1, and 0 - 1 on index 2.
        Assert.Equal("B", fresh.Peek(4));
        Assert.Equal("C", fresh.Peek(-1));
        Assert.Equal("C", fresh.PeekPrev());
        Assert.Equal("B", fresh.PeekNext());
        Assert.Equal("A", fresh.GetCurrent());
        Assert.Equal("C", fresh.Prev());
        Assert.Equal(2, fresh.cursor);
        // PeekIndex wraps from the start of the list and ignores the cursor, now 2: -5 becomes 1,
        // which is B. Counting from the cursor would give 2 - 5 = -3, which is A.
        Assert.Equal("B", fresh.PeekIndex(-5));
        Assert.Equal("A", fresh.GetIndex(0));
        // GetIndex does not wrap, so an index equal to the count is rejected.
        Assert.Throws<ArgumentOutOfRangeException>(() => fresh.GetIndex(3));
    }

    [Fact]
    public void Looping_list_grows_without_moving_the_cursor_and_visits_from_the_start()
    {
        var list = new LoopingList<int>();
        list.Add(1);
        list.Add(2);
        list.Next();
        list.Add(3);
        Assert.Equal(1, list.cursor);
        Assert.Equal(3, list.Count());
        var seen = new List<int>();
        // The cursor stands at 1, yet the visit begins at index 0.
        list.ForEach(seen.Add);
        Assert.Equal([1, 2, 3], seen);
    }

    [Fact]
    public void Reading_an_empty_looping_list_fails_clearly()
    {
        var empty = new LoopingList<string>();
        Action[] reads = [() => empty.Next(), () => empty.Prev(), () => empty.GetCurrent(), () => empty.Peek(1), () => empty.PeekNext(), () => empty.PeekPrev(), () => empty.PeekIndex(0)];
        foreach (Action read in reads)
        {
            Assert.Equal("LoopList is empty", Assert.Throws<InvalidOperationException>(read).Message);
        }
        Assert.Equal(0, empty.Count());
        // The joined elements are empty, which leaves two spaces before the bracket.
        Assert.Equal("LoopList( cursor: 0, data:  )", empty.ToString());
    }
}
