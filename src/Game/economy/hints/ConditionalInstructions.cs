using Kaldrun.Engine;

namespace Kaldrun.Economy;

/// <summary>
/// A screen's hint runner: on each trigger it runs the action of the first record whose conditions
/// all hold, and then no other for the rest of the visit (the runner is made anew with its screen).
/// </summary>
public class ConditionalInstructions : Behaviour
{
    public InstructionTrigger? trigger;
    public List<ConditionalInstructionData> instructions = new();
    public bool isDone;

    protected override void Awake()
    {
        trigger?.onTrigger.AddListener(Init);
    }

    public void Init()
    {
        if (isDone)
        {
            return;
        }
        foreach (ConditionalInstructionData record in instructions)
        {
            if (record.ConditionsAreTrue())
            {
                // Done before the action runs: an action that changes the inventory triggers again.
                isDone = true;
                record.ExecuteAction();
                return;
            }
        }
    }
}
