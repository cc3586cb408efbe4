using System.Collections;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Mirrowen.Animation;

/// <summary>
/// A one-shot effect shaped by a curve over <see cref="time"/> game seconds, played forwards or
/// backwards from code, or at start. It holds at most one run: a new one-shot stops the delay
/// or the animation of the previous one first. A looping one plays its delay and animation over
/// and over in one run, so a pulse that lasts the screen's life makes nothing new per beat.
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
            run = StartCoroutine(Play(0f, 1f));
        }
    }

    public void DoOneShotReversed()
    {
        Stop();
        if (GameObject.ActiveInHierarchy)
        {
            run = StartCoroutine(Play(1f, 0f));
        }
    }

    /// <summary>
    /// The delay, then the value from <paramref name="from"/> to <paramref name="to"/> over <see cref="time"/>, on the
    /// frames a delayed value animation would give; again from the delay while <see cref="loop"/> is on.
    /// </summary>
    private IEnumerator Play(float from, float to)
    {
        var wait = new WaitForSeconds(delay);
        float range = to - from;
        while (true)
        {
            yield return wait;
            float elapsed = 0f;
            while (true)
            {
                float e = EaseUtil.Ease(time > 0f ? MathF.Min(elapsed / time, 1f) : 1f, EaseUtil.EaseMode.LINEAR);
                elapsed += Runtime.Current.Clock.DeltaTime;
                Interpolate(from + e * range);
                yield return null;
                if (elapsed >= time)
                {
                    break;
                }
            }
            Interpolate(from + range * EaseUtil.Ease(1f, EaseUtil.EaseMode.LINEAR));
            if (!loop || !GameObject.ActiveInHierarchy)
            {
                run = null;
                yield break;
            }
            // Round again, forwards, as a one-shot at its end would start.
            from = 0f;
            range = 1f;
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
