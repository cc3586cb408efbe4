using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;
using Kaldrun.Shell;

namespace Kaldrun.DevKit;

/// <summary>
/// A developer's scene, "dev_questionnaire": the map of a game in memory with the opinion questionnaire opened
/// over it a second in, to look at and to answer with the pointer.
/// </summary>
public static class QuestionnairePreviewScene
{
    public const string Name = "dev_questionnaire";

    public static void Register(ContentRegistration content) => content.Scene(Name, "the opinion questionnaire over the map of a game in memory: start it, answer the four questions, the thanks and the prize dialog follow", scene =>
    {
        GameAt.InMemory("developer's questionnaire preview");
        GameAt.OpenWorldsUpTo(EWorld.SUNFLOWER);
        GameAt.FirstKamiWon();
        MapScene.Standalone.Prepare(scene);
        MapScene.Build(scene);
        new GameObject("QuestionnairePreview").AddComponent<QuestionnairePreview>();
    });
}

/// <summary>Opens the early questions a second after the map is up.</summary>
public sealed class QuestionnairePreview : Behaviour
{
    protected override void Start() => this.DelayRealtime(1f, () => QuestionnairePanelController.Show(null, early: true));
}
