/*
 * Guides the player to confirm an area attack by leaving the floating confirm button enabled with
 * the pointer on it.
 */
using Kaldrun.Foundation;

namespace Kaldrun.KamiBattle;

/// <summary>Points at the floating confirm of an area attack; the step ends when the attack has played.</summary>
public sealed class ConfirmFloatingActionStep : KamiTutorialStep, IKamiAttackStep
{
    public KamiFightUIResourceTool uiResourceManager;

    public ConfirmFloatingActionStep(KamiFightUIResourceTool uiResourceManager) => this.uiResourceManager = uiResourceManager;

    public override void OnStart()
    {
        uiResourceManager.DisableAllAttackButtons();
        if (uiResourceManager.confirmFloatingButton is not { } confirm)
        {
            // Without a confirm button no pointer is shown, yet the step still waits, since only
            // OnKamiFinishAttack completes it.
            return;
        }
        confirm.Enabled = true;
        if (confirm.GetParentGO() is { } parent)
        {
            uiResourceManager.ShowPointerAtUI(parent, DelayType.SMALL);
        }
        // The press just clears the pointer; completing here would end the step before the attack
        // has played.
        confirm.AddConsumableListener(uiResourceManager.RemovePointer);
    }

    public void OnKamiFinishAttack() => OnComplete();
}
