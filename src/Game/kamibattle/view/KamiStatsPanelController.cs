using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.KamiBattle;

/// <summary>
/// The panel of the fighter whose turn it is: its picture, name, element, level, life and energy bars, its team's
/// marker, and the previews of the fighters that act next. Enters with the first turn and stays.
/// </summary>
public sealed class KamiStatsPanelController : Behaviour
{
    public const string LEVEL_KEY = "pet_level_label";

    public Text? nameText;
    public Image? kamiImage;
    public Image? elementImage;
    public Text? levelText;
    public Text? lifeText;
    public FillBar? lifeBar;
    public SegmentedBar? energyBar;
    public KamiTurnPreviewController[] turnPreviews = [];
    public AnimateActionUIParent? animator;
    public AnimateActionUIParent? team1Animator;
    public AnimateActionUIParent? team2Animator;
    public bool visible;

    /// <summary>The fighter shown now.</summary>
    public KamiFighterController? shown;

    public void UpdateKamiData(KamiFighterController kami)
    {
        if (!visible)
        {
            visible = true;
            animator?.Enter();
        }
        shown = kami;
        KamiStats stats = kami.stats;
        if (nameText is not null)
        {
            nameText.Value = stats.GetName();
        }
        if (kamiImage is not null)
        {
            kamiImage.Sprite = stats.GetSprite();
        }
        if (elementImage is not null)
        {
            elementImage.Sprite = SpriteProvider.GetElementSprite(stats.GetElement());
        }
        if (levelText is not null)
        {
            levelText.Value = LevelLine(stats.GetLevel());
        }
        if (lifeText is not null)
        {
            lifeText.Value = LifeLine(stats.GetCurrentLife(), stats.GetMaxLife());
        }
        lifeBar?.SetValue(stats.GetLifePercent());
        energyBar?.SetValue(stats.GetEnergyPercent());
        bool team1 = kami.team == Team.Team1;
        SwapMarker(team1 ? team1Animator : team2Animator, team1 ? team2Animator : team1Animator);
    }

    /// <summary>The life bar follows the fighter after a hit or a heal; the life text keeps the turn's start.</summary>
    public void ChangeLife(KamiFighterController kami) => lifeBar?.AnimateValue(kami.stats.GetLifePercent());

    public void ChangeEnergy(KamiFighterController kami) => energyBar?.AnimateValue(kami.stats.GetCurrentEnergy());

    /// <summary>The list starts with the current fighter; the previews show the ones after it, as many as there are previews.</summary>
    public void UpdateOrdering(List<KamiFighterController> kamiFighterControllers)
    {
        int n = Math.Min(turnPreviews.Length + 1, kamiFighterControllers.Count);
        if (n < 2)
        {
            return;
        }
        for (int i = 0; i <= n - 2; i++)
        {
            turnPreviews[i].SetUp(kamiFighterControllers[i + 1]);
        }
    }

    public static string LevelLine(int level) => LEVEL_KEY.Localized() + " " + level.ToString(CultureInfo.InvariantCulture);

    public static string LifeLine(int life, int maxLife) =>
        life.ToString(CultureInfo.InvariantCulture) + "/" + maxLife.ToString(CultureInfo.InvariantCulture);

    private static void SwapMarker(AnimateActionUIParent? enter, AnimateActionUIParent? leave)
    {
        if (enter is not null && (enter.IsHidden() || enter.IsLeaving))
        {
            enter.Enter();
        }
        if (leave is not null && !leave.IsHidden() && !leave.IsLeaving)
        {
            leave.Leave(false);
        }
    }
}
