using System.Numerics;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.World;
using Kaldrun.Shell;

namespace Kaldrun.DevKit;

/// <summary>
/// Developer's scenes that open one chest kind in the chest overlay and tap it through the pointer
/// every two seconds until it is gone ("dev_chest_random_1" … "dev_chest_pet_medium"), or that show a
/// level's first-clear reward panel ("dev_level_reward_L4_sunflower", one per level with a reward),
/// in a game played in memory with the worlds open up to the forest, so the chests hold rare cards.
/// </summary>
public static class ChestPreviewScene
{
    public const string ChestPrefix = "dev_chest_";
    public const string RewardPrefix = "dev_level_reward_";

    /// <summary>Real seconds before the first tap, and between taps.</summary>
    public const float FirstTapSeconds = 1.5f;
    public const float TapSeconds = 2f;

    public static string ChestSceneName(ChestType type) => ChestPrefix + type.ToString().ToLowerInvariant();

    public static void Register(ContentRegistration content)
    {
        foreach (ChestType type in ChestOverlayBuilder.Kinds)
        {
            ChestType kind = type;
            content.Scene(ChestSceneName(kind), $"a {kind.ToString().ToLowerInvariant()} chest opened in the chest overlay and tapped through every two seconds", scene =>
            {
                Backdrop(scene);
                new GameObject("ChestPreview").AddComponent<ChestPreview>().chestType = kind;
            });
        }
        foreach (World.World world in WorldProvider.Values)
        {
            foreach (Level level in world.levels)
            {
                if (LevelRewardProvider.GetReward(level.levelName) is null)
                {
                    continue;
                }
                string name = level.levelName;
                content.Scene(RewardPrefix + name, $"the first-clear reward panel of {name} won (a chest, pet food...)", scene =>
                {
                    Backdrop(scene);
                    new GameObject("LevelRewardPreview").AddComponent<LevelRewardPreview>().levelName = name;
                });
            }
        }
    }

    private static void Backdrop(Scene scene)
    {
        GameAt.AdQuestionAnswered();
        LongLivedComponents.AddTo(scene);
        new GameObject("Texts").AddComponent<StandaloneTexts>();
        SceneStartUp.PlayInMemory("developer's chest preview");
        GameAt.OpenUpTo("L1_forest");
        var cameraGO = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraGO.AddComponent<Camera>().BackgroundColor = ContentUi.Night;
        GameObject canvas = ContentUi.Canvas("Canvas", "Canvas");
        ContentUi.Backdrop(canvas);
    }

}

/// <summary>Opens its chest, then taps the screen's middle through the pointer every two seconds.</summary>
public sealed class ChestPreview : Behaviour
{
    public ChestType chestType;

    protected override void Start()
    {
        ChestController.InstantiateChest(chestType);
        this.DelayRealtime(ChestPreviewScene.FirstTapSeconds, Tap);
    }

    private void Tap()
    {
        if (FindObjectOfType<ChestController>() is null)
        {
            return;
        }
        Vector2 middle = RenderSystem.CurrentDesignSize / 2f;
        InputState? input = Runtime.Current.GetService<InputState>();
        input?.Enqueue(new InputEvent(InputEventKind.PointerMove, middle));
        input?.Enqueue(new InputEvent(InputEventKind.PointerDown, middle));
        this.NextFrame(() => input?.Enqueue(new InputEvent(InputEventKind.PointerUp, middle)));
        this.DelayRealtime(ChestPreviewScene.TapSeconds, Tap);
    }
}

/// <summary>Shows a won level's reward panel, its reward waiting.</summary>
public sealed class LevelRewardPreview : Behaviour
{
    public string levelName = "";

    protected override void Start()
    {
        if (WorldProvider.GetLevelByName(levelName) is { } level)
        {
            level.MakeChestAvailable();
            LevelRewardPanelController.Show(level, null);
        }
    }
}
