using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Plays a catalogued sound when its object is shown: every time, or only the first time.</summary>
public class AudibleObject : Behaviour
{
    public string audioID = "";
    public float overrideVolume = -1f;
    public bool onlyOnce;
    public bool autoPlay = true;

    protected override void OnEnable()
    {
        if (!onlyOnce)
        {
            RunAutoPlay();
        }
    }

    protected override void Start()
    {
        if (onlyOnce)
        {
            RunAutoPlay();
        }
    }

    public void Play()
    {
        if (audioID.Length > 0)
        {
            SoundManager.PlayById(audioID, overrideVolume, -1f);
        }
    }

    public void RunAutoPlay()
    {
        if (autoPlay)
        {
            Play();
        }
    }
}
