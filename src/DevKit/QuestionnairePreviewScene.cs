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

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, scene =>
    {
        KeyValueStore.Current.SetInt(LocalConsentService.ConsentKey, LocalConsentService.Personalised);
        SceneStartUp.PlayInMemory("developer's questionnaire preview");
        foreach (Level level in WorldProvider.GetWorlds()[0].levels)
        {
            level.available = true;
        }
        // A player this far has won the kami battles' first kami, so the chest tutorial leaves the map alone.
        InventoryModel.GetInstance().Add(Kaldrun.Kamis.PetProvider.GetPet(EPets.LIRON, 1, 0, 1));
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
