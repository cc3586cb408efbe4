using Kaldrun.Battle;
using Kaldrun.Foundation;

namespace Kaldrun.Economy;

/// <summary>Scrolls the magic shop to one magic's row.</summary>
public class ConditionalInstructionActionScrollToMagic : ConditionalInstructionActionScrollToDamager
{
    public EMagics magicId;

    public override bool HasTargetId(DamagerBase damager) => damager is Magic magic && magic.magicId == magicId;
}
