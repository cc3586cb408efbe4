/*
 * Checks a scrolling list that serves many items with a few row objects by moving them from slot
 * to slot. The fixture builds the list and exposes its slots, one per item and null where no row
 * sits, together with the filled indices and the number of row objects. Tests send scroll events
 * or give the adapter new data, then compare those with what the viewport has to show.
 * AssertRowsMatchSlots follows many of the changes as a shared consistency check.
 */
using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Game.Tests.Foundation.UI;

public class ReciclerControllerTests
{
    /// <summary>
    /// Rows are the viewport divided by row plus spacing, rounded up, plus one spare, but no more
    /// than the items: 450 / 100 gives 5 + 1 = 6, while three items need only 3. The extent has one
    /// gap fewer than there are items, so a single item ignores the spacing: 7 + 100 + 9 = 116.
    /// </summary>
    public static TheoryData<int, float, float, int, int, int, int, float> Layouts => new()
    {
        // items, viewport, row, spacing, padding start, padding end → rows made, content extent
        { 50, 500, 100, 0, 0, 0, 6, 5000 },
        { 50, 500, 100, 10, 20, 30, 6, 20 + 50 * 100 + 49 * 10 + 30 },
        { 50, 450, 100, 0, 0, 0, 6, 5000 },
        { 3, 500, 100, 0, 0, 0, 3, 300 },
        { 1, 500, 100, 5, 7, 9, 1, 7 + 100 + 9 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void RowsAreBoundedByTheViewportAndTheContentSpansTheWholeList(int items, float viewport, float row, int spacing, int padStart, int padEnd, int rows, float extent)
    {
        using var f = new ReciclerFixture(items, viewport, row, spacing, padStart, padEnd);

        Assert.True(f.List.initiated);
        Assert.Equal(rows, f.RowObjects);
        Assert.Equal(items, f.Slots.Count);
        Assert.Equal(Enumerable.Range(0, rows), f.Filled);
        Assert.Equal(extent, f.List.contentMeassure, 3);
        Assert.Equal(extent, f.Content.Height, 3);
        f.AssertRowsMatchSlots();
    }

    /// <summary>
    /// An offset is the start padding plus index times row and spacing, so index 3 gives 5 + 3 *
    /// 110 = 335.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0f)]
    [InlineData(0, 10, 5, 7, 5f)]
    [InlineData(3, 10, 5, 7, 5 + 3 * 110f)]
    public void OffsetsAndExtentsFollowThePaddingsAndSpacing(int index, int spacing, int padStart, int padEnd, float offset)
    {
        using var f = new ReciclerFixture(10, 500, 100, spacing, padStart, padEnd);

        Assert.Equal(offset, f.List.GetOffset(index), 3);
        // No items means paddings alone, 5 + 7 = 12; counting items minus one gaps here would
        // wrongly take off a spacing.
        Assert.Equal(padStart + padEnd, f.List.GetMeassure(0), 3);
        // The full extent ends at the last row plus the end padding, with no gap after it: 995 +
        // 100 + 7 = 1102.
        Assert.Equal(f.List.GetOffset(9) + 100 + padEnd, f.List.GetMeassure(10), 3);
    }

    [Fact]
    public void PositionOneIsTheTopAndAScrollEventFillsEveryShownRowHoweverFarItMoves()
    {
        using var f = new ReciclerFixture(50);
        // 5000 of content in a 500 viewport: 4500 of travel.
        Assert.Equal(0f, f.List.GetPercent(new Vector2(0, 1)));
        Assert.Equal(1f, f.List.GetPercent(new Vector2(0, 0)));

        // At 99 the first row still has one unit in view, so it may not be moved yet.
        f.List.OnScroll(f.PositionAt(99));
        Assert.Equal(Enumerable.Range(0, 6), f.Filled);

        // The first row's end passed the top: it becomes row 6.
        f.List.OnScroll(f.PositionAt(101));
        Assert.Equal(101f, f.List.scrollOffset, 2);
        Assert.Equal(Enumerable.Range(1, 6), f.Filled);
        Assert.Equal(6, f.Slots[6]!.shown);
        f.AssertRowsMatchSlots();

        // A jump to the end is one event: every row shown there has its item at once.
        f.List.OnScroll(new Vector2(0, 0));
        // The viewport at 4500 shows 45 to 49, and the spare row sits before them at 44 because no
        // item follows 49.
        Assert.Equal(Enumerable.Range(44, 6), f.Filled);
        f.AssertRowsMatchSlots();
        f.List.OnScroll(f.PositionAt(4400));
        // At 4400 items 44 to 48 are in view, and they already have rows, so none moves.
        Assert.Equal(Enumerable.Range(44, 6), f.Filled);

        // Back near the top in one event: the spare row follows the viewport.
        f.List.OnScroll(f.PositionAt(150));
        Assert.Equal(Enumerable.Range(1, 6), f.Filled);
        f.AssertRowsMatchSlots();
        Assert.Equal(6, f.RowObjects);
    }

    [Fact]
    public void FlingsOfAnyLengthLeaveNoShownIndexWithoutItsRow()
    {
        using var f = new ReciclerFixture(1000, viewport: 450, row: 90, spacing: 6, paddingStart: 12, paddingEnd: 12);
        // The fixed seed repeats the same flings on each run, so a failure can be reproduced.
        var random = new Random(5);
        float travel = f.List.contentMeassure - f.List.GetViewportLimit();
        float at = 0;
        for (int fling = 0; fling < 300; fling++)
        {
            // Long throws, short nudges and jumps to either end, in both directions.
            at = random.Next(4) switch
            {
                0 => random.NextSingle() * travel,
                1 => Math.Clamp(at + (random.NextSingle() - 0.5f) * 200f, 0, travel),
                2 => 0,
                _ => travel,
            };
            f.List.OnScroll(f.PositionAt(at));
            float offset = f.List.scrollOffset;
            for (int i = 0; i < f.Slots.Count; i++)
            {
                float top = f.List.GetOffset(i);
                // An item counts as shown only if it overlaps the viewport; touching an edge is
                // not enough. With a pitch of 96 and rows of 90, at most six overlap 450, which is
                // exactly the number of rows.
                bool shown = top < offset + 450 && top + 90 > offset;
                if (shown)
                {
                    Assert.True(f.Slots[i] is not null, $"index {i} shown at offset {offset} without a row");
                }
            }
            f.AssertRowsMatchSlots();
        }
        Assert.Equal(6, f.RowObjects);
    }

    [Fact]
    public void RefreshingOneItemRefillsItsRowOnlyWhenShown()
    {
        using var f = new ReciclerFixture(50);
        // The first fill has already been counted, so the check compares with this number and not
        // with zero.
        int fills = f.Slots[2]!.fills;

        f.List.Refresh(2);
        // Item 40 exists but has no row, and 999 lies outside the 50 items; both calls must pass
        // without an error.
        f.List.Refresh(40);
        f.List.Refresh(999);

        Assert.Equal(fills + 1, f.Slots[2]!.fills);
    }

    [Fact]
    public void AShorterListRemovesEmptySlotsFirstAndDestroysRowsOnlyWhenTheyDoNotCover()
    {
        using var f = new ReciclerFixture(50);
        for (int i = 1; i <= 20; i++)
        {
            // Steps of 101 push one more row past the top each time, which leaves rows 20 to 25
            // filled after the loop.
            f.ScrollTo(i * 101);
            Assert.Equal(Enumerable.Range(i, 6), f.Filled);
        }

        // 50 → 30: the 20 empty slots after the rows go, every row stays.
        f.List.adapter!.UpdateData(Enumerable.Range(100, 30).ToList());
        f.Host.Step();
        Assert.Equal(30, f.Slots.Count);
        Assert.Equal(6, f.RowObjects);
        Assert.Equal(Enumerable.Range(20, 6), f.Filled);
        f.AssertRowsMatchSlots();

        // 30 → 4: no empty slot is left at the end; empty slots before the rows go first, then rows.
        f.List.adapter.UpdateData(Enumerable.Range(200, 4).ToList());
        f.Host.Step();
        Assert.Equal(4, f.Slots.Count);
        // Of the 26 slots that go, 24 are empty, 4 after the rows and 20 before them, so only two
        // of the six rows are destroyed.
        Assert.Equal(4, f.RowObjects);
        Assert.Equal(new[] { 0, 1, 2, 3 }, f.Filled);
        f.AssertRowsMatchSlots();
    }

    [Fact]
    public void WithResetOnUpdateTheRowsMoveToTheFirstSlotsAndTheViewJumpsToTheTop()
    {
        using var f = new ReciclerFixture(50, reset: true);
        // Moved off the top first, so that finding 1 at the end proves that the update made the
        // view jump.
        f.Scroll.VerticalNormalizedPosition = 0.5f;
        for (int i = 1; i <= 10; i++)
        {
            f.List.OnScroll(f.PositionAt(i * 101));
        }
        Assert.Equal(Enumerable.Range(10, 6), f.Filled);

        f.List.adapter!.UpdateData(Enumerable.Range(500, 40).ToList());

        // Checked without stepping the host: the reset has to be complete when UpdateData returns.
        Assert.Equal(40, f.Slots.Count);
        Assert.Equal(Enumerable.Range(0, 6), f.Filled);
        Assert.Equal(new[] { 500, 501, 502, 503, 504, 505 }, f.Filled.Select(i => f.Slots[i]!.shown));
        f.AssertRowsMatchSlots();
        Assert.Equal(1f, f.Scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(6, f.RowObjects);
    }

    [Fact]
    public void AListEmptyAtStartStartsOnItsFirstDataAndAGrowingListMakesTheRowsItLacks()
    {
        using var f = new ReciclerFixture(0);
        Assert.False(f.List.initiated);
        Assert.Equal(0, f.RowObjects);

        // The first data starts the list without another call to Init, and two items make only two
        // rows.
        f.List.adapter!.UpdateData(new List<int> { 7, 8 });
        Assert.True(f.List.initiated);
        Assert.Equal(new[] { 0, 1 }, f.Filled);
        Assert.Equal(2, f.RowObjects);

        f.List.adapter.UpdateData(Enumerable.Range(0, 20).ToList());
        Assert.Equal(20, f.Slots.Count);
        Assert.Equal(Enumerable.Range(0, 6), f.Filled);
        // Four rows are added to the existing two, up to the limit the viewport sets and not up to
        // the 20 items.
        Assert.Equal(6, f.RowObjects);
        f.AssertRowsMatchSlots();
    }

    [Fact]
    public void StartingWithoutAnAdapterIsAProgrammingErrorThatBuildsNothing()
    {
        using var host = new HeadlessHost();
        GameObject go = GameObject.CreateUI("Bare", null);
        var list = go.AddComponent<BareList>();

        var error = Assert.Throws<InvalidOperationException>(list.Init);
        Assert.Equal("Adapter not set", error.Message);
        Assert.False(list.initiated);
    }

    /// <summary>
    /// Closes the generic controller over a row and item type so that it can be added as a
    /// component, with no adapter supplied.
    /// </summary>
    private sealed class BareList : Mirrowen.Recicler.ReciclerController<TestRow, int>
    {
    }
}
