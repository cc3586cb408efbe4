using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Shell;

namespace Kaldrun.DevKit;

/// <summary>
/// "dev_kami_opponent": a kami battle in a game kept in memory (the sample team of "dev_kami_fight") where the
/// player's side defends through the screen's buttons until the planning opponent gets its first turn, which it
/// then plays as in any battle; afterwards the battle waits for the player. The level is the hand-over's, else
/// "Toad_02".
/// </summary>
public static class KamiOpponentPreviewScene
{
    public const string Name = "dev_kami_opponent";

    public static void Register(ContentRegistration content)
    {
        content.Scene(Name, "a kami battle in memory whose player's side defends through the screen until the planning opponent has its first turn and plays it", Build,
            LevelSet.KamiLevels, "--level as dev_kami_fight; about --frames 150 catches it framing the fighters, walking or attacking");
    }

    private static void Build(Scene scene)
    {
        LongLivedComponents.AddTo(scene);
        new GameObject("Texts").AddComponent<StandaloneTexts>();
        GameAt.InMemory("developer's kami opponent");
        KamiFightPreviewScene.GiveTeam();
        if (!KamiFightSceneLoader.IsKnownLevel(SceneConfig.level))
        {
            SceneConfig.level = KamiFightPreviewScene.DefaultLevel;
        }
        KamiFightController fight = KamiFightScene.Wire();
        new GameObject("KamiOpponentPreview").AddComponent<KamiOpponentPreview>().fight = fight;
    }
}

/// <summary>Defends each of the player's turns through the action panel until an opponent's turn has begun.</summary>
public sealed class KamiOpponentPreview : Behaviour
{
    public KamiFightController? fight;
    public bool opponentSeen;

    protected override void Update()
    {
        if (opponentSeen || fight?.CurrentTurn is not { } turn || fight.actionPanel is not { } panel)
        {
            return;
        }
        if (HelpPanelController.instance is { } help && help.GameObject.ActiveInHierarchy)
        {
            help.Hide();
            return;
        }
        if (turn.kami.team == Team.Team2)
        {
            opponentSeen = true;
            return;
        }
        if (turn.state != KamiTurnState.IDDLE)
        {
            return;
        }
        if (panel.currentPanelAnimator == panel.actionAnimator)
        {
            panel.ClickDefend();
        }
        else if (panel.currentPanelAnimator == panel.confirmAnimator && panel.confirmContainer is { ActiveInHierarchy: true })
        {
            panel.Confirm();
        }
    }
}
