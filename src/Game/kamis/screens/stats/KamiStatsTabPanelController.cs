using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.PlayerData;

namespace Kaldrun.Kamis;

/// <summary>One tab of the data panel: the kami's figures as companion or as fighter, its attacks and its cards.</summary>
public class KamiStatsTabPanelController : Behaviour
{
    public KamiStatsTableController? tableController;
    public KamiStatsAttackListController? attackList;
    public Text? cardCountText;
    public bool showCompanionData;

    public void SetUp(Pet kami)
    {
        tableController?.SetUp(kami);
        attackList?.SetUp(kami, showCompanionData);
        if (cardCountText is not null)
        {
            cardCountText.Value = InventoryModel.GetInstance().GetCardPetCount(kami.id).ToString(CultureInfo.InvariantCulture);
        }
    }
}
