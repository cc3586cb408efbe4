using Kaldrun.Battle;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Economy;

/// <summary>
/// Holds when the magic's ownership matches and the player can afford it: its purchase when not owned,
/// its next level when owned with a level within the bounds (a top of 0 is no top). The affording is
/// always required; <see cref="canPurchase"/> is kept with the record but not read.
/// </summary>
public class ConditionalInstructionCheckerMagic : ConditionalInstructionChecker
{
    public EMagics magicId;
    public BooleanChecker obtained = BooleanChecker.ANY;
    public BooleanChecker canPurchase = BooleanChecker.ANY;
    public int minMagicLevel;
    public int maxMagicLevel;

    public override bool Check() =>
        CheckDamager(InventoryModel.GetInstance().GetMagic(magicId), () => MagicProvider.GetMagic(magicId, 1), obtained, minMagicLevel, maxMagicLevel);
}
