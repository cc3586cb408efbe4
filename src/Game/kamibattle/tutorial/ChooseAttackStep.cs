using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>Only the attack button of one attack answers, the pointer on it; a kami without that attack leaves the step waiting.</summary>
public sealed class ChooseAttackStep : KamiTutorialStep
{
    public EPetAttackId attackId;
    public KamiFightUIResourceTool uiResourceManager;

    public ChooseAttackStep(EPetAttackId attackId, KamiFightUIResourceTool uiResourceManager)
    {
        this.attackId = attackId;
        this.uiResourceManager = uiResourceManager;
    }

    public override void OnStart()
    {
        uiResourceManager.DisableAllAttackButtons();
        if (uiResourceManager.GetAttackButton(attackId) is not { button: { } button } attackButton)
        {
            return;
        }
        button.Enabled = true;
        if (attackButton.GetParentGO() is { } parent)
        {
            uiResourceManager.ShowPointerAtUI(parent, DelayType.BIG);
        }
        button.AddConsumableListener(OnComplete);
    }
}
