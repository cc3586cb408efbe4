/*
 * Chains single delays: each callback fires its trigger, then picks and schedules the next, until
 * the flag set by Init is cleared.
 */
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Fires animation triggers picked at random, each after a random wait, from <see cref="Init"/> until disabled.</summary>
public class RandomTrigger : Behaviour
{
    public List<TriggerData> triggers = new();
    public Animator? anim;
    public bool running;
    private Coroutine? pending;

    public void Init()
    {
        running = true;
        ProgramNextTrigger();
    }

    /// <summary>
    /// Cancels nothing itself: a callback that still runs finds the flag cleared, fires nothing and
    /// schedules no successor.
    /// </summary>
    protected override void OnDisable() => running = false;

    public void ProgramNextTrigger()
    {
        if (triggers.Count == 0)
        {
            return;
        }
        TriggerData next = triggers.RandomElement();
        // Without this, calling Init twice would leave two chains firing side by side.
        StopCoroutine(pending);
        pending = this.Delay(GameRandom.Shared.Range(next.minTime, next.maxTime), () =>
        {
            if (running)
            {
                anim?.SetTrigger(next.triggerName);
                ProgramNextTrigger();
            }
        });
    }
}
