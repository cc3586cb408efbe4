using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Gives its object's audio source a random pitch at start.</summary>
public class RandomPitch : Behaviour
{
    public float min = 0.5f;
    public float max = 2f;
    public AudioSource? audioSource;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        if (audioSource is not null)
        {
            audioSource.Pitch = GameRandom.Shared.Range(min, max);
        }
    }
}
