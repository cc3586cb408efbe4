namespace Kaldrun.KamiBattle;

/// <summary>One step of the opponent's plan; the plan is consumed from the front.</summary>
public abstract class AIAction
{
}
