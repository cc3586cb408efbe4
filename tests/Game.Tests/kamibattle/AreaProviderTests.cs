/*
 * Pins which cells AreaProvider returns for attack shapes, and in which order, together with the
 * element multiplier table. Without an origin the cells are offsets around (0,0); with an origin
 * and a board size they are board cells, and those off the board are dropped. Most checks pass the
 * list through Text, so one string comparison covers both the members and their order.
 */
using System.Globalization;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;

namespace Kaldrun.Game.Tests.KamiBattle;

public class AreaProviderTests
{
    /// <summary>
    /// Joins cells in list order, so the same cells in another order give a different string. An
    /// empty list gives "", which is what the cases without cells expect.
    /// </summary>
    private static string Text(List<(int x, int y)> cells) => string.Join(" ", cells.Select(c => $"({c.x},{c.y})"));

    /// <summary>
    /// Cells run by rising x, then rising y, with the centre in its sorted place. Radius 0 leaves
    /// just the centre, if asked for; a negative radius gives nothing, even with addSelf.
    /// </summary>
    [Theory]
    [InlineData(1, false, "(-1,0) (0,-1) (0,1) (1,0)")]
    [InlineData(1, true, "(-1,0) (0,-1) (0,0) (0,1) (1,0)")]
    [InlineData(0, true, "(0,0)")]
    [InlineData(0, false, "")]
    [InlineData(-2, true, "")]
    public void DiamondIsOrderedByXThenY(int radius, bool addSelf, string expected) =>
        Assert.Equal(expected, Text(AreaProvider.GetAreaRadius(radius, addSelf)));

    /// <summary>
    /// Ring k of a diamond has 4k cells, so radius r has 2r(r + 1) without the centre: for 2 that
    /// is 4 + 8 = 12, and 13 with it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void DiamondSizeAndDistinctCells(int radius)
    {
        List<(int x, int y)> without = AreaProvider.GetAreaRadius(radius, false);
        List<(int x, int y)> with = AreaProvider.GetAreaRadius(radius, true);

        Assert.Equal(2 * radius * (radius + 1), without.Count);
        Assert.Equal(without.Count + 1, with.Count);
        Assert.Equal(with.Count, with.Distinct().Count());
        // Together with the count and the distinctness above, this proves the diamond is complete:
        // exactly that many cells lie within the radius, so none can be missing.
        Assert.All(with, c => Assert.True(Math.Abs(c.x) + Math.Abs(c.y) <= radius));
    }

    [Fact]
    public void KamiAttackAreas()
    {
        Assert.Equal(12, AreaProvider.GetArea(EPetAttackSpread.AREA, 2, false).Count);
        // This cross is sorted by x then y with the centre in the middle, unlike the
        // AttackArea.CROSS preset, which lists direction by direction and has no centre.
        Assert.Equal("(-2,0) (-1,0) (0,-2) (0,-1) (0,0) (0,1) (0,2) (1,0) (2,0)", Text(AreaProvider.GetArea(EPetAttackSpread.CROSS, 2, true)));
        // A single target is picked anywhere in the diamond; a line target anywhere on the plus sign.
        Assert.Equal(AreaProvider.GetArea(EPetAttackSpread.AREA, 3, false), AreaProvider.GetArea(EPetAttackSpread.SINGLE, 3, false));
        Assert.Equal(AreaProvider.GetArea(EPetAttackSpread.CROSS, 3, true), AreaProvider.GetArea(EPetAttackSpread.LINE, 3, true));
    }

    [Fact]
    public void AreaAroundAnOriginIsClippedToTheBoardKeepingOrder()
    {
        Assert.Equal("(0,1) (1,0) (1,2) (2,1)", Text(AreaProvider.GetArea(EPetAttackSpread.AREA, 1, false, (1, 1), 3, 3)));
        // From the corner, (-1,0) and (0,-1) fall off the board and the other three cells keep
        // their order.
        Assert.Equal("(0,0) (0,1) (1,0)", Text(AreaProvider.GetArea(EPetAttackSpread.CROSS, 1, true, (0, 0), 4, 2)));
    }

    /// <summary>
    /// Each side runs from the nearest cell outwards. From (3,2) with reach 2, left gives 2 and 1,
    /// while right gives 4 and loses 5 on a board five wide. Unlike in the diamond, the own cell
    /// comes last.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 0, 0, "(1,0) (2,0) (0,0)")]
    [InlineData(false, 2, 3, 2, "(2,2) (1,2) (4,2)")]
    [InlineData(true, 1, 4, 4, "(3,4) (4,4)")]
    public void HorizontalLineGoesLeftThenRightThenSelf(bool includeSelf, int reach, int x, int y, string expected) =>
        Assert.Equal(expected, Text(AreaProvider.GetAreaHorizontal(reach, includeSelf, (x, y), 5, 5)));

    /// <summary>
    /// Up means rising y: from (2,2), (2,3) comes before (2,1).
    /// </summary>
    [Theory]
    [InlineData(true, 2, 0, 0, "(0,1) (0,2) (0,0)")]
    [InlineData(false, 1, 2, 2, "(2,3) (2,1)")]
    public void VerticalLineGoesUpThenDownThenSelf(bool includeSelf, int reach, int x, int y, string expected) =>
        Assert.Equal(expected, Text(AreaProvider.GetAreaVertical(reach, includeSelf, (x, y), 5, 5)));

    /// <summary>
    /// A ROW varies y and a COLUMN varies x, so the first coordinate is the row number. Straight
    /// lines finish one direction before the next, whereas DIAGONAL_CROSS finishes one distance
    /// first. Values outside the enum, 9 and -1, fall back to the ADJACENT cells.
    /// </summary>
    [Theory]
    [InlineData(AttackArea.ADJACENT, "(0,1) (1,0) (0,-1) (-1,0)")]
    [InlineData(AttackArea.ROW, "(0,1) (0,2) (0,-1) (0,-2)")]
    [InlineData(AttackArea.COLUMN, "(-1,0) (-2,0) (1,0) (2,0)")]
    [InlineData(AttackArea.ROW_OR_COLUMN, "(0,1) (0,2) (1,0) (2,0) (0,-1) (0,-2) (-1,0) (-2,0)")]
    [InlineData(AttackArea.CROSS, "(0,1) (0,2) (1,0) (2,0) (0,-1) (0,-2) (-1,0) (-2,0)")]
    [InlineData(AttackArea.DIAGONAL_CROSS, "(1,1) (-1,1) (1,-1) (-1,-1) (2,2) (-2,2) (2,-2) (-2,-2)")]
    [InlineData(AttackArea.AROUND, "(0,1) (1,0) (0,-1) (-1,0) (-1,-1) (-1,1) (1,-1) (1,1)")]
    [InlineData((AttackArea)9, "(0,1) (1,0) (0,-1) (-1,0)")]
    [InlineData((AttackArea)(-1), "(0,1) (1,0) (0,-1) (-1,0)")]
    public void PresetAreas(AttackArea area, string expected) => Assert.Equal(expected, Text(AreaProvider.GetArea(area)));

    [Fact]
    public void FullBoardIsTheDistanceThreeDiamondWithoutTheCentre()
    {
        Assert.Equal(AreaProvider.GetAreaRadius(3, false), AreaProvider.GetArea(AttackArea.FULL_BOARD));
        Assert.Equal(24, AreaProvider.GetArea(AttackArea.FULL_BOARD).Count);
    }

    /// <summary>
    /// The distance limit of 3 still matters on this small board. From a corner, 9 cells lose the
    /// corner itself and the opposite one, leaving 7; from the middle nothing is further than 2
    /// steps, so 8 remain.
    /// </summary>
    [Fact]
    public void PresetsOnTheWarriorsThreeByThreeBoard()
    {
        List<(int x, int y)> corner = AreaProvider.GetArea(AttackArea.FULL_BOARD, (0, 0), 3, 3);
        Assert.Equal(7, corner.Count);
        Assert.DoesNotContain((0, 0), corner);
        Assert.DoesNotContain((2, 2), corner); // the opposite corner is four steps away

        List<(int x, int y)> centre = AreaProvider.GetArea(AttackArea.FULL_BOARD, (1, 1), 3, 3);
        Assert.Equal(8, centre.Count);
        Assert.DoesNotContain((1, 1), centre);

        Assert.Equal("(0,1) (1,0)", Text(AreaProvider.GetArea(AttackArea.ADJACENT, (0, 0), 3, 3)));
        Assert.Equal("(2,1) (2,2)", Text(AreaProvider.GetArea(AttackArea.ROW, (2, 0), 3, 3)));
        Assert.Equal("(1,0) (0,0)", Text(AreaProvider.GetArea(AttackArea.COLUMN, (2, 0), 3, 3)));
    }

    [Fact]
    public void DirectionAndDiagonalRadius()
    {
        Assert.Equal("(-1,0) (-2,0) (-3,0)", Text(AreaProvider.GetDirectionRadius(AreaProvider.Left, 3)));
        // A radius of 0 gives an empty list and not the origin; neither helper includes the
        // starting cell.
        Assert.Empty(AreaProvider.GetDirectionRadius(AreaProvider.Up, 0));
        Assert.Equal("(1,1) (-1,1) (1,-1) (-1,-1)", Text(AreaProvider.GetDiagonalRadius(1)));
        Assert.Empty(AreaProvider.GetDiagonalRadius(0));
    }

    [Fact]
    public void RemoveOutsideWorksInPlaceAndKeepsOrder()
    {
        // The limits are exclusive at the top: with size 3, (2,2) stays while (0,3) and (3,0) go,
        // as does the negative (-1,0).
        var list = new List<(int x, int y)> { (2, 2), (-1, 0), (0, 3), (1, 1), (3, 0), (0, 0) };

        List<(int x, int y)> result = AreaProvider.RemoveOutside(list, 3, 3);

        // The caller's own list is changed and handed back, so pass a copy if the unclipped cells
        // are still needed.
        Assert.Same(list, result);
        Assert.Equal("(2,2) (1,1) (0,0)", Text(list));
    }

    /// <summary>
    /// Water beats fire, fire earth, earth lightning and lightning water, each for 2. An element
    /// against itself gives 0.5. The reverse of a strong pairing is a plain 1, not a half, and
    /// neutral gives and takes 1 throughout.
    /// </summary>
    [Theory]
    [InlineData(ElementType.NEUTRAL, "1 1 1 1 1")]
    [InlineData(ElementType.WATER, "1 0.5 2 1 1")]
    [InlineData(ElementType.FIRE, "1 1 0.5 2 1")]
    [InlineData(ElementType.EARTH, "1 1 1 0.5 2")]
    [InlineData(ElementType.LIGHTNING, "1 2 1 1 0.5")]
    public void ElementMultiplierRow(ElementType attack, string row)
    {
        // Columns: the defender's element NEUTRAL, WATER, FIRE, EARTH, LIGHTNING.
        string actual = string.Join(" ", Enum.GetValues<ElementType>().Select(d =>
            AttackMultiplierProvider.ElementMultiplier(attack, d).ToString(CultureInfo.InvariantCulture)));

        // Enum.GetValues sorts by numeric value, so renumbering ElementType would shift the
        // columns. The invariant culture keeps "0.5" from becoming "0,5" on some machines.
        Assert.Equal(row, actual);
    }
}
