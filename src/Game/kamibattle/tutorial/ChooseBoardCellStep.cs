namespace Kaldrun.KamiBattle;

/// <summary>
/// Only one cell answers taps, the world pointer on it; every panel button is off. A tap only takes the pointer
/// away: the step ends when the move or the attack the tap started has played.
/// </summary>
public sealed class ChooseBoardCellStep : KamiTutorialStep, IKamiAttackStep, IKamiMoveStep, IInteractableCellStep
{
    public (int x, int y) cellPosition;
    public KamiFightUIResourceTool uiResourceManager;

    public ChooseBoardCellStep((int x, int y) cellPosition, KamiFightUIResourceTool uiResourceManager)
    {
        this.cellPosition = cellPosition;
        this.uiResourceManager = uiResourceManager;
    }

    public override void OnStart()
    {
        if (uiResourceManager.GetCellAt(cellPosition) is not { } cell)
        {
            return;
        }
        uiResourceManager.ShowPointerAtWorld(cell.GameObject);
        uiResourceManager.DisableBoardCellsClick();
        uiResourceManager.DisableAllActionPanelButtons();
        uiResourceManager.DisableAllAttackButtons();
        cell.SetNonClickable(false);
    }

    public void OnKamiFinishAttack() => OnComplete();

    public void OnKamiFinishMove() => OnComplete();

    public void OnCellClicked(KamiBoardCellController content) => uiResourceManager.RemovePointer();
}
