using Kaldrun.Engine;
using Kaldrun.PlayerData;

namespace Kaldrun.DevKit;

/// <summary>
/// "dev_campaign_bot": the title of a new game held in memory (never saved over the player's), with the
/// campaign bot and the tutorials' driver at its buttons, to watch the story played through in the window.
/// </summary>
public static class CampaignBotScene
{
    public const string Name = "dev_campaign_bot";

    public static void Register(ContentRegistration content) => content.Scene(Name, "a new game in memory played by the campaign bot from the title through the game's own buttons, a press every quarter second", scene =>
    {
        GameAt.AdQuestionAnswered();
        SaveService.MemoryOnly = true;
        GenericSaveManager.NewGame("developer's campaign bot", false);
        MenuScene.Build(scene);
        new GameObject("CampaignTutorials").AddComponent<TutorialPlaythroughDriver>().keepAcrossScenes = true;
        new GameObject("CampaignBot").AddComponent<CampaignBot>();
    });
}
