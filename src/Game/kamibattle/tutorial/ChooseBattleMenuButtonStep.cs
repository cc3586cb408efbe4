using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.KamiBattle;

/// <summary>In the kami menu only one button answers, the pointer on it; the button is looked up when the step starts.</summary>
public class ChooseBattleMenuButtonStep : KamiTutorialStep
{
    public Func<Button?> findButtonAction;
    public KamiMenuUIResourceTool uiResourceTool;

    public ChooseBattleMenuButtonStep(Func<Button?> findButtonAction, KamiMenuUIResourceTool uiResourceTool)
    {
        this.findButtonAction = findButtonAction;
        this.uiResourceTool = uiResourceTool;
    }

    public override void OnStart()
    {
        if (findButtonAction() is not { } button)
        {
            return;
        }
        uiResourceTool.DisableInteraction();
        button.Enabled = true;
        uiResourceTool.ShowPointerAtUI(button.GameObject, DelayType.SMALL);
        button.AddConsumableListener(OnClicked);
    }

    protected virtual void OnClicked() => OnComplete();
}
