using Kaldrun.Engine;

namespace Kaldrun.Economy;

/// <summary>Starts the hints of a screen: anything that calls <see cref="Trigger"/> (a button, a start, an event) runs its listeners.</summary>
public class InstructionTrigger : Behaviour
{
    public UIEvent onTrigger = new();

    public void Trigger() => onTrigger.Invoke();
}
