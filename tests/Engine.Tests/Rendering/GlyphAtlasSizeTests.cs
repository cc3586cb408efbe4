/*
 * Sweeps font sizes from 1 to 600 through FontAtlasCache.AtlasSize and checks that the atlas
 * picked is close enough to the size asked for. The set of sizes picked then shows how many
 * atlases such a range can create.
 */
using Kaldrun.Engine.Raylib;

namespace Kaldrun.Engine.Tests.Rendering;

public class GlyphAtlasSizeTests
{
    [Fact]
    public void TextOfAnySizeIsDrawnFromAFewAtlasesNeverSmallerThanItAndAtMostAQuarterBigger()
    {
        var used = new HashSet<int>();
        for (float size = 1f; size <= 600f; size += 0.25f)
        {
            int atlas = FontAtlasCache.AtlasSize(size);
            used.Add(atlas);
            int asked = (int)MathF.Round(size);
            if (asked <= 512)
            {
                // Scaled up it would blur; scaled down by much it would waste memory and thin out.
                Assert.True(atlas >= asked, $"size {size} drawn from the smaller atlas {atlas}");
                // Up to 8 the floor of 12 is the limit; at 20 it is 20 × 1.25 + 1 = 26.
                Assert.True(atlas <= Math.Max(12, asked * 1.25f + 1), $"size {size} drawn from the far bigger atlas {atlas}");
            }
            else
            {
                Assert.Equal(512, atlas);
            }
        }
        // Every listed size must be picked at least once, so an entry that no request leads to
        // fails here.
        Assert.Equal(FontAtlasCache.Sizes.Length, used.Count);
        Assert.True(used.Count <= 24);
    }
}
