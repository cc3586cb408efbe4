using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Economy;

/// <summary>Puts a pointer on an object of the screen after a real-time delay.</summary>
public class ConditionalInstructionActionPoint : ConditionalInstructionAction
{
    public GameObject? pointerTemplate;
    public Transform? objectToPoint;
    public float delay = 1f;

    public override void Execute()
    {
        DelayDispatcher.DelayRealtime(delay, () =>
        {
            // The pointed object may have gone with its screen in the meantime.
            if (pointerTemplate is not null && objectToPoint)
            {
                EngineObject.Instantiate(pointerTemplate, objectToPoint);
            }
        });
    }
}
