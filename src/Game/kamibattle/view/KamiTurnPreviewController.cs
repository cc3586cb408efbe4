using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.KamiBattle;

/// <summary>One small preview of a fighter that acts soon: its picture in a frame of its team's colour; hidden until it first shows one.</summary>
public sealed class KamiTurnPreviewController : Behaviour
{
    public Image? image;
    public Image? border;

    /// <summary>The fighter previewed now.</summary>
    public KamiFighterController? kami;

    public void SetUp(KamiFighterController kami)
    {
        this.kami = kami;
        GameObject.SetActive(true);
        if (border is not null)
        {
            border.Color = kami.team == Team.Team1 ? MyColors.TEAM1 : MyColors.TEAM2;
        }
        if (image is not null)
        {
            image.Sprite = kami.stats.pet.GetSprite();
        }
    }
}
