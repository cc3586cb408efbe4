using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Shell;

namespace Kaldrun.DevKit;

/// <summary>
/// Developer's scenes that play a tutorial from its first message to the next level's battle through
/// its own buttons and cells, pressed by the pointer as a player would, to watch it in the window:
/// "dev_play_tutorial_1" and "dev_play_tutorial_2", each the tutorial of the level it is named for.
/// </summary>
public static class TutorialPlaythroughScene
{
    public static void Register(ContentRegistration content)
    {
        foreach (string level in TutorialScene.Levels)
        {
            string which = level;
            content.Scene(PlaythroughScene.Prefix + which, $"plays {which} from its first message to the next level's battle through its own buttons and cells, pressed by the pointer", scene =>
            {
                GameAt.InMemory("developer's tutorial playthrough");
                SceneConfig.level = which;
                TutorialScene.Standalone.Prepare(scene);
                TutorialScene.Build(scene);
                new GameObject("TutorialPlaythrough").AddComponent<TutorialPlaythroughDriver>();
            });
        }
    }
}
