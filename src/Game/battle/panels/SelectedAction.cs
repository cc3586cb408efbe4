namespace Kaldrun.Battle;

/// <summary>What the warrior's next tap on the board does, as chosen on the action panel.</summary>
public enum SelectedAction
{
    WEAPON = 0,
    MAGIC = 1,
    KAMI = 2,
    FEINT = 3,
    NONE = 4,
}
