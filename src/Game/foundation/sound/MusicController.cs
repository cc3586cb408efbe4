using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>The persistent object that carries the game's music source and applies the sound switch on creation.</summary>
public class MusicController : Behaviour
{
    public AudioSource? audioSource;

    public static MusicController? instance => SingleInstance<MusicController>.Current;

    protected override void Awake()
    {
        SoundManager.RefreshAudioStatus();
        if (!SingleInstance<MusicController>.Claim(this))
        {
            return;
        }
        audioSource = GetComponent<AudioSource>();
    }

    protected override void OnDestroy() => SingleInstance<MusicController>.Release(this);
}
