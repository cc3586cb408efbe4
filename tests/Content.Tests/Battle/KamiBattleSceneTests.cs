/*
 * Plays a real battle scene with a toad and a mouse owned, and works the kami button and the
 * change button by clicks on the screen. KamiBattle prepares the saved data, switches hints off,
 * records toasts and returns only when the button can be reached. Both tests first try with an
 * empty bar and expect a refusal, then fill the bar through the action panel and repeat the
 * choice, checking charge, figure and selected action. Panels need some frames to open and leave,
 * so steps follow each click.
 */
using System.Reflection;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.Battle;

public class KamiBattleSceneTests
{
    private const string KamiButton = "ActionPanel/KamiButton";

    /// <summary>The first battle with a toad (three attacks) and a mouse owned, the toad the companion, hints off.</summary>
    private static BattlePlayer KamiBattle(List<string> toasts)
    {
        // Inventory and selection are written before the scene is built, because the battle takes
        // its companion from them. The toad is given in evolution 1, which is why its figure is
        // later looked up as toad_evol1.
        var battle = new BattlePlayer("L1_sunflower", 3, beforeScene: () =>
        {
            InventoryModel.GetInstance().Add(PetProvider.GetPet(EPets.TOAD, 6, 1, 3)!);
            InventoryModel.GetInstance().Add(PetProvider.GetPet(EPets.MOUSE, 3, 0, 2)!);
            SaveManager.SaveSelectedPet(EPets.TOAD);
        });
        // Finds the hints by reflection over the public static fields of HelpController, so a hint
        // added there as a HelpEvent is switched off without a change here.
        foreach (FieldInfo field in typeof(HelpController).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is HelpEvent help)
            {
                LocalStorage.DisableHelpEvent(help.id);
            }
        }
        BattleHooks.ShowToast = (key, _) => toasts.Add(key);
        Assert.True(battle.Host.StepUntil(() => battle.Ready, 400, BattlePlayer.DefaultFrame), "the battle never took input");
        GameObject kami = battle.Host.FindPath(KamiButton)!;
        // Input being ready is not enough: something may still lie over the button and take the
        // click. This waits until a raycast at the button's centre hits the button or one of its
        // children. The caller owns the returned battle and disposes it.
        Assert.True(battle.Host.StepUntil(() => EventSystem.Current!.Raycast(EventSystem.ScreenCenterOf(kami)) is { } hit && hit.Transform.IsChildOf(kami.Transform),
            200, BattlePlayer.DefaultFrame), "something stays over the kami button");
        return battle;
    }

    /// <summary>
    /// Takes the last entry of the engine's list as the newest, since a panel that is still leaving
    /// can be listed as well. Returns null when there is none.
    /// </summary>
    private static T? Newest<T>() where T : Component
    {
        List<T> all = EngineObject.FindObjectsOfType<T>();
        return all.Count == 0 ? null : all[^1];
    }

    /// <summary>
    /// Clicks at the widget's centre on the screen instead of calling its handler, so the widget
    /// has to be where a player could hit it.
    /// </summary>
    private static void Press(HeadlessHost host, Component widget) => host.ClickAt(EventSystem.ScreenCenterOf(widget.GameObject));

    [Fact]
    public void TheKamiButtonOffersTheCompanionsAttacksAndAChosenOneIsPlayedBesideTheWarriorAndPaid()
    {
        var toasts = new List<string>();
        using BattlePlayer battle = KamiBattle(toasts);
        HeadlessHost host = battle.Host;
        var panel = (ActionPanelController)battle.Fight.actionPanel!;
        PetButtonController button = host.Widget<PetButtonController>(KamiButton);
        Pet toad = battle.Warrior.pet!;
        Assert.Equal(EPets.TOAD, toad.id);
        Assert.Equal(toad.GetName(), button.petName!.Value);
        Assert.Same(toad.GetSprite(), button.petImage!.Sprite);
        GameObject figure = host.FindPath("Warrior/PetFront/toad_evol1")!;
        Assert.True(battle.Warrior.petAnimator!.isBattle);
        Assert.True(battle.Board.GetEnemies().Count > 0);

        // Empty, the bar refuses every attack and the panel stays.
        host.Click(KamiButton);
        PetAttackPanelController attacks = Newest<PetAttackPanelController>()!;
        PetAttackItemController[] rows = attacks.listUI!.GetComponentsInChildren<PetAttackItemController>();
        Assert.Equal([EPetAttackId.FOAM, EPetAttackId.TORRENT, EPetAttackId.BATH], Array.ConvertAll(rows, r => r.petAttack!.petAttack.id));
        host.Steps(10, BattlePlayer.DefaultFrame);
        // The window holds its three rows and little more: no empty half under them.
        Canvas canvas = Readability.Root(attacks)!;
        Rect window = Readability.ScreenRect(canvas, attacks.GameObject.Transform.Find("Window")!.GameObject.RectTransform!);
        Rect first = Readability.ScreenRect(canvas, rows[0].RectTransform!), last = Readability.ScreenRect(canvas, rows[^1].RectTransform!);
        // Y grows upwards here: the gap under the last row may be up to 60, and the one above the
        // first row up to 140, which leaves room for the header.
        Assert.InRange(last.Y - window.Y, 0f, 60f);
        Assert.InRange(window.YMax - first.YMax, 0f, 140f);
        // FOAM needs two bars and the bar holds none, so the tap only adds a toast.
        Press(host, rows[0]);
        Assert.Equal(["not_enough_charge"], toasts);
        Press(host, attacks.GameObject.Transform.Find("Window/Header/Close")!.GameObject.GetComponent<Button>()!);
        Assert.Equal(SelectedAction.WEAPON, panel.selectedAction);
        host.Steps(30, BattlePlayer.DefaultFrame);
        // The variable still holds the object; the engine's own == reports a destroyed object as
        // null, which is why this is not Assert.Null.
        Assert.True(attacks == null);

        // Nine warrior actions at the toad's speed of 9: 81, two bars.
        for (int i = 0; i < 9; i++)
        {
            panel.OnNewAttack();
        }
        host.Steps(10, BattlePlayer.DefaultFrame);
        Assert.Equal(2, button.GetCharge());
        Assert.True(host.FindPath(KamiButton + "/Bar/BarShine")!.ActiveSelf);

        host.Click(KamiButton);
        attacks = Newest<PetAttackPanelController>()!;
        host.Steps(10, BattlePlayer.DefaultFrame);
        // FOAM costs exactly the two bars now held, and as an area attack it needs no tap on the
        // board afterwards.
        Press(host, attacks.listUI!.GetComponentsInChildren<PetAttackItemController>()[0]);

        // The foam hits the whole board at once: the figure leaps and the effect appears.
        Assert.True(battle.Fight.petIsAttacking);
        Assert.Equal(SelectedAction.KAMI, panel.selectedAction);
        host.Steps(2, BattlePlayer.DefaultFrame);
        Assert.True(figure.GetComponent<Animator>()!.IsInState("Attack"));
        Assert.True(host.StepUntil(() => GameObject.FindWithTag("PetFx") is not null, 40, BattlePlayer.DefaultFrame), "no kami effect");
        Assert.True(battle.WaitForInput());
        host.Steps(10, BattlePlayer.DefaultFrame);
        // Two bars take 66 from the 81 collected: 81 - 66 = 15, which is less than one bar.
        Assert.Equal(15f, button.percent);
        Assert.Equal(0, button.GetCharge());
        Assert.Equal(SelectedAction.WEAPON, panel.selectedAction);
        // The list still holds just the refusal from the start, so the paid attack raised no
        // further toast.
        Assert.Equal(["not_enough_charge"], toasts);
    }

    [Fact]
    public void TheChangeButtonSwapsTheCompanionWhenTheChargeCoversItsCost()
    {
        var toasts = new List<string>();
        using BattlePlayer battle = KamiBattle(toasts);
        HeadlessHost host = battle.Host;
        var panel = (ActionPanelController)battle.Fight.actionPanel!;
        PetButtonController button = host.Widget<PetButtonController>(KamiButton);

        host.Click("ActionPanel/ChangeKamiButton");
        FightPetSelectorPanel change = Newest<FightPetSelectorPanel>()!;
        host.Steps(10, BattlePlayer.DefaultFrame);
        FightPetSelectorButton[] kamis = change.container!.GetComponentsInChildren<FightPetSelectorButton>();
        Assert.Equal([EPets.TOAD, EPets.MOUSE], Array.ConvertAll(kamis, k => k.pet!.id));
        // Two kamis fit in one row of three, so this is the panel's height for a single row.
        Assert.Equal(240f, change.RectTransform!.SizeDelta.Y);
        // The mouse costs two bars to change to, and with an empty bar its cost is drawn in the
        // danger colour.
        Assert.Equal(MyColors.DANGER_SOFT, kamis[1].imageCost!.Color);
        Press(host, kamis[1]);
        Assert.Equal(["not_enough_charge_change"], toasts);
        Press(host, change.GameObject.Transform.Find("Close")!.GameObject.GetComponent<Button>()!);
        host.Steps(30, BattlePlayer.DefaultFrame);
        Assert.True(change == null);

        // The same nine actions as in the attack test: 81 on the bar, enough for the mouse's two
        // bars, with 15 left after the change.
        for (int i = 0; i < 9; i++)
        {
            panel.OnNewAttack();
        }
        host.Steps(10, BattlePlayer.DefaultFrame);
        host.Click("ActionPanel/ChangeKamiButton");
        change = Newest<FightPetSelectorPanel>()!;
        host.Steps(10, BattlePlayer.DefaultFrame);
        Press(host, change.container!.GetComponentsInChildren<FightPetSelectorButton>()[1]);
        host.Steps(30, BattlePlayer.DefaultFrame);

        Assert.Equal(EPets.MOUSE, battle.Warrior.pet!.id);
        Assert.Equal(battle.Warrior.pet.GetName(), button.petName!.Value);
        Assert.Equal(15f, button.percent);
        Assert.NotNull(host.FindPath("Warrior/PetFront/mouse"));
        // A single child proves that the toad's figure was removed and not merely joined by the
        // mouse's.
        Assert.Equal(1, host.FindPath("Warrior/PetFront")!.Transform.ChildCount);
        Assert.Single(toasts);
    }
}
