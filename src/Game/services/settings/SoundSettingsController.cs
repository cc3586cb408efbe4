using Kaldrun.Foundation;

namespace Kaldrun.Services;

/// <summary>The sound switch: besides its colour and text it pauses or resumes every sound of the game.</summary>
public class SoundSettingsController : SettingsController
{
    public SoundSettingsController()
    {
        settingId = SETTING.SOUND;
    }

    public override void Refresh()
    {
        base.Refresh();
        SoundManager.RefreshAudioStatus();
    }
}
