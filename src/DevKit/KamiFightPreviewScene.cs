using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.Shell;

namespace Kaldrun.DevKit;

/// <summary>
/// Developer's kami battles in a game kept in memory with a team of three (a toad, a lizard and a mouse):
/// "dev_kami_fight" to play by hand, and scenes that press the battle screen's own buttons on the player's first
/// turn: "dev_kami_fight_move" (a move's cells), "dev_kami_fight_area" (an area attack's cells with its confirm)
/// "dev_kami_fight_preview" (the panel of a tapped opponent), and "dev_kami_fight_win" and "dev_kami_fight_lose"
/// (one side struck down, the end test run, the win or lose panel); "dev_kami_fight_auto" plays both sides to the
/// end through the pointer. The level is the hand-over's, else "Toad_02".
/// </summary>
public static class KamiFightPreviewScene
{
    public const string PlayName = "dev_kami_fight";
    public const string MoveName = "dev_kami_fight_move";
    public const string AreaName = "dev_kami_fight_area";
    public const string PreviewName = "dev_kami_fight_preview";
    public const string WinName = "dev_kami_fight_win";
    public const string LoseName = "dev_kami_fight_lose";
    public const string AutoName = "dev_kami_fight_auto";
    public const string DefaultLevel = "Toad_02";

    public static readonly string[] Names = [PlayName, MoveName, AreaName, PreviewName, WinName, LoseName, AutoName];

    private static string About(string name) => name switch
    {
        PlayName => "a kami battle in memory with a sample team (a toad, a lizard and a mouse), to play by hand",
        MoveName => "that kami battle's first turn at a move's cells, the camera on the fighter and its range",
        AreaName => "that kami battle's first turn at an area attack's cells with its confirm",
        PreviewName => "that kami battle's first turn with a tapped opponent's panel",
        WinName => "that kami battle with the opponents struck down: the win panel",
        LoseName => "that kami battle with the team struck down: the lose panel",
        _ => "that kami battle with the player's side played to the end through the pointer, then back to the title",
    };

    private static string Try(string name) => name == PlayName ? "--level any kami level (default Toad_02)" : "--level as dev_kami_fight";

    public static void Register(ContentRegistration content)
    {
        foreach (string name in Names)
        {
            string which = name;
            content.Scene(which, About(which), scene => Build(scene, which), LevelSet.KamiLevels, Try(which));
        }
    }

    /// <summary>The sample team, owned and chosen in the game of the moment.</summary>
    public static void GiveTeam()
    {
        var team = new List<EPets?>();
        foreach ((EPets id, int level, int fase, int attacks) in new[] { (EPets.TOAD, 6, 1, 3), (EPets.LIZARD, 5, 0, 2), (EPets.MOUSE, 4, 0, 2) })
        {
            if (InventoryModel.GetInstance().GetPet(id) is null && PetProvider.GetPet(id, level, fase, attacks) is { } pet)
            {
                InventoryModel.GetInstance().Add(pet);
            }
            team.Add(id);
        }
        SaveManager.SetSelectedPets(team);
    }

    private static void Build(Scene scene, string which)
    {
        LongLivedComponents.AddTo(scene);
        new GameObject("Texts").AddComponent<StandaloneTexts>();
        GameAt.InMemory("developer's kami battle");
        GiveTeam();
        if (!KamiFightSceneLoader.IsKnownLevel(SceneConfig.level))
        {
            SceneConfig.level = DefaultLevel;
        }
        KamiFightController fight = KamiFightScene.Wire();
        if (which == AutoName)
        {
            new GameObject("KamiFightPlaythrough").AddComponent<KamiFightPlaythroughDriver>().fight = fight;
        }
        else if (which != PlayName)
        {
            KamiFightPreview preview = new GameObject("KamiFightPreview").AddComponent<KamiFightPreview>();
            preview.which = which;
            preview.fight = fight;
        }
    }
}

/// <summary>On the player's first turn, presses what its scene is about, through the battle screen's buttons.</summary>
public sealed class KamiFightPreview : Behaviour
{
    public string which = "";
    public KamiFightController? fight;
    public bool done;

    protected override void Update()
    {
        if (done || fight?.CurrentTurn is not { state: KamiTurnState.IDDLE, kami.team: Team.Team1 } || fight.actionPanel is not { } panel
            || panel.currentPanelAnimator != panel.actionAnimator)
        {
            if (!done && HelpPanelController.instance is { } help && help.GameObject.ActiveInHierarchy)
            {
                help.Hide();
            }
            return;
        }
        done = true;
        switch (which)
        {
            case KamiFightPreviewScene.MoveName:
                panel.ClickMove();
                break;
            case KamiFightPreviewScene.AreaName:
                panel.ClickAttack();
                foreach (KamiAttackButton button in panel.attacksButtons)
                {
                    if (button.attack is { } attack && attack.GetSpread().IsAutomatic() && button.GameObject.ActiveInHierarchy)
                    {
                        button.button?.OnClick.Invoke();
                        break;
                    }
                }
                break;
            case KamiFightPreviewScene.PreviewName:
                foreach (KamiFighterController kami in fight.fighters)
                {
                    if (kami.team == Team.Team2 && !kami.IsDead() && kami.currentCell is { } cell)
                    {
                        cell.Click();
                        break;
                    }
                }
                break;
            case KamiFightPreviewScene.WinName:
            case KamiFightPreviewScene.LoseName:
                Team beaten = which == KamiFightPreviewScene.WinName ? Team.Team2 : Team.Team1;
                foreach (KamiFighterController kami in fight.fighters)
                {
                    if (kami.team == beaten && !kami.IsDead())
                    {
                        kami.TakeDamage(new DamageData(kami.stats.GetMaxLife(), 1f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK));
                    }
                }
                fight.EndIfDecided();
                break;
        }
    }
}
