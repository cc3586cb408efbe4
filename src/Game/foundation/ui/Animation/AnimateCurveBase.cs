using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Mirrowen.Animation;

/// <summary>
/// A one-shot effect shaped by a curve over <see cref="time"/> game seconds, played forwards or
/// backwards from code, or at start. It holds at most one run: a new one-shot stops the delay
/// or the animation of the previous one first.
/// </summary>
public abstract class AnimateCurveBase : Behaviour
{
    public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float time = 0.3f;
    public float delay;
    public bool autoRun;
    public bool loop;
    public bool setInitialValue;
    private Coroutine? run;

    protected override void Start()
    {
        SaveOriginalValue();
        if (setInitialValue)
        {
            Interpolate(0f);
        }
        if (autoRun)
        {
            DoOneShot();
        }
    }

    public abstract void SaveOriginalValue();

    public abstract void SetValue(float value);

    public void DoOneShot()
    {
        Stop();
        if (GameObject.ActiveInHierarchy)
        {
            run = this.Delay(delay, DoAnimation);
        }
    }

    public void DoOneShotReversed()
    {
        Stop();
        if (GameObject.ActiveInHierarchy)
        {
            run = this.Delay(delay, DoAnimationReversed);
        }
    }

    /// <summary>Stops the running run; the value stays where it is.</summary>
    public void Stop()
    {
        StopCoroutine(run);
        run = null;
    }

    public void DoAnimation() => run = this.AnimateValue(0f, 1f, time, EaseUtil.EaseMode.LINEAR, Interpolate, Finish);

    public void DoAnimationReversed() => run = this.AnimateValue(1f, 0f, time, EaseUtil.EaseMode.LINEAR, Interpolate, Finish);

    public void Interpolate(float t) => SetValue(curve.Evaluate(t));

    public void Finish(float t)
    {
        Interpolate(t);
        run = null;
        if (loop)
        {
            DoOneShot();
        }
    }
}
