using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.KamiBattle;

/// <summary>Only one action button answers, the pointer on it; pressing it ends the step and does what the button does.</summary>
public sealed class ChooseActionPanelStep : KamiTutorialStep
{
    public Button button;
    public KamiFightUIResourceTool uiResourceManager;

    public ChooseActionPanelStep(Button button, KamiFightUIResourceTool uiResourceManager)
    {
        this.button = button;
        this.uiResourceManager = uiResourceManager;
    }

    public override void OnStart()
    {
        uiResourceManager.DisableAllActionPanelButtons();
        button.Enabled = true;
        if (button.GetParentGO() is { } parent)
        {
            uiResourceManager.ShowPointerAtUI(parent, uiResourceManager.GetDelayForButton(button));
        }
        button.AddConsumableListener(OnComplete);
    }
}
