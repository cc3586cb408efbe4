/*
 * Lets a step react to a tapped cell; ChooseBoardCellStep only drops its pointer here.
 */
namespace Kaldrun.KamiBattle;

public interface IInteractableCellStep
{
    void OnCellClicked(KamiBoardCellController content);
}
