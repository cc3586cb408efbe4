using Kaldrun.Engine;

namespace Kaldrun.Kamis;

/// <summary>The lower half of the kami stats screen: the title and both tabs.</summary>
public class KamiStatsDataPanelController : Behaviour
{
    public KamiStatsTitleController? titlePanel;
    public KamiStatsTabPanelController? companionPanel;
    public KamiStatsTabPanelController? soldierPanel;
    public Pet? kami;

    public void SetUp(Pet kami)
    {
        this.kami = kami;
        titlePanel?.SetUp(kami);
        companionPanel?.SetUp(kami);
        soldierPanel?.SetUp(kami);
    }
}
