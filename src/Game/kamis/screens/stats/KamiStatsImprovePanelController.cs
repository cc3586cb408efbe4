using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Kamis;

/// <summary>The level-up price and, while the kami has a further phase, the evolve button with its price or the level it needs.</summary>
public class KamiStatsImprovePanelController : Behaviour
{
    public GameObject? evolutionButtonContainer;
    public KamiStatsEvolutionButtonController? evolutionButton;
    public GameObject? levelUpButtonContainer;
    public Text? levelUpButtonText;

    public void SetUp(Pet kami)
    {
        if (levelUpButtonText is not null)
        {
            levelUpButtonText.Value = "level_up_for".LocalizedFormat(kami.GetLevelUpPrice().amount);
        }
        evolutionButtonContainer?.SetActive(kami.HasEvolution());
        if (kami.CanEvolve())
        {
            evolutionButton?.SetState(true, "evolve_for".LocalizedFormat(kami.GetEvolutionCardPrice()));
        }
        else
        {
            evolutionButton?.SetState(false, "cannot_evolve".LocalizedFormat(kami.GetEvolutionLevel()));
        }
    }
}
