using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.Shell;

namespace Kaldrun.DevKit;

/// <summary>
/// A developer's scene, "dev_achievements": the settings screen of a game in memory, signed in to the local game
/// services, where a warrior reaching level 20 and a sweep of four crystals earn their achievements, then the
/// local achievements list opens.
/// </summary>
public static class AchievementsPreviewScene
{
    public const string Name = "dev_achievements";

    public static void Register(ContentRegistration content) => content.Scene(Name, "the settings screen of a game in memory signed in to the local game services, with the achievements of warrior level 20 and a sweep of four crystals earned and the local achievements list shown", scene =>
    {
        GameAt.InMemory("developer's achievements preview");
        LocalStorage.instance.servicesStatus.SetValue(true);
        SettingsScene.Build(scene);
        new GameObject("AchievementsPreview").AddComponent<AchievementsPreview>();
    });
}

/// <summary>Signs in, earns two rules' achievements through the manager and opens the list a second in.</summary>
public sealed class AchievementsPreview : Behaviour
{
    protected override void Start()
    {
        MyGameServices.Init(null, null, 5);
        this.DelayRealtime(1f, static () =>
        {
            AchievementManager.instance?.OnLevelUp(20);
            AchievementManager.instance?.OnConcatCrystal(4);
            MyGameServices.ShowAchievementsUI();
        });
    }
}
