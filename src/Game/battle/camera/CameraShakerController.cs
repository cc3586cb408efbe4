using System.Collections;
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>
/// Shakes the object it sits on (the camera inside the rig) with Perlin noise that fades out
/// over the shake. Requests in the first seconds of the scene are ignored, so the bosses
/// placed with the first round do not shake the intro.
/// </summary>
public class CameraShakerController : Behaviour
{
    public const float LockSeconds = 6f;
    public const float NoiseSpeed = 10f;

    private static readonly RuntimeLocal<CameraShakerController?> instanceSlot = new();

    /// <summary>The last shaker to wake (the battle scene has one).</summary>
    public static CameraShakerController? instance
    {
        get => instanceSlot.Value;
        set => instanceSlot.Value = value;
    }

    /// <summary>The local position the running shake returns to.</summary>
    public Vector3 initialPosition;
    public bool isLocked = true;

    private Coroutine? shakeRoutine;

    /// <summary>Shakes the battle camera when there is one.</summary>
    public static void Shake(float duration, float amplitude)
    {
        if (instance != null)
        {
            instance._Shake(duration, amplitude);
        }
    }

    public void _Shake(float duration, float amplitude)
    {
        if (isLocked)
        {
            return;
        }
        // A shake cut short by a new one has left the camera displaced: the new one keeps the
        // rest position of the one it replaces, so the camera never settles off its place.
        bool interrupted = shakeRoutine is not null;
        if (interrupted)
        {
            StopCoroutine(shakeRoutine!);
            shakeRoutine = null;
        }
        shakeRoutine = StartCoroutine(ShakeRoutine(duration, amplitude, interrupted ? initialPosition : Transform.LocalPosition));
    }

    public bool IsShaking => shakeRoutine is not null;

    protected override void Awake() => instance = this;

    protected override void Start() => this.Delay(LockSeconds, () => isLocked = false);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private IEnumerator ShakeRoutine(float duration, float amplitude, Vector3 rest)
    {
        initialPosition = rest;
        float elapsed = 0f;
        float seedX = GameRandom.Shared.Range(0f, 100f);
        float seedY = GameRandom.Shared.Range(0f, 100f);
        while (elapsed < duration)
        {
            float fade = amplitude * (1f - elapsed / duration);
            float time = Time.Now * NoiseSpeed;
            float x = (PerlinNoise.Sample(seedX, time) - 0.5f) * 2f * fade;
            float y = (PerlinNoise.Sample(seedY, time) - 0.5f) * 2f * fade;
            Transform.LocalPosition = initialPosition + new Vector3(x, y, 0f);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        Transform.LocalPosition = initialPosition;
        shakeRoutine = null;
    }
}
