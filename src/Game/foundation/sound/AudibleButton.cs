using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Plays a catalogued sound when its button is clicked.</summary>
public class AudibleButton : Behaviour
{
    public string clipName = "";

    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(() => SoundManager.PlayById(clipName, -1f, -1f));
}
