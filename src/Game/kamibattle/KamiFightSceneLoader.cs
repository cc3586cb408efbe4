using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.World;

namespace Kaldrun.KamiBattle;

/// <summary>
/// The start of "kami_fight": loads the hand-over's level from its template, reads its placeholders and board, and
/// initialises the battle's components in a fixed order with that data. A level the game does not know gets a
/// message and the way back instead of an empty board.
/// </summary>
public sealed class KamiFightSceneLoader : Behaviour
{
    public const string LEVEL_FOLDER = "Prefabs/KamiFight/Level/";
    public const string BOARD_NAME = "KamiBoard";
    public const string UNKNOWN_LEVEL_KEY = "kami_level_unknown";

    public KamiFightController? kamiFightController;
    public KamiPlayerManager? kamiPlayerManager;
    public KamiCameraController? cameraController;
    public KamiFightUIResourceTool? kamiFightUIResourceTool;
    public KamiFightTutorialController? kamiFightTutorialController;

    /// <summary>The level's object, made when the component starts.</summary>
    public GameObject? levelObject;

    protected override void Start()
    {
        levelObject = LoadLevelTemplate(SceneConfig.level);
        if (levelObject is null)
        {
            Refuse(SceneConfig.level);
            return;
        }
        KamiFightLevelData levelData = GetLevelData();
        if (levelData.kamiBoardController is null)
        {
            Refuse(SceneConfig.level);
            return;
        }
        // The fight tutorial swaps the opponent's brain the players made and resolves its buttons through the lookup.
        kamiPlayerManager?.Init(levelData);
        kamiFightUIResourceTool?.Init(levelData);
        if (kamiFightTutorialController)
        {
            kamiFightTutorialController!.Init(levelData);
        }
        cameraController?.Init(levelData);
        kamiFightController?.Init(levelData);
    }

    /// <summary>A level of the kami level table or a story kami level of a world; nothing else names a template.</summary>
    public static bool IsKnownLevel(string level) =>
        KamiLevelManager.IsKamiLevel(level) || WorldProvider.GetLevelByName(level) is { IsKami: true };

    /// <summary>The level's object at the world origin, or none for an unknown level or a missing template.</summary>
    public static GameObject? LoadLevelTemplate(string level)
    {
        if (!IsKnownLevel(level) || Resources.Load<GameObject>(LEVEL_FOLDER + level) is not { } template)
        {
            return null;
        }
        GameObject instance = Instantiate(template);
        instance.Transform.Position = System.Numerics.Vector3.Zero;
        return instance;
    }

    /// <summary>The placeholders among the level object's direct children, in child order, and the board of its child "KamiBoard".</summary>
    public KamiFightLevelData GetLevelData()
    {
        if (levelObject is null)
        {
            return new KamiFightLevelData(new List<KamiPlaceholder>(), null);
        }
        return new KamiFightLevelData(levelObject.GetComponentsInDirectChildren<KamiPlaceholder>(),
            levelObject.Transform.Find(BOARD_NAME)?.GameObject.GetComponent<KamiBoardController>());
    }

    /// <summary>
    /// Records the scene on the navigation's stack when it was opened on its own (so the way out asks and leads to
    /// the title rather than closing the game) and sends its back key to <paramref name="onBack"/>.
    /// </summary>
    public static void RouteBackKey(string? scene, Action<Action>? onBack)
    {
        if (scene is null || NavigationController.instance is not { } navigation)
        {
            return;
        }
        if (NavigationController.sceneStack.current != scene)
        {
            navigation.AddScene(scene, true);
        }
        if (onBack is not null)
        {
            navigation.OverrideBackPressed(scene, onBack);
        }
    }

    private void Refuse(string level)
    {
        Log.Warning("Kami battle: no kami level called '" + level + "'");
        Refuse(GameObject.Scene?.Name, UNKNOWN_LEVEL_KEY);
    }

    /// <summary>A battle that cannot be fought: the message and the way back (the back key leads back too); nothing of it is recorded.</summary>
    public static void Refuse(string? scene, string messageKey)
    {
        RouteBackKey(scene, null);
        GenericPanel.SetUp(messageKey.Localized(), singleButton: true,
            positiveAction: () => NavigationController.instance?.PrevScene());
    }
}
