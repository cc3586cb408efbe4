using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Foundation;

/// <summary>
/// Loads the texts when a scene other than the menu is the first of the process (started by
/// name for development); the menu's start-up does it otherwise. Harmless when they are loaded.
/// </summary>
public sealed class StandaloneTexts : Behaviour
{
    protected override void Awake()
    {
        LocalizationManager? texts = LocalizationManager.instance;
        if (texts is not null && !texts.GetIsReady())
        {
            texts.Init();
        }
    }
}
