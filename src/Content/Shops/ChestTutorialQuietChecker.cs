using Kaldrun.Economy;

namespace Kaldrun.Content;

/// <summary>
/// A shop hint's condition that holds unless the chest tutorial is at its chest or shop step: there the
/// tutorial blocks the shop but the starter axe's row and speaks itself, and a hint would scroll the list
/// away from that row, free another button and talk over it.
/// </summary>
public sealed class ChestTutorialQuietChecker : ConditionalInstructionChecker
{
    public override bool Check() => ChestTutorialFaseProvider.GetFase() is not (CHEST_TUTORIAL_FASE.START or CHEST_TUTORIAL_FASE.CHEST_OPENED);
}
