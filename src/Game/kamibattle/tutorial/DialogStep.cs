using Kaldrun.Battle;
using Kaldrun.Foundation;

namespace Kaldrun.KamiBattle;

/// <summary>The summoner says something; the step ends when the player dismisses the panel.</summary>
public sealed class DialogStep : KamiTutorialStep, IDialogListenerStep
{
    public string instruction;
    public string imageName;

    public DialogStep(string instruction, string imageName = "")
    {
        this.instruction = instruction;
        this.imageName = imageName;
    }

    public override void OnStart() =>
        HelpPanelController.Show(instruction.Localized(), "", imageName, false, "", HelpPanelController.Character.SUMMONER, null, null);

    public void OnDismissedDialog() => OnComplete();
}
