using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>The persistent object that carries the game's music source and applies the sound switch on creation.</summary>
public class MusicController : Behaviour
{
    private static MusicController? current;
    private static Runtime? currentRuntime;

    public AudioSource? audioSource;

    public static MusicController? instance => current != null && Runtime.HasCurrent && ReferenceEquals(currentRuntime, Runtime.Current) ? current : null;

    protected override void Awake()
    {
        SoundManager.RefreshAudioStatus();
        if (instance != null && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        current = this;
        currentRuntime = Runtime.Current;
        audioSource = GetComponent<AudioSource>();
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this))
        {
            current = null;
            currentRuntime = null;
        }
    }
}
