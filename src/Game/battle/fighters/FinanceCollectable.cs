using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>A bag of gold or gems; any other currency is taken for nothing.</summary>
public class FinanceCollectable : ValueCollectable
{
    public FinanceType _finance;

    public FinanceType finance => _finance;

    public override void Collect(WarriorController warrior)
    {
        base.Collect(warrior);
        switch (_finance)
        {
            case FinanceType.GEMS:
                warrior.WinGems(value);
                break;
            case FinanceType.GOLD:
                warrior.WinCoins(value);
                break;
        }
    }
}
