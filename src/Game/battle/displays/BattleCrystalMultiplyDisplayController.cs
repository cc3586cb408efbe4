/*
 * SetUp writes the multiplier and tints it through ColorOf, so 3 on a RED crystal gives "x3" in
 * 255, 143, 143; without a text it does nothing.
 */
using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>The "x2" label of a crystal firing in a chain, in the crystal's colour.</summary>
public class BattleCrystalMultiplyDisplayController : Behaviour
{
    public Text? text;

    /// <summary>
    /// A colour with no case gets the last entry instead of throwing.
    /// </summary>
    public static Color ColorOf(CrystalColor color) => color switch
    {
        CrystalColor.YELLOW => UtilsQk.IntColor(240, 200, 40),
        CrystalColor.RED => UtilsQk.IntColor(255, 143, 143),
        CrystalColor.BLUE => UtilsQk.IntColor(62, 185, 209),
        CrystalColor.GREEN => UtilsQk.IntColor(100, 200, 120),
        _ => UtilsQk.IntColor(160, 190, 195),
    };

    public void SetUp(int multiplier, CrystalColor color)
    {
        if (text is null)
        {
            return;
        }
        text.Value = "x" + multiplier.ToString(CultureInfo.InvariantCulture);
        text.Color = ColorOf(color);
    }
}
