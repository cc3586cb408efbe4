/*
 * Plays a boss level through clicks on the scene's own widgets, once to victory and once through a
 * defeat that is paid for and continued. Both tests open the battle with BossBattle, which
 * prepares the save, loads the scenes and returns only when the action panel can be clicked. From
 * there each loop waits for the turn to accept input, performs one action and waits again. The
 * helpers click through the pointer, so an overlay lying over a widget blocks them as it would
 * block a player.
 */
using Kaldrun.DevKit;
using System.Reflection;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>
/// A boss level played through the scene's own buttons, as a player would: every control of the action
/// panel, the drawers, the kami's panels, the zoom and the battle menu, to victory; and a defeat that is
/// paid for and fought on from the same round with the bag that was at stake.
/// </summary>
public class BossPlaythroughTests
{
    private const string BossLevel = "L7_sunflower";
    private const string Panel = "ActionPanel/";

    /// <summary>A warrior some way into the story: the turbo unlocked, spare weapons and magics, two kamis.</summary>
    private static void Veteran(int level)
    {
        // The level passed in decides how strong the warrior is; the victory test asks for 8.
        SaveManager.SaveWarrior(level, 0);
        foreach (Level l in WorldProvider.GetWorld(EWorld.SUNFLOWER)!.levels)
        {
            l.available = true;
        }
        InventoryModel inventory = InventoryModel.GetInstance();
        inventory.Add(WeaponProvider.GetWeapon(EWeapons.KATANA_SWORD, 4));
        inventory.Add(WeaponProvider.GetWeapon(EWeapons.STONE_AXE, 2));
        inventory.Add(MagicProvider.GetMagic(EMagics.ATTACK_FIRE, 3));
        inventory.Add(MagicProvider.GetMagic(EMagics.ATTACK_WATER, 2));
        inventory.Add(PetProvider.GetPet(EPets.TOAD, 6, 1, 3));
        inventory.Add(PetProvider.GetPet(EPets.MOUSE, 3, 0, 2));
        // The toad is the kami in hand when the battle opens, which leaves the mouse as the one to
        // change to during the victory run.
        SaveManager.SaveSelectedPet(EPets.TOAD);
    }

    private static BattlePlayer BossBattle(int seed, int level, List<string> toasts) => BossBattle(seed, toasts, () => Veteran(level));

    /// <summary>
    /// Takes the save setup as an action, so that each test can bring its own warrior while the
    /// opening of the battle stays the same. The seed goes to the battle player, and the caller's
    /// list receives the toast keys.
    /// </summary>
    private static BattlePlayer BossBattle(int seed, List<string> toasts, Action beforeScene)
    {
        var battle = new BattlePlayer(BossLevel, seed, beforeScene: beforeScene);
        // Opened from the map, as the game opens it: leaving asks first and leads back there.
        NavigationController.instance!.AddScene("map", true);
        NavigationController.instance.AddScene(BattleScene.Name, true);
        // The help events are found by reflection over the public static fields, so one added
        // there later is disabled too without touching this helper. Fields of another type or
        // holding null fail the pattern and are skipped.
        foreach (FieldInfo field in typeof(HelpController).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is HelpEvent help)
            {
                LocalStorage.DisableHelpEvent(help.id);
            }
        }
        // Keeps the key and drops the second argument. Toasts raised before this assignment are
        // not in the list.
        BattleHooks.ShowToast = (key, _) => toasts.Add(key);
        Assert.True(battle.WaitForInput(10f));
        // A turn that waits for input is not enough: something may still lie over the panel and
        // catch the click. The weapon button serves as the probe, and up to 200 frames are allowed
        // for it to come free.
        GameObject weapon = battle.Host.FindPath(Panel + "WeaponButton")!;
        Assert.True(battle.Host.StepUntil(() => Lands(weapon), 200, BattlePlayer.DefaultFrame), "something stays over the action panel");
        return battle;
    }

    /// <summary>
    /// Casts at the widget's centre and accepts a hit anywhere in its own transform tree, so a
    /// label drawn on a button counts as the button. No hit at all gives false.
    /// </summary>
    private static bool Lands(GameObject widget) =>
        EventSystem.Current!.Raycast(EventSystem.ScreenCenterOf(widget)) is { } hit && hit.Transform.IsChildOf(widget.Transform);

    private static void Press(HeadlessHost host, Component widget) => host.ClickAt(EventSystem.ScreenCenterOf(widget.GameObject));

    /// <summary>
    /// Relies on the search listing later objects last, so the last entry is the panel just opened.
    /// Gives null when there is none, which the wait for the game over panel uses as its "not yet".
    /// </summary>
    private static T? Newest<T>() where T : Component
    {
        List<T> all = EngineObject.FindObjectsOfType<T>();
        return all.Count == 0 ? null : all[^1];
    }

    /// <summary>Taps a cell through the pointer until the turn takes it (a round's title may still cover the board).</summary>
    private static bool TapCell(BattlePlayer battle, (int x, int y) c)
    {
        // A tap counts as taken when the turn has left WAITING, a kami is attacking or the battle
        // is over. Otherwise whatever covers the board is answered and four frames pass before the
        // next try, so sixty tries give at least 240 frames before the helper gives up with false.
        for (int tries = 0; tries < 60; tries++)
        {
            battle.Host.ClickAt(EventSystem.ScreenCenterOf(battle.Cell(c)));
            if (battle.Fight.turnManager!.state != TurnState.WAITING || battle.Fight.petIsAttacking || battle.Fight.battleEnded)
            {
                return true;
            }
            AnswerCovers(battle);
            battle.Host.Steps(4, battle.Frame);
        }
        return false;
    }

    /// <summary>What a round's end lays over the board waits for the player: a bonus offer is declined, a level-up card closed.</summary>
    private static void AnswerCovers(BattlePlayer battle)
    {
        foreach (string button in new[] { "Canvas/RoundRewardPanel/Window/SkipButton", "Canvas/RoundPanel/LevelUp/Close" })
        {
            // Being active is not enough, since the button may itself lie under something else; it
            // is clicked only when the pointer would reach it.
            if (battle.Host.FindPath(button) is { ActiveInHierarchy: true } go && Lands(go))
            {
                battle.Host.Click(button);
                // Its leave plays out before anything else is pressed.
                battle.Host.Steps(20, battle.Frame);
            }
        }
    }

    /// <summary>One ordinary action: the player's choice of weapon or magic on the panel, then the cell.</summary>
    private static string Act(BattlePlayer battle)
    {
        (int x, int y) target = battle.ChooseSensibleTap();
        // Read after the target has been chosen, so the button pressed is the one for the damager
        // selected at that moment. The check after the click then proves that the panel selected
        // the very object the warrior carries.
        bool magic = battle.Warrior.selectedDamager is Magic;
        string button = magic ? "MagicButton" : "WeaponButton";
        battle.Host.Click(Panel + button);
        Assert.Same(magic ? battle.Warrior.magic : battle.Warrior.weapon, battle.Warrior.selectedDamager);
        Assert.True(TapCell(battle, target), "the board never took the tap on " + target + " (" + battle.Board.GetObjectAtCoord(target)?.Name
            + ") from " + battle.Board.GetWarriorCoord() + ", under " + PathOf(EventSystem.Current!.Raycast(EventSystem.ScreenCenterOf(battle.Cell(target)))));
        // The button's name goes back to the victory test, which collects the names to prove that
        // both the weapon and the magic were used.
        return button;
    }

    /// <summary>
    /// Walks from the object up to the root and puts each name in front, so a Label in a Button in
    /// a Canvas reads "Canvas/Button/Label/". Null gives an empty string, which lets a failure
    /// message report that nothing was hit.
    /// </summary>
    private static string PathOf(GameObject? go)
    {
        string path = "";
        for (Transform? t = go?.Transform; t is not null; t = t.Parent)
        {
            path = t.GameObject.Name + "/" + path;
        }
        return path;
    }

    /// <summary>
    /// Gives the first cell beside the warrior whose object passes the test, in the order
    /// Neighbours lists them. Empty cells are passed over, and null means that no neighbour fits.
    /// </summary>
    private static (int x, int y)? Neighbour(BattlePlayer battle, Func<GameObject, bool> holds)
    {
        foreach ((int x, int y) c in battle.Neighbours())
        {
            if (battle.Board.GetObjectAtCoord(c) is { } o && holds(o))
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>
    /// Goes through the battle menu and comes back to the same battle: the sound off and on again,
    /// the exit asked for and declined, then resume. The frames stepped between the presses let
    /// each panel's movement play before the next click, which is aimed at a position on the
    /// screen.
    /// </summary>
    private static void UseTheMenu(BattlePlayer battle)
    {
        HeadlessHost host = battle.Host;
        host.Click("Canvas/MenuButton");
        FightMenuPanel menu = Newest<FightMenuPanel>()!;
        host.Steps(12, battle.Frame);
        Toggle sound = menu.GetComponentInChildren<Toggle>()!;
        Press(host, sound);
        // The stored setting and the audio listener are checked separately, as one could change
        // without the other. The sound has to be on when the menu opens, and the second press
        // leaves it on for the rest of the run.
        Assert.False(LocalStorage.instance.soundStatus.GetValue());
        Assert.True(AudioListener.Pause);
        Press(host, sound);
        Assert.True(LocalStorage.instance.soundStatus.GetValue());
        Assert.False(AudioListener.Pause);
        Button exit = menu.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "ExitButton");
        Press(host, exit);
        GenericPanel question = Newest<GenericPanel>()!;
        Assert.Equal("exit_battle".Localized(), question.title!.Value);
        host.Steps(12, battle.Frame);
        // The negative answer closes the question and keeps the player in the battle; the scene
        // name checked at the end confirms it.
        Press(host, question.negativeButton!);
        host.Steps(12, battle.Frame);
        Press(host, menu.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "ResumeButton"));
        host.Steps(20, battle.Frame);
        // A closed panel may be gone or merely inactive, and the check accepts either.
        Assert.False(menu != null && menu.GameObject.ActiveInHierarchy, "the menu stayed open");
        Assert.False(question != null && question.GameObject.ActiveInHierarchy, "the exit question stayed open");
        Assert.Equal(BattleScene.Name, Runtime.Current.Scenes.Active.Name);
    }

    /// <summary>Opens a drawer by its change button and picks the item; the warrior holds it afterwards.</summary>
    private static void Equip(BattlePlayer battle, string changeButton, Func<DamagerBase, bool> pick)
    {
        battle.Host.Click(Panel + changeButton);
        battle.Host.Steps(12, battle.Frame);
        // First throws when no cell holds a matching item, so the item must already be in the
        // inventory, as Veteran arranges.
        InventoryCellController cell = EngineObject.FindObjectsOfType<InventoryCellController>().First(c => pick(c.GetDamager()!));
        // The item is kept before the press because the cells are cleared when the drawer leaves.
        // It is compared by reference below, so an equal copy would not pass, and against both
        // slots because the same helper serves the weapon and the magic drawer.
        DamagerBase item = cell.GetDamager()!;
        Press(battle.Host, cell);
        battle.Host.Steps(20, battle.Frame);
        Assert.True(ReferenceEquals(battle.Warrior.weapon, item) || ReferenceEquals(battle.Warrior.magic, item), item.slug + " was not equipped");
        // The drawer has left and cleared its cells.
        Assert.Empty(EngineObject.FindObjectsOfType<InventoryCellController>());
    }

    /// <summary>
    /// After the menu and the drawers, each pass of the loop does one thing: a special control not
    /// yet used if its conditions hold, otherwise an ordinary action. The set of names gathered on
    /// the way is compared with the full list of controls at the end, so a run that wins without
    /// one of them fails.
    /// </summary>
    [Fact]
    public void ABossLevelIsPlayedToVictoryWithEveryControl()
    {
        var toasts = new List<string>();
        using BattlePlayer battle = BossBattle(seed: 7, level: 8, toasts);
        HeadlessHost host = battle.Host;
        var panel = (ActionPanelController)battle.Fight.actionPanel!;
        PetButtonController kami = panel.petController!;
        FeintController feint = panel.feintController!;
        TurboButtonController turbo = panel.turboController!;
        CameraScale rig = host.FindPath("CameraRig")!.GetComponent<CameraScale>()!;
        Assert.False(turbo.isLocked);
        // The boss level is a short one: the turbo gauge starts three quarters full and the kami bar full, so a
        // release, a kami attack and a kami change all fit in the run.
        turbo.SetCharge(turbo.maxCharge * 3 / 4);
        kami.Add(PetButtonController.MaxPercent);

        // The zoom button is not pressed again here, so this run's later clicks on cells are aimed
        // through the camera as this press leaves it.
        host.Click(BattleDisplays.HudName + "/" + ZoomButtonBuilder.Name);
        Assert.Equal(1, rig.currentZoomLevel);
        UseTheMenu(battle);
        Equip(battle, "ChangeMagicButton", d => d is Magic { magicId: EMagics.ATTACK_FIRE });
        Equip(battle, "ChangeWeaponButton", d => d is Weapon { weaponId: EWeapons.KATANA_SWORD });
        Assert.Equal(EMagics.ATTACK_FIRE, battle.Warrior.magic.magicId);
        Assert.Equal(EWeapons.KATANA_SWORD, battle.Warrior.weapon.weaponId);

        var used = new HashSet<string>();
        bool sawBoss = false;
        // The limit of 400 passes turns a battle that never ends into a failed assertion after the
        // loop instead of a test that hangs.
        for (int guard = 0; guard < 400 && !battle.Fight.battleEnded; guard++)
        {
            Assert.True(battle.WaitForInput(), "the turn stalled");
            // The battle can end during the wait above, and then there is no turn left to play.
            if (battle.Fight.battleEnded)
            {
                break;
            }
            // Sampled at the start of the pass and kept once true, because the boss is gone from
            // the board by the end. It stands before the cover check so that passes spent waiting
            // count as well.
            sawBoss |= battle.Board.GetEnemies().Exists(e => e.GetStats().id.GetEnemyType() == EnemyType.BOSS);
            // The kami button is the probe for an overlay. With a button to go on, it is clicked;
            // without one, twenty frames pass. Either way the pass ends here and the board is
            // looked at afresh.
            if (CampaignBot.Covered(host.FindPath(Panel + "KamiButton")!))
            {
                // A level-up card is read and closed, a round's title waited out, as a player would.
                if (CampaignBot.GoOnButton() is { } card)
                {
                    host.ClickAt(EventSystem.ScreenCenterOf(card));
                }
                host.Steps(20, battle.Frame);
                continue;
            }
            List<EnemyController> enemies = battle.Board.GetEnemies();
            // Needs an enemy on the board, since the proof is a drop in their summed hit points:
            // foes with 5 and 8 make 13, and the sum afterwards must be lower. A foe that dies
            // leaves the list and so lowers the sum too.
            if (!used.Contains("turbo") && turbo.charge == turbo.maxCharge && enemies.Count > 0)
            {
                int before = 0;
                enemies.ForEach(e => before += e.HP);
                host.Click(Panel + "TurboButton");
                Assert.True(battle.WaitForInput(), "the turbo stalled");
                int after = 0;
                battle.Board.GetEnemies().ForEach(e => after += e.HP);
                Assert.True(after < before, "the turbo hurt nobody");
                Assert.Equal(0, turbo.charge);
                used.Add("turbo");
                continue;
            }
            // The feint needs a full gauge and a neighbour that can be swapped with. The button
            // only selects the action; the tap on the cell carries it out, moves the warrior onto
            // that cell and empties the gauge.
            if (!used.Contains("feint") && feint.percent == FeintController.Full
                && Neighbour(battle, o => o.GetComponent<IFeintable>() is not null) is { } swap)
            {
                host.Click(Panel + "FeintButton");
                Assert.Equal(SelectedAction.FEINT, panel.selectedAction);
                (int x, int y) from = battle.Board.GetWarriorCoord();
                Assert.True(TapCell(battle, swap));
                Assert.True(battle.WaitForInput());
                Assert.Equal(swap, battle.Board.GetWarriorCoord());
                Assert.NotEqual(from, battle.Board.GetWarriorCoord());
                Assert.Equal(0f, feint.percent);
                used.Add("feint");
                continue;
            }
            // TryKamiAttack stands last because it presses buttons, and the cheaper conditions
            // must rule it out first. When it returns false the pass goes on to the choices below,
            // so the turn is not lost.
            if (!used.Contains("kami attack") && kami.GetCharge() > 0 && enemies.Count > 0 && TryKamiAttack(battle, kami))
            {
                used.Add("kami attack");
                continue;
            }
            // The change waits until the attack has been made, so that it cannot spend the charge
            // the attack needs. The cost is asked of the mouse, the kami being changed to.
            if (used.Contains("kami attack") && !used.Contains("kami change") && kami.GetCharge() >= battle.Warrior.inventory.GetPet(EPets.MOUSE)!.GetChangeCost())
            {
                host.Click(Panel + "ChangeKamiButton");
                FightPetSelectorPanel change = Newest<FightPetSelectorPanel>()!;
                host.Steps(12, battle.Frame);
                // Single fails the test when the mouse is offered twice or not at all.
                Press(host, change.container!.GetComponentsInChildren<FightPetSelectorButton>().Single(b => b.pet!.id == EPets.MOUSE));
                host.Steps(20, battle.Frame);
                Assert.Equal(EPets.MOUSE, battle.Warrior.pet!.id);
                Assert.Equal(EPets.MOUSE, kami.GetPet()!.id);
                used.Add("kami change");
                continue;
            }
            // Reached when no special control applied in this pass. The weapon and magic names
            // repeat from turn to turn, and the set keeps each once.
            used.Add(Act(battle));
        }

        Assert.True(battle.Fight.battleEnded, "the battle did not end");
        Assert.False(battle.Warrior.IsDead(), "the warrior fell");
        Assert.True(sawBoss, "no boss came onto the board");
        // SetEquals fails on a missing name and on an unexpected one alike. The message adds the
        // turbo charge, which tells whether its gauge ever filled.
        Assert.True(used.SetEquals(new[] { "WeaponButton", "MagicButton", "feint", "kami attack", "kami change", "turbo" }), string.Join(", ", used) + "; turbo " + turbo.charge + "/" + turbo.maxCharge);
        Assert.Equal(3, battle.RoundEnds);
        Assert.Contains("complete " + BossLevel, battle.Analytics);
        // The level's closing panels, then back out of the battle.
        for (float t = 0; t < 30f && !battle.LeftBattle; t += battle.Frame)
        {
            if (host.FindPath("Canvas/RoundPanel/LevelUp/Close") is { ActiveInHierarchy: true })
            {
                host.Click("Canvas/RoundPanel/LevelUp/Close");
            }
            host.Step(battle.Frame);
        }
        Assert.True(battle.LeftBattle);
    }

    /// <summary>
    /// The warrior is made too weak to win, falls, is refused for want of crystals, then pays and
    /// goes on. What must survive the reload is noted before paying and compared with the new
    /// battle's own objects.
    /// </summary>
    [Fact]
    public void ADefeatOnTheBossLevelIsPaidForAndFoughtOnFromTheSameRoundWithTheBagAtStake()
    {
        var toasts = new List<string>();
        // A new warrior past the first levels, one continue already used in this run: the ad is no longer
        // offered and the next continue costs 15.
        using BattlePlayer battle = BossBattle(seed: 5, toasts, () =>
        {
            foreach (Level l in WorldProvider.GetWorld(EWorld.SUNFLOWER)!.levels)
            {
                l.available = true;
            }
            SaveManager.SaveWarrior(1, 0);
            SceneConfig.revives = 1;
        });
        HeadlessHost host = battle.Host;
        // Twelve is three short of the 15 asked, so the first press on the pay button has to be
        // refused.
        InventoryModel.GetInstance().crystals = 12;
        // Loot gathered before the fall, whatever the round brings besides.
        battle.Warrior.bag.AddGold(45);
        battle.Warrior.bag.AddExp(6);
        // Counts the round ends already answered. When RoundEnds goes from 0 to 1, the loot is
        // added once and this becomes 1, so later turns of that round add nothing.
        int banked = 0;
        for (int guard = 0; guard < 400 && !battle.Fight.battleEnded; guard++)
        {
            if (battle.RoundEnds > banked)
            {
                // A round won banks the bag: the loot at stake is gathered again in the round the warrior falls in.
                banked = battle.RoundEnds;
                battle.Warrior.bag.AddGold(45);
                battle.Warrior.bag.AddExp(6);
            }
            Assert.True(battle.WaitForInput(), "the turn stalled");
            // Waiting may have let the warrior fall, and a fallen warrior has no action to make.
            if (!battle.Fight.battleEnded)
            {
                Act(battle);
            }
        }
        Assert.True(battle.Warrior.IsDead(), "a level-1 warrior beat the boss level");
        // The round number and the three amounts are copied as plain values here, because the
        // reload brings a new controller and a new warrior to compare them with.
        int round = battle.Fight.roundLevelProvider.GetCurrentRoundNumber();
        BattleBag lost = battle.Warrior.bag;
        (int gold, int gems, int exp) atStake = (lost.gold, lost.gems, lost.exp);
        // Lower bounds only, as loot found in the round itself comes on top of the 45 gold and 6
        // experience added by hand.
        Assert.True(atStake.gold >= 45 && atStake.exp >= 6);

        GameOverPanel? over = null;
        Assert.True(host.StepUntil(() => (over = Newest<GameOverPanel>()) is not null, 200, battle.Frame), "no game over");
        host.Steps(20, battle.Frame);
        Assert.Equal(GameOverPanel.Layout.PayCrystals, over!.layout);
        Assert.Equal(15, GameOverPanel.GetRevivePrice());
        Assert.Equal("x" + UtilsQk.FormatCurrency(atStake.gold), over.goldText!.Value);
        Assert.True(over.shopBtn!.GameObject.ActiveInHierarchy, "the shop is not offered with 12 of 15 crystals");
        Assert.False(over.retryButton!.GameObject.ActiveInHierarchy || over.watchVideoButton!.GameObject.ActiveInHierarchy);

        // Short of the price: refused, the panel stays.
        Press(host, over.payBtn!);
        Assert.Equal("not_enough_crystals", Newest<Toast>()?.msgKey);
        Assert.True(over != null && over.GameObject.ActiveInHierarchy);
        Assert.Equal(12, InventoryModel.GetInstance().crystals);

        // Twenty covers the price of 15, so 5 must be left after the payment.
        InventoryModel.GetInstance().crystals = 20;
        Press(host, over.payBtn!);
        FightController? revived = null;
        // The old controller may still be found while the scene reloads, so the search goes on
        // until a different one appears, has its round provider and no longer blocks interaction.
        // The order matters: the provider is tested for null before the controller is questioned.
        Assert.True(host.StepUntil(() => (revived = EngineObject.FindObjectOfType<FightController>()) is { } f && f != battle.Fight
            && f.roundLevelProvider is not null && !f.IsBlockingInteraction(), 400, battle.Frame), "the battle was not reloaded");
        Assert.Equal(BattleScene.Name, Runtime.Current.Scenes.Active.Name);
        Assert.Equal(round, revived!.roundLevelProvider.GetCurrentRoundNumber());
        Assert.Equal(atStake, (revived.warrior.bag.gold, revived.warrior.bag.gems, revived.warrior.bag.exp));
        Assert.False(revived.warrior.IsDead());
        Assert.Equal(5, InventoryModel.GetInstance().crystals);
        // One continue was counted before the battle and this one makes two.
        Assert.Equal(2, SceneConfig.revives);
        // The gauges start empty again.
        var panel = (ActionPanelController)revived.actionPanel!;
        Assert.Equal(0, panel.turboController!.charge);
        Assert.Equal(0f, panel.petController!.percent);
        Assert.Equal(0f, panel.feintController!.percent);
    }

    /// <summary>Opens the kami's attacks, picks one the charge pays for that reaches, and aims it at an enemy if it asks.</summary>
    private static bool TryKamiAttack(BattlePlayer battle, PetButtonController kami)
    {
        HeadlessHost host = battle.Host;
        var panel = (ActionPanelController)battle.Fight.actionPanel!;
        // Noted before the panel opens, so that the end of the method can show that the attack
        // lowered the gauge.
        float before = kami.percent;
        host.Click(Panel + "KamiButton");
        PetAttackPanelController attacks = Newest<PetAttackPanelController>()!;
        host.Steps(12, battle.Frame);
        // Takes the first row on which both flags are false; a row with either one set is passed
        // over. Null means that no row qualifies, and the panel is then closed unused.
        PetAttackItemController? row = Array.Find(attacks.listUI!.GetComponentsInChildren<PetAttackItemController>(), r => !r.hasCharge && !r.canReach);
        if (row is null)
        {
            Press(host, attacks.GameObject.Transform.Find("Window/Header/Close")!.GameObject.GetComponent<Button>()!);
            host.Steps(20, battle.Frame);
            // Closed without a choice: back to the weapon or the magic.
            Assert.True(panel.selectedAction is SelectedAction.WEAPON or SelectedAction.MAGIC, panel.selectedAction.ToString());
            // Nothing was spent, so the caller can still use this turn for something else.
            return false;
        }
        Press(host, row);
        Assert.Equal(SelectedAction.KAMI, panel.selectedAction);
        host.Steps(12, battle.Frame);
        // Attacks that need a target wait for a tap on an enemy.
        foreach (EnemyController enemy in battle.Board.GetEnemies())
        {
            // Checked before each tap: an attack that needs no target is already running and gets
            // no tap, and one that does stops the loop as soon as an enemy is accepted.
            if (battle.Fight.petIsAttacking)
            {
                break;
            }
            battle.Host.ClickAt(EventSystem.ScreenCenterOf(battle.Cell(battle.Board.GetObjectCoord(enemy.GameObject))));
        }
        Assert.True(battle.Fight.petIsAttacking, "the kami attack never started");
        Assert.True(battle.WaitForInput(), "the kami attack stalled");
        host.Steps(12, battle.Frame);
        Assert.True(kami.percent < before, "the kami attack was not paid");
        return true;
    }
}
