namespace Kaldrun.Economy;

/// <summary>One hint: the conditions under which it is shown and what showing it does.</summary>
public class ConditionalInstructionData
{
    public List<ConditionalInstructionChecker> checkers = new();
    public ConditionalInstructionAction? action;

    /// <summary>True without conditions; otherwise the conditions in order, stopping at the first false one.</summary>
    public bool ConditionsAreTrue()
    {
        if (checkers is null)
        {
            return true;
        }
        foreach (ConditionalInstructionChecker checker in checkers)
        {
            if (!checker.Check())
            {
                return false;
            }
        }
        return true;
    }

    public void ExecuteAction() => action?.Execute();
}
