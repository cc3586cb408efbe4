namespace Kaldrun.Foundation;

/// <summary>A named condition: what the caller reports when the checker does not hold.</summary>
public class ConditionDescription
{
    public ConditionDescription(Func<bool> checker, string description)
    {
        this.checker = checker;
        this.description = description;
    }

    public Func<bool> checker { get; set; }

    public string description { get; set; }

    /// <summary>The checker's answer; a checker that throws counts as not fulfilled.</summary>
    public bool IsFullfilled()
    {
        try
        {
            return checker();
        }
        catch (Exception)
        {
            return false;
        }
    }
}
