using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;

namespace Kaldrun.Content;

/// <summary>
/// The "kami_fight" scene: the battle camera and its front, the battle screen, and the battle's components (scene
/// loader, controller, the player manager with the human player and the planning opponent, the opening dialog) wired as an editor
/// would have. The level itself comes from its template when the scene starts.
/// </summary>
public static class KamiFightScene
{
    /// <summary>How the scene opens when nothing started the game before it.</summary>
    public static readonly StandaloneStart Standalone = new("kami battle scene started directly", DefaultLevel);

    public const string Name = "kami_fight";
    public const string DefaultLevel = "sunflower_kami1";
    public const string RootName = "KamiFight";
    public const string CameraName = "Main Camera";

    public static void Build(Scene scene)
    {
        Wire();
    }

    /// <summary>Everything of the scene but the long-lived components and the saved game; the developer's scenes share it.</summary>
    public static KamiFightController Wire()
    {
        KamiBattleHud hud = KamiBattleHudBuilder.Build();

        var cameraGO = new GameObject(CameraName) { Tag = Camera.MainCameraTag };
        Camera camera = cameraGO.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.14f, 0.22f, 0.17f, 1f);
        BoundedCameraController bounded = cameraGO.AddComponent<BoundedCameraController>();
        bounded.cam = camera;
        bounded.canvas = hud.Canvas.GetComponent<Canvas>();
        bounded.boundTop = hud.BoundTop;
        bounded.boundBottom = hud.BoundBottom;
        KamiCameraController front = new GameObject("KamiCamera").AddComponent<KamiCameraController>();
        front.cameraController = bounded;
        // Half a tile beside the outer cells, and room above the back row for the tallest figures and their bars.
        front.boardMargin = new Vector2(KamiLevelBuilder.TileWidth * 0.8f, KamiLevelBuilder.TileWidth * 1.2f);

        var root = new GameObject(RootName);
        KamiFightController fight = root.AddComponent<KamiFightController>();
        fight.actionPanel = hud.ActionPanel;
        fight.statsPanel = hud.StatsPanel;
        fight.statsPreviewPanel = hud.PreviewPanel;
        fight.winPanel = hud.WinPanel;
        fight.losePanel = hud.LosePanel;
        hud.MenuButton.OnClick.AddContentListener(fight.ShowMenu);
        // Every hit, heal, miss and poison tick floats over its fighter, as in the warrior's battles.
        BattleDisplays.AddDamageNumbers(root);

        KamiPlayerManager players = root.AddComponent<KamiPlayerManager>();
        players.player1 = Player(root, "Player1", Team.Team1, fight, hud.ActionPanel);
        players.player2 = Opponent(root, "Player2", Team.Team2, fight, hud.ActionPanel);
        fight.playerManager = players;

        root.AddComponent<KamiDialogController>().kamiFightController = fight;
        KamiFightSceneLoader loader = root.AddComponent<KamiFightSceneLoader>();
        loader.kamiFightController = fight;
        loader.kamiPlayerManager = players;
        loader.cameraController = front;

        KamiFightUIResourceTool lookup = root.AddComponent<KamiFightUIResourceTool>();
        lookup.actionPanel = hud.ActionPanel;
        lookup.pointerTemplateUI = KamiTutorialPointers.UiTemplate();
        lookup.pointerTemplateWorld = KamiTutorialPointers.WorldTemplate();
        loader.kamiFightUIResourceTool = lookup;
        // Its own object, so that leaving itself off the tutorial level takes nothing else along.
        var tutorialGo = new GameObject("KamiFightTutorial");
        tutorialGo.Transform.SetParent(root.Transform, false);
        KamiFightTutorialController tutorial = tutorialGo.AddComponent<KamiFightTutorialController>();
        tutorial.uiResourceTool = lookup;
        tutorial.playerManager = players;
        loader.kamiFightTutorialController = tutorial;
        return fight;
    }

    /// <summary>The planning opponent's player; it shares the screen's panel only to keep it out of the way.</summary>
    private static KamiPlayerController Opponent(GameObject root, string name, Team team, KamiFightController fight, KamiActionPanelController panel)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        AIPlayerController player = go.AddComponent<AIPlayerController>();
        player.team = team;
        player.fightController = fight;
        player.actionPanel = panel;
        return player;
    }

    private static KamiPlayerController Player(GameObject root, string name, Team team, KamiFightController fight, KamiActionPanelController panel)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        UIPlayerController player = go.AddComponent<UIPlayerController>();
        player.team = team;
        player.fightController = fight;
        player.actionPanel = panel;
        return player;
    }
}
