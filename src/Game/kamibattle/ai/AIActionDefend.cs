namespace Kaldrun.KamiBattle;

/// <summary>The acting fighter defends, which ends its turn.</summary>
public sealed class AIActionDefend : AIAction
{
    public override string ToString() => "Defend";
}
