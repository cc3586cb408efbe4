using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Drives an audio source's volume along a curve over <see cref="time"/> game seconds from start.</summary>
public class VolumeOverTime : Behaviour
{
    public float time = 1f;
    public AnimationCurve volume = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AudioSource? audioSource;

    protected override void Start() => this.AnimateValue(0f, 1f, time, EaseUtil.EaseMode.LINEAR, SetVolume, SetVolume);

    private void SetVolume(float t)
    {
        if (audioSource is not null)
        {
            audioSource.Volume = volume.Evaluate(t);
        }
    }
}
