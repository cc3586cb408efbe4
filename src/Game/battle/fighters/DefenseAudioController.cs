using Kaldrun.Engine;

namespace Kaldrun.Battle;

/// <summary>The sounds of an enemy's defence: a blow that it stops, and its breaking.</summary>
public class DefenseAudioController : Behaviour
{
    public AudioSource? audioSource;
    public AudioClip? hitClip;
    public AudioClip? breakClip;

    protected override void Start() => audioSource = GetComponent<AudioSource>();

    public void PlayHit() => Play(hitClip);

    public void PlayBreak() => Play(breakClip);

    private void Play(AudioClip? clip)
    {
        if (audioSource is null || clip is null)
        {
            return;
        }
        audioSource.Clip = clip;
        audioSource.Play();
    }
}
