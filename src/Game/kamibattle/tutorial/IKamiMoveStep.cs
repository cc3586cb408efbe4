/*
 * Lets ChooseBoardCellStep complete when the kami's move has finished, not at the tap.
 */
namespace Kaldrun.KamiBattle;

public interface IKamiMoveStep
{
    void OnKamiFinishMove();
}
