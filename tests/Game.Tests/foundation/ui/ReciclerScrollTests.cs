using System.Runtime;

namespace Kaldrun.Game.Tests.Foundation.UI;

public class ReciclerScrollTests
{
    /// <summary>Scrolls frame by frame from one distance to another; returns the frames run.</summary>
    private static int Scroll(ReciclerFixture f, float from, float to, float step)
    {
        int frames = 0;
        float direction = to >= from ? 1f : -1f;
        for (float offset = from; (to - offset) * direction >= 0f; offset += step * direction)
        {
            f.ScrollTo(offset);
            frames++;
        }
        return frames;
    }

    [Fact]
    public void TenThousandItemsScrollWithSixRowsAndNoAllocationPerFrame()
    {
        using var f = new ReciclerFixture(10_000, viewport: 500, row: 100, spacing: 10);
        float travel = f.List.contentMeassure - f.List.GetViewportLimit();
        // Warm-up: the same paths, both directions, before measuring.
        Scroll(f, 0, 20_000, 90f);
        Scroll(f, 20_000, 0, 90f);

        // Down the whole list by 90 a frame (less than a row, so the rows keep up), then half way back.
        // The thread's count is the runtime's account of its allocation area, which the runtime's own work
        // can move by a few bytes once (8 B was seen on a busy machine: less than the smallest object, so
        // nothing the scroll made). The same walk is taken up to three times: an allocation of the scroll's
        // own comes back in every one of them, and the message says what else ran during each walk.
        var walks = new List<string>();
        long fewest = long.MaxValue;
        int frames = 0;
        for (int walk = 0; walk < 3 && fewest != 0; walk++)
        {
            if (walk > 0)
            {
                Scroll(f, travel / 2, 0, 90f);
            }
            long compiled = JitInfo.GetCompiledMethodCount(currentThread: true);
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            frames = Scroll(f, 0, travel, 90f);
            frames += Scroll(f, travel, travel / 2, 90f);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            fewest = Math.Min(fewest, allocated);
            walks.Add($"{allocated} B in {frames} frames ({JitInfo.GetCompiledMethodCount(currentThread: true) - compiled} methods compiled on this thread, "
                + $"{GC.CollectionCount(0) - collections} collections)");
        }

        Assert.True(frames > 15_000);
        Assert.True(fewest == 0, "every walk allocated: " + string.Join("; ", walks));
        Assert.Equal(6, f.RowObjects);
        f.AssertRowsMatchSlots();
        // The rows cover the viewport where it stands.
        int first = f.Filled[0];
        int last = f.Filled[^1];
        Assert.True(f.List.GetOffset(first) <= f.List.scrollOffset);
        Assert.True(f.List.GetOffset(last) + 100 >= f.List.scrollOffset + 500);
    }
}
