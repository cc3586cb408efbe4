namespace Kaldrun.Foundation;

/// <summary>The players of the sound manager: music cross-fades, effects overlap, the queue plays one after another.</summary>
public enum Channel
{
    MUSIC = 0,
    EFFECT = 1,
    QUEUE = 2,
}
