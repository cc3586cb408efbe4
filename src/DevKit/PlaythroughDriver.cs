using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.DevKit;

/// <summary>
/// Waits until the battle takes input, then fills what the state needs and presses its buttons
/// through the pointer queue, one press and release over two frames, as the window's mouse would.
/// </summary>
public sealed class PlaythroughDriver : Behaviour
{
    /// <summary>Real seconds after the scene opens before the first press: the camera's intro is over.</summary>
    public const float StartAfterSeconds = 5.5f;

    public string state = "";
    private FightController? fight;
    private float startedAt;
    private int step;
    private float nextAt;
    private readonly PointerPresser finger = new();

    protected override void Start()
    {
        fight = FindObjectOfType<FightController>();
        startedAt = Time.RealtimeSinceStartup;
        // Opened as the map opens a battle, so its way out asks first as it does in the game.
        if (NavigationController.instance is { } navigation && GameObject.Scene?.Name is { } scene)
        {
            navigation.AddScene("map", true);
            navigation.AddScene(scene, true);
            if (FindObjectOfType<FightNavigationController>() is { } battle)
            {
                navigation.OverrideBackPressed(scene, battle.OnBackPress);
            }
        }
    }

    protected override void Update()
    {
        if (finger.ReleasePending())
        {
            return;
        }
        float now = Time.RealtimeSinceStartup;
        if (fight is null || now - startedAt < StartAfterSeconds || now < nextAt || (step == 0 && fight.IsBlockingInteraction()))
        {
            return;
        }
        if (step == 0)
        {
            HelpPanelController.instance?.Hide();
            Prepare();
        }
        else if (!Press(step))
        {
            Enabled = false;
            return;
        }
        step++;
        nextAt = now + 0.8f;
    }

    private ActionPanelController? Panel => fight?.actionPanel as ActionPanelController;

    private void Prepare()
    {
        ActionPanelController? panel = Panel;
        switch (state)
        {
            case "feint" when panel?.feintController is { } feint:
                feint.Add(FeintController.Full);
                feint.Animate(0f, FeintController.Full);
                feint.RefreshShine();
                break;
            case "turbo" or "turbo_blow" when panel?.turboController is { } turbo:
                turbo.FillCharge();
                break;
            case "kami_attack" or "kami_change" when panel?.petController is { } pet:
                float old = pet.percent;
                pet.Add(PetButtonController.MaxPercent);
                pet.Animate(old, pet.percent);
                pet.UpdateBackgroundShine();
                break;
            case "crystal" when fight is not null:
                PrepareCrystalRow(fight);
                break;
        }
    }

    /// <summary>The row above the warrior cleared, a red crystal in it over the warrior and a foe on each side; fire is then chosen in the magic drawer.</summary>
    private static void PrepareCrystalRow(FightController fight)
    {
        BoardController board = fight.board;
        (int x, int y) warrior = board.GetWarriorCoord();
        int row = warrior.x == 0 ? 1 : warrior.x - 1;
        for (int y = 0; y < 3; y++)
        {
            if (board.GetObjectAtCoord((row, y)) is { } old)
            {
                board.RemoveObject(old);
                Destroy(old);
            }
        }
        for (int y = 0; y < 3; y++)
        {
            string template = y == warrior.y ? BattleTemplates.Crystals + CrystalColor.RED : BattleTemplates.Enemies + EnemyStatsId.RABBIT;
            fight.NewObjectAtPosition(Resources.Load<GameObject>(template), (row, y));
        }
    }

    /// <summary>The press of this step; false when the state has no more presses.</summary>
    private bool Press(int n)
    {
        ActionPanelController? panel = Panel;
        GameObject? target = (state, n) switch
        {
            ("feint", 1) => panel?.feintController?.button?.GameObject,
            ("turbo_blow", 1) => panel?.turboController?.button?.GameObject,
            ("kami_attack", 1) => panel?.petController?.button?.GameObject,
            ("kami_change", 1) => panel?.changeKamiButton?.GameObject,
            ("drawer", 1) => panel?.changeWeaponButton?.GameObject,
            ("menu" or "exit", 1) => GameObject.Find("Canvas")?.Transform.Find("MenuButton")?.GameObject,
            // Fire is taken as a player takes it, so the magic card and the cast agree.
            ("crystal", 1) => panel?.changeMagicButton?.GameObject,
            ("crystal", 2) => FindObjectOfType<InventoryPanelController>()?.GetMagicButton(EMagics.ATTACK_FIRE)?.GetButton()?.GameObject,
            ("crystal", 3) => CrystalCell(),
            ("exit", 2) => FindObjectOfType<FightMenuPanel>()?.Transform.Find("ExitButton")?.GameObject
                ?? FindExit(),
            _ => null,
        };
        if (target is null || !target.ActiveInHierarchy)
        {
            return false;
        }
        Vector2 at = EventSystem.ScreenCenterOf(target);
        finger.Press(at);
        return true;
    }

    private GameObject? CrystalCell()
    {
        if (fight is null)
        {
            return null;
        }
        foreach (GameObject cell in fight.board.spawnPoints)
        {
            if (fight.board.GetObjectAtCoord(fight.board.GetCellCoord(cell))?.GetComponent<BattleCrystal>() is not null)
            {
                return cell;
            }
        }
        return null;
    }

    private static GameObject? FindExit()
    {
        FightMenuPanel? menu = FindObjectOfType<FightMenuPanel>();
        if (menu is null)
        {
            return null;
        }
        foreach (Button b in menu.GetComponentsInChildren<Button>())
        {
            if (b.GameObject.Name == "ExitButton")
            {
                return b.GameObject;
            }
        }
        return null;
    }
}
