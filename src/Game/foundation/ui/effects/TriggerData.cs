namespace Kaldrun.Foundation;

/// <summary>An animation trigger fired by a random trigger, and the range of its waiting time.</summary>
public class TriggerData
{
    public string triggerName = "";
    public float minTime;
    public float maxTime;
}
