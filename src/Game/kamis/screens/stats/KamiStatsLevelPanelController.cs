/*
 * Writes the level as a plain number and passes the kami on to the phase display; either part may
 * be unassigned and is then skipped.
 */
using System.Globalization;
using Kaldrun.Engine;

namespace Kaldrun.Kamis;

/// <summary>The kami's level and its row of evolution phases.</summary>
public class KamiStatsLevelPanelController : Behaviour
{
    public Text? level;
    public KamiStatsEvolutionDisplay? evolutionDisplay;

    public void SetUp(Pet kami)
    {
        if (level is not null)
        {
            level.Value = kami.level.ToString(CultureInfo.InvariantCulture);
        }
        evolutionDisplay?.SetUp(kami);
    }
}
