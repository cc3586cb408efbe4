namespace Kaldrun.Economy;

/// <summary>What a hint does when it is shown.</summary>
public abstract class ConditionalInstructionAction
{
    public abstract void Execute();
}
