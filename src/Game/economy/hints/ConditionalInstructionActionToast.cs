using Kaldrun.Foundation;

namespace Kaldrun.Economy;

/// <summary>Shows a message as a toast.</summary>
public class ConditionalInstructionActionToast : ConditionalInstructionAction
{
    public const float Seconds = 2f;

    public string messageKey = "";

    public override void Execute() => Toast.Show(messageKey, Seconds);
}
