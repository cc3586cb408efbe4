using Kaldrun.World;

namespace Kaldrun.Economy;

/// <summary>Holds while the furthest open level's story index is within the bounds, both included; a top of 0 is no top.</summary>
public class ConditionalInstructionCheckerLevel : ConditionalInstructionChecker
{
    public int minLevel;
    public int maxLevel;

    public override bool Check()
    {
        int index = WorldProvider.GetLastAvailableLevelIndex();
        return index >= minLevel && (maxLevel == 0 || index <= maxLevel);
    }
}
