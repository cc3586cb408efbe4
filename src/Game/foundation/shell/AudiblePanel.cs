using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Plays a catalogue sound a little after its panel is shown, every time it is shown.</summary>
public class AudiblePanel : Behaviour
{
    public string clipName = "";
    public float delay;

    protected override void OnEnable() => this.DelayRealtime(delay, () => SoundManager.PlayById(clipName, -1, -1));
}
