namespace Kaldrun.Foundation;

/// <summary>A list of named conditions tested in order.</summary>
public class ConditionChecker
{
    private readonly List<ConditionDescription> conditions;

    /// <summary>Keeps the list itself, so conditions added to it later are tested too.</summary>
    public ConditionChecker(List<ConditionDescription> conditions) => this.conditions = conditions;

    /// <summary>True when every condition holds, stopping at the first that does not; true for none.</summary>
    public bool AreMet()
    {
        foreach (ConditionDescription condition in conditions)
        {
            if (!condition.IsFullfilled())
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The descriptions of every unfulfilled condition, in order; every checker is called once.</summary>
    public List<string> GetAllErrors()
    {
        var errors = new List<string>();
        foreach (ConditionDescription condition in conditions)
        {
            if (!condition.IsFullfilled())
            {
                errors.Add(condition.description);
            }
        }
        return errors;
    }

    /// <summary>The first description of <see cref="GetAllErrors"/> (all checkers still run), or null when all hold.</summary>
    public string? GetFirstError()
    {
        List<string> errors = GetAllErrors();
        return errors.Count > 0 ? errors[0] : null;
    }
}
