using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Kamis;

/// <summary>
/// The header of the kami stats screen: a page dot per owned kami, the level and phases, the stars, the improve
/// buttons, and either the button that makes the kami the companion or the companion's mark.
/// </summary>
public class KamiStatsHeaderController : Behaviour
{
    public DotNavigationController? dotNavigation;
    public KamiStatsLevelPanelController? levelPanel;
    public KamiStatsImprovePanelController? improvePanel;
    public StarsDisplayController? starsPanel;
    public AnimateActionUIParent? selectButtonAnimator;
    public AnimateActionUIParent? selectedIconAnimator;
    public bool dotsShown;
    public Pet? kami;

    /// <summary>Starts true: the screen opens with the companion's mark shown and the select button hidden.</summary>
    public bool selected = true;
    public int ownedKamiCount;
    public int kamiIndex;
    public bool selectedHasChanged;

    public void SetUp(Pet kami, bool selected, int ownedKamiCount, int kamiIndex)
    {
        selectedHasChanged = this.selected != selected;
        this.kami = kami;
        this.selected = selected;
        this.ownedKamiCount = ownedKamiCount;
        this.kamiIndex = kamiIndex;
        Refresh();
    }

    public void Refresh()
    {
        if (kami is null)
        {
            return;
        }
        if (!dotsShown && dotNavigation is not null)
        {
            dotNavigation.ShowDots(ownedKamiCount);
            dotsShown = true;
        }
        dotNavigation?.Activate(kamiIndex);
        dotNavigation?.Select(kamiIndex);
        levelPanel?.SetUp(kami);
        starsPanel?.SetUp(kami);
        improvePanel?.SetUp(kami);
        if (!selectedHasChanged)
        {
            return;
        }
        if (selected)
        {
            selectButtonAnimator?.Leave(false);
            selectedIconAnimator?.Enter();
        }
        else
        {
            selectButtonAnimator?.Enter();
            selectedIconAnimator?.Leave(false);
        }
    }
}
