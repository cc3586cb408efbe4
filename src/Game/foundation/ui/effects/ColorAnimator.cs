using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// Animates a widget's colour through an enter clip, a cycle of loop clips and a leave clip, in
/// game time, each clip starting from the colour the widget has. The state it is in and the state
/// it is heading for decide what follows the end of each clip.
/// </summary>
public class ColorAnimator : Behaviour
{
    public enum State
    {
        WAITING = 0,
        ENTERING = 1,
        LOOPING = 2,
        LEAVING = 3,
    }

    public Graphic? target;
    public bool leaveCanInterrupt;
    public ColorAnimationClip enterClip = new();
    public List<ColorAnimationClip> loopClips = new();
    public ColorAnimationClip leaveClip = new();
    public State currentState = State.WAITING;
    public State targetState = State.WAITING;
    public int loopIndex;
    private Coroutine? running;

    public void StartAnimation()
    {
        targetState = State.LOOPING;
        Enter();
    }

    /// <summary>Heads for the leave clip: at once when it may interrupt or when nothing plays, else after the playing clip.</summary>
    public void StopAnimation()
    {
        targetState = State.LEAVING;
        if (leaveCanInterrupt || currentState == State.WAITING)
        {
            Leave();
        }
    }

    /// <summary>Stops following clips; the one playing finishes.</summary>
    public void Wait()
    {
        currentState = State.WAITING;
        targetState = State.WAITING;
    }

    public void Enter()
    {
        currentState = State.ENTERING;
        StopCoroutine(running);
        RunTo(enterClip, AfterClip);
    }

    public void Loop(int index)
    {
        if (index < 0 || index >= loopClips.Count)
        {
            // Nothing to loop through: rest on the colour reached.
            Wait();
            return;
        }
        currentState = State.LOOPING;
        StopCoroutine(running);
        RunTo(loopClips[index], () =>
        {
            loopIndex = (loopIndex + 1) % loopClips.Count;
            AfterClip();
        });
    }

    public void Leave()
    {
        currentState = State.LEAVING;
        StopCoroutine(running);
        RunTo(leaveClip, () => currentState = State.WAITING);
    }

    private void AfterClip()
    {
        switch (targetState)
        {
            case State.LEAVING:
                Leave();
                break;
            case State.LOOPING:
                Loop(currentState == State.ENTERING ? 0 : loopIndex);
                break;
            default:
                Wait();
                break;
        }
    }

    private void RunTo(ColorAnimationClip clip, Action onEnd)
    {
        if (target is null)
        {
            running = null;
            return;
        }
        Graphic graphic = target;
        Color start = graphic.Color;
        Color end = clip.color;
        running = this.AnimateValue(0f, 1f, clip.duration, EaseUtil.EaseMode.LINEAR, v => graphic.Color = Color.Lerp(start, end, v), _ =>
        {
            graphic.Color = end;
            running = null;
            onEnd();
        });
    }
}
