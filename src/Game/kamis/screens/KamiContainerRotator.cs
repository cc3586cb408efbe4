using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Kamis;

/// <summary>
/// The turntable of the first kami choice: turns about the vertical axis by whole places, easing to the
/// sum of every turn asked for; one finish event ends a burst of turns. Main thread only.
/// </summary>
public class KamiContainerRotator : Behaviour
{
    public delegate void KamiRotatorFinish();

    public const string TurnSound = "swoosh";

    private static readonly RuntimeEvent<KamiRotatorFinish> onFinishSlot = new();

    /// <summary>Raised when a turn (or a burst of turns started before the last ended) has come to rest.</summary>
    public static event KamiRotatorFinish? OnKamiRotatorFinish { add => onFinishSlot.Add(value); remove => onFinishSlot.Remove(value); }

    public float animationDuration = 0.45f;
    public float targetRotation;
    public float currentRotation;
    public Coroutine? animation;

    /// <summary>Whether a turn is under way.</summary>
    public bool IsTurning => animation is not null;

    public void Rotate(float degrees)
    {
        targetRotation += degrees;
        if (animation is not null)
        {
            StopCoroutine(animation);
            animation = null;
        }
        float start = currentRotation;
        animation = this.AnimateValue(0f, 1f, animationDuration, EaseUtil.EaseMode.IN_OUT, v =>
        {
            currentRotation = start + (targetRotation - start) * Math.Clamp(v, 0f, 1f);
            UpdateRotation();
        }, _ =>
        {
            animation = null;
            currentRotation = targetRotation;
            UpdateRotation();
            onFinishSlot.Handlers?.Invoke();
        });
        SoundManager.PlayById(TurnSound, -1f, -1f);
    }

    /// <summary>Turns the table to <see cref="currentRotation"/> about the vertical axis, keeping its other angles.</summary>
    public void UpdateRotation()
    {
        System.Numerics.Vector3 angles = Transform.EulerAngles;
        Transform.EulerAngles = new System.Numerics.Vector3(angles.X, currentRotation, angles.Z);
    }
}
