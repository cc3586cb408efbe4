/*
 * Tests the battle action panel together with its feint bar, turbo button and equipment lists, on
 * a small scene built in code. PanelRig resets the static game state, wires a warrior and the
 * panel's controls, and advances one frame so that they start; the tests then call the panel or
 * hit an enemy and read the controls back. Time moves only through Host.Step, so sliders and
 * pop-ups change only when a test calls Run. Much of what the panel talks to is static, so a rig
 * must be disposed before another is made on the same game state.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.World;
using Kaldrun.Shell;

namespace Kaldrun.Game.Tests.Battle;

/// <summary>The action panel with its buttons, feint bar and turbo button, beside a warrior with its own inventory.</summary>
internal sealed class PanelRig : IDisposable
{
    /// <summary>Without weapons and magics the warrior carries the player's inventory.</summary>
    public PanelRig(Weapon[]? weapons = null, Magic[]? magics = null)
    {
        // The host comes first because the state reset below and the objects made after it belong
        // to its runtime.
        Host = new HeadlessHost(5);
        GameRandom.Shared = new SeededRandom(5);
        GenericSaveManager.ResetState();
        GenericSaveManager.NewGame("panel test", false);
        InventoryModel.Reset();
        WorldProvider.Reset();
        SceneConfig.ResetAll();
        HelpController.Clear();
        // These callbacks are static, so they are emptied before the panel is built. A test that
        // listens to them must therefore subscribe after making its rig.
        TurboButtonController.OnTurboFilled = null;
        TurboButtonController.OnRequested = null;
        ActionPanelController.OnRequestedTurboExecution = null;
        // Messages are collected instead of shown, so a test can check both the text key and the
        // duration.
        BattleHooks.ShowToast = (key, seconds) => Toasts.Add((key, seconds));
        ActionPanelController.OnSelectedWeapon += CountWeapon;
        ActionPanelController.OnSelectedMagic += CountMagic;
        ActionPanelController.OnSelectedFeint += CountFeint;

        var warriorGO = new GameObject("Warrior") { Tag = "Warrior" };
        warriorGO.AddComponent<StatusController>();
        OwnInventoryWarrior warrior = warriorGO.AddComponent<OwnInventoryWarrior>();
        // Must be set before the first step, when the warrior loads its inventory. Without weapons
        // any magics passed in are ignored too, as the whole inventory is then the player's.
        warrior.own = weapons is null ? null : Owning(weapons, magics ?? []);
        Warrior = warrior;

        Root = new GameObject("Panel", ui: true);
        Panel = Root.AddComponent<ActionPanelController>();
        Panel.warrior = Warrior;
        Panel.weaponButton = DamagerButton("Weapon", withMp: false);
        Panel.magicButton = DamagerButton("Magic", withMp: true);
        Panel.changeWeaponButton = PlainButton("ChangeWeapon");
        Panel.changeMagicButton = PlainButton("ChangeMagic");
        Panel.changeKamiButton = PlainButton("ChangeKami");
        Feint = Child("Feint").AddComponent<FeintController>();
        Feint.slider = Child("FeintSlider").AddComponent<Slider>();
        // A range up to 100 lets tests compare the slider's value directly with a percentage.
        Feint.slider.MaxValue = 100f;
        Feint.sliderFill = Feint.slider.GameObject.AddComponent<Image>();
        // Runs from red when empty to blue when full, so the fill colour alone tells whether the
        // bar reached its end.
        Feint.colorGradient = new Gradient(
            [new GradientColorKey(new Color(1f, 0f, 0f), 0f), new GradientColorKey(new Color(0f, 0f, 1f), 1f)],
            [new GradientAlphaKey(1f, 0f)]);
        Feint.shine = Child("FeintShine");
        Feint.selectedBG = Child("FeintSelected");
        Feint.selectedBG.SetActive(false);
        Feint.button = Feint.GameObject.AddComponent<Button>();
        Panel.feintController = Feint;
        Turbo = Child("Turbo").AddComponent<TurboButtonController>();
        Turbo.slider = Child("TurboSlider").AddComponent<Slider>();
        Turbo.slider.MaxValue = 100f;
        Turbo.characterImage = Child("TurboCharacter").AddComponent<Image>();
        Turbo.shineImage = Child("TurboShine");
        Turbo.shineGlow = new GameObject("TurboGlow", ui: true);
        Turbo.shineGlow.Transform.SetParent(Turbo.Transform, false);
        // Off the parent's origin, so a pop-up placed on the glow can be told from one left at its
        // default position.
        Turbo.shineGlow.Transform.LocalPosition = new Vector3(30f, 40f, 0f);
        Turbo.lockIcon = Child("TurboLock");
        Turbo.button = Turbo.GameObject.AddComponent<Button>();
        // The two templates differ in name, and that name is how a test knows which kind of pop-up
        // appeared.
        Turbo.pointDisplayTemplate = GameObject.Template("points", () => PopUp("points")).AddComponent<DisplayPointsController>();
        Turbo.pointDisplayBigTemplate = GameObject.Template("bigPoints", () => PopUp("bigPoints")).AddComponent<DisplayPointsController>();
        Panel.turboController = Turbo;
        // The first frame starts the components, so everything they look up must be wired by now.
        // After it the weapon is already selected.
        Host.Step(0.05f);
    }

    public HeadlessHost Host { get; }

    public GameObject Root { get; }

    public ActionPanelController Panel { get; }

    public WarriorController Warrior { get; }

    public FeintController Feint { get; }

    public TurboButtonController Turbo { get; }

    public List<(string key, float seconds)> Toasts { get; } = new();

    /// <summary>
    /// Counts of the panel's static selection events. Set-up selects the weapon, so tests set
    /// weaponSelections to zero just before the step they measure.
    /// </summary>
    public int weaponSelections;
    public int magicSelections;
    public int feintSelections;

    private void CountWeapon() => weaponSelections++;

    private void CountMagic() => magicSelections++;

    private void CountFeint() => feintSelections++;

    public bool WeaponLit => Panel.weaponButton!.selectedBG!.ActiveSelf;

    public bool MagicLit => Panel.magicButton!.selectedBG!.ActiveSelf;

    public void Run(float seconds)
    {
        // The small margin absorbs rounding in the summed steps. For 0.3 seconds t passes 0, 0.05
        // and so on to 0.25, six steps; without the margin a sum landing just under 0.3 would add
        // a seventh.
        for (float t = 0; t < seconds - 0.001f; t += 0.05f)
        {
            Host.Step(0.05f);
        }
    }

    /// <summary>The pop-ups under the turbo button, oldest first.</summary>
    public List<GameObject> PopUps()
    {
        var found = new List<GameObject>();
        foreach (Transform child in Turbo.Transform)
        {
            // The search leaves out the first letter because its case differs: "oints" is in both
            // "points" and "bigPoints", but not in the glow's name. Age follows from the order of
            // the children.
            if (child.GameObject.Name.Contains("oints", StringComparison.Ordinal))
            {
                found.Add(child.GameObject);
            }
        }
        return found;
    }

    private static GameObject PopUp(string name)
    {
        var go = new GameObject(name, ui: true);
        // The Text sits on the same object as the controller, so tests can read the shown amount
        // from the pop-up itself.
        go.AddComponent<DisplayPointsController>().text = go.AddComponent<Text>();
        return go;
    }

    /// <summary>An inventory of exactly these weapons and magics, apart from the player's.</summary>
    private static InventoryModel Owning(Weapon[] weapons, Magic[] magics)
    {
        // Set before getDemo is called. The demo inventory is a separate object from the player's,
        // and clearing its lists leaves just the items passed in.
        InventoryModel.DemoIsFirstTutorial = static () => true;
        InventoryModel inventory = InventoryModel.getDemo();
        inventory.weaponList.Clear();
        inventory.magicList.Clear();
        inventory.weaponList.AddRange(weapons);
        inventory.magicList.AddRange(magics);
        return inventory;
    }

    /// <summary>
    /// Parented to the root, so that switching the root off in Dispose reaches the control as well.
    /// </summary>
    private GameObject Child(string name) => GameObject.CreateUI(name, Root.Transform);

    private Button PlainButton(string name) => Child(name).AddComponent<Button>();

    private DamagerButtonController DamagerButton(string name, bool withMp)
    {
        DamagerButtonController b = Child(name).AddComponent<DamagerButtonController>();
        b.selectedBG = GameObject.CreateUI(name + "Selected", b.Transform);
        // Starts dark, so a lit button in a test is the result of a selection.
        b.selectedBG.SetActive(false);
        b.image = GameObject.CreateUI(name + "Picture", b.Transform).AddComponent<Image>();
        b.nameField = GameObject.CreateUI(name + "Name", b.Transform).AddComponent<Text>();
        b.attackLabel = GameObject.CreateUI(name + "Attack", b.Transform).AddComponent<Text>();
        // Only the magic button gets a cost label; on the weapon button mpLabel is not set here.
        if (withMp)
        {
            b.mpLabel = GameObject.CreateUI(name + "Mp", b.Transform).AddComponent<Text>();
        }
        b.button = b.GameObject.AddComponent<Button>();
        return b;
    }

    public void Dispose()
    {
        // Off, the panel and its controls let go of the static events that later tests raise.
        Root.SetActive(false);
        // The events are static and would otherwise keep calling this rig's counters after the
        // test.
        ActionPanelController.OnSelectedWeapon -= CountWeapon;
        ActionPanelController.OnSelectedMagic -= CountMagic;
        ActionPanelController.OnSelectedFeint -= CountFeint;
        TurboButtonController.OnTurboFilled = null;
        TurboButtonController.OnRequested = null;
        ActionPanelController.OnRequestedTurboExecution = null;
        BattleHooks.Reset();
        HelpController.Clear();
        SceneConfig.ResetAll();
        GenericSaveManager.ResetState();
        InventoryModel.Reset();
        WorldProvider.Reset();
        // Last, since the resets above still act on the game that this host's runtime holds.
        Host.Dispose();
    }

    /// <summary>A warrior equipped from an inventory of the test's choosing, as the demo fight's warrior is.</summary>
    public sealed class OwnInventoryWarrior : WarriorController
    {
        public InventoryModel? own;

        /// <summary>
        /// A null own falls back to the player's inventory, which is how a rig made without weapons
        /// works.
        /// </summary>
        public override void LoadInventory() => inventory = own ?? InventoryModel.GetInstance();
    }
}

public class ActionPanelTests
{
    private static Magic MagicOf(EMagics id) => MagicProvider.GetMagic(id, 1)!;

    private static Weapon WeaponOf(EWeapons id, int level = 1) => WeaponProvider.GetWeapon(id, level)!;

    [Fact]
    public void TheWarriorsStartShowsItsEquipmentSelectsTheWeaponAndTheRecentMagicsComeFromItsOwnInventory()
    {
        // The magics go in as fire effect, fire, water, cure, so the order asserted below cannot
        // be mere insertion order.
        using var rig = new PanelRig([WeaponOf(EWeapons.STONE_AXE)],
            [MagicOf(EMagics.EFFECT_FIRE), MagicOf(EMagics.ATTACK_FIRE), MagicOf(EMagics.ATTACK_WATER), MagicOf(EMagics.HEAL_CURE)]);

        // The player's own inventory (a new game's sword and fire) is not what this warrior carries.
        Assert.NotSame(InventoryModel.GetInstance(), rig.Warrior.inventory);
        Assert.Equal(SelectedAction.WEAPON, rig.Panel.selectedAction);
        Assert.True(rig.WeaponLit);
        Assert.Equal(StatTexts.Attack(rig.Warrior.weapon.GetPower()), rig.Panel.weaponButton!.attackLabel!.Value);
        Assert.Equal(EWeapons.STONE_AXE, rig.Warrior.weapon.weaponId);
        Assert.Equal(StatTexts.Mp(rig.Warrior.magic.GetMPCost()), rig.Panel.magicButton!.mpLabel!.Value);
        // Shop order: water and fire attacks, then the cure, then the effects; the first three are recent.
        Assert.Equal([EMagics.ATTACK_WATER, EMagics.ATTACK_FIRE, EMagics.HEAL_CURE], rig.Panel.recentMagics.ConvertAll(m => m.magicId));
        (List<DamagerBase> main, List<DamagerBase> general) = rig.Panel.GetMagicLists();
        // The main list holds the three recent magics and the general list what is left, here the
        // one effect.
        Assert.Equal(3, main.Count);
        Assert.Equal([EMagics.EFFECT_FIRE], general.ConvertAll(m => ((Magic)m).magicId));
        // The button and the warrior must agree on the turbo, or the gauge would fill to the wrong
        // maximum.
        Assert.Equal(rig.Turbo.turbo, rig.Warrior.turbo);
        Assert.Equal(rig.Warrior.turbo.GetMaxCharge(), rig.Turbo.maxCharge);
    }

    [Theory]
    // action, equipped magic, weapon lit, magic lit
    [InlineData(SelectedAction.WEAPON, EMagics.ATTACK_FIRE, true, false)]
    [InlineData(SelectedAction.WEAPON, EMagics.EFFECT_FIRE, true, true)]
    [InlineData(SelectedAction.MAGIC, EMagics.ATTACK_FIRE, false, true)]
    [InlineData(SelectedAction.KAMI, EMagics.EFFECT_FIRE, false, false)]
    [InlineData(SelectedAction.FEINT, EMagics.EFFECT_FIRE, false, false)]
    [InlineData(SelectedAction.NONE, EMagics.ATTACK_FIRE, false, false)]
    public void SelectingLightsTheChosenButtonAndTheEffectMagicThatRidesWithTheWeapon(SelectedAction action, EMagics magic, bool weaponLit, bool magicLit)
    {
        using var rig = new PanelRig();
        // The feint is marked as chosen by hand, so the test can see whether Select clears it.
        rig.Feint.selected = true;
        rig.Feint.selectedBG!.SetActive(true);

        // The magic passed in decides the second light. WEAPON with an effect magic lights both
        // buttons, WEAPON with an attack magic only the weapon, and KAMI neither, even with an
        // effect magic.
        rig.Panel.Select(action, MagicOf(magic));

        Assert.True(rig.Panel.IsSelected(action));
        Assert.Equal(weaponLit, rig.WeaponLit);
        Assert.Equal(magicLit, rig.MagicLit);
        // Only the feint keeps the feint bar chosen.
        Assert.Equal(action == SelectedAction.FEINT, rig.Feint.IsSelected());
        Assert.Equal(action == SelectedAction.FEINT, rig.Feint.selectedBG.ActiveSelf);
    }

    [Fact]
    public void AnEffectMagicCannotBeSelectedByItselfAndTheWeaponStaysChosenWithBothLit()
    {
        using var rig = new PanelRig([WeaponOf(EWeapons.WOODEN_SWORD)], [MagicOf(EMagics.EFFECT_WATER)]);
        // Drops the selection counted during set-up, so the 1 below belongs to SelectMagic.
        rig.weaponSelections = 0;

        rig.Panel.SelectMagic();

        Assert.Same(rig.Warrior.weapon, rig.Warrior.selectedDamager);
        Assert.Equal(SelectedAction.WEAPON, rig.Panel.selectedAction);
        // The request for the magic ends as a weapon selection: the weapon event is raised once
        // and the magic event not at all.
        Assert.Equal((1, 0), (rig.weaponSelections, rig.magicSelections));
        Assert.True(rig.WeaponLit && rig.MagicLit);

        // Selecting again from what the warrior holds gives the same answer, so the effect magic
        // does not slip in by this path.
        rig.Panel.SelectDamager();
        Assert.Equal(SelectedAction.WEAPON, rig.Panel.selectedAction);
    }

    [Fact]
    public void ACastableMagicIsSelectedOnTheWarriorAndTheRestingChoiceFollowsTheWarrior()
    {
        using var rig = new PanelRig();
        rig.Panel.SelectMagic();
        Assert.Same(rig.Warrior.magic, rig.Warrior.selectedDamager);
        Assert.Equal((SelectedAction.MAGIC, 1), (rig.Panel.selectedAction, rig.magicSelections));
        Assert.False(rig.WeaponLit);

        // After a temporary choice the panel goes back to what the warrior holds selected.
        rig.Panel.Select(SelectedAction.KAMI, rig.Warrior.magic);
        // The warrior's selectedDamager is still the magic, and that is what the panel returns to;
        // choosing the kami did not replace it.
        rig.Panel.OnUsedAction(SelectedAction.KAMI);
        Assert.Equal(SelectedAction.MAGIC, rig.Panel.selectedAction);
        rig.Panel.SelectWeapon();
        // Changing the kami equips it on the warrior but leaves the chosen action alone.
        rig.Panel.ChangePet(PetProvider.GetPet(EPets.TOAD, 1, 0, 1)!);
        Assert.Equal(SelectedAction.WEAPON, rig.Panel.selectedAction);
        Assert.Equal(EPets.TOAD, rig.Warrior.pet!.id);
        // No kami attack to select means no change: the weapon stays chosen.
        rig.Panel.SelectPetAttack(null);
        Assert.Equal(SelectedAction.WEAPON, rig.Panel.selectedAction);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SetInteractableReachesEveryButtonOfThePanel(bool value)
    {
        using var rig = new PanelRig();
        // The opposite value is set first, so a button that ignored the call cannot pass merely by
        // starting out right.
        rig.Panel.SetInteractable(!value);
        rig.Panel.SetInteractable(value);
        ActionPanelController p = rig.Panel;
        Button?[] all = [p.weaponButton!.button, p.magicButton!.button, p.changeWeaponButton, p.changeMagicButton, p.changeKamiButton,
            rig.Feint.button, rig.Turbo.button];
        Assert.All(all, b => Assert.Equal(value, b!.Interactable));
    }

    [Fact]
    public void OnlyTheKamiActionCanBeSwitchedOff()
    {
        using var rig = new PanelRig();
        // Switching off the weapon is accepted without effect on the kami flag; only the KAMI
        // action moves it.
        rig.Panel.EnableAction(SelectedAction.WEAPON, false);
        Assert.True(rig.Panel.petInteractable);
        rig.Panel.EnableAction(SelectedAction.KAMI, false);
        Assert.False(rig.Panel.petInteractable);
        rig.Panel.EnableAction(SelectedAction.KAMI, true);
        Assert.True(rig.Panel.petInteractable);
    }

    [Fact]
    public void NineActionsFillTheFeintBarWhichThenSelectsTheFeintAndEmptiesWhenUsed()
    {
        using var rig = new PanelRig();
        // Each action adds 11.12, so eight give 88.96. A ninth would make 100.08, which is held at
        // 100.
        for (int i = 0; i < 8; i++)
        {
            rig.Panel.OnNewAttack();
        }
        // The percentage changes at once but the slider moves over time, so it is given 0.4
        // seconds to arrive.
        rig.Run(0.4f);
        Assert.Equal(88.96f, rig.Feint.percent, 0.001f);
        Assert.Equal(88.96f, rig.Feint.slider!.Value, 0.001f);
        Assert.False(rig.Feint.shine!.ActiveSelf);

        // Not full: refused with the message, nothing chosen.
        rig.Feint.HandleClick();
        Assert.Equal([("feint_bar_not_filled", 2f)], rig.Toasts);
        Assert.Equal(SelectedAction.WEAPON, rig.Panel.selectedAction);

        rig.Panel.OnNewAttack();
        rig.Run(0.4f);
        Assert.Equal(100f, rig.Feint.percent);
        Assert.True(rig.Feint.shine.ActiveSelf);
        // Blue is the gradient's far end, reached only with a full bar.
        Assert.Equal(new Color(0f, 0f, 1f), rig.Feint.sliderFill!.Color);
        Assert.Contains(HelpController.FEINT_FILLED, HelpController.events);
        // A full bar stays full.
        rig.Panel.OnNewAttack();
        Assert.Equal(100f, rig.Feint.percent);

        rig.Feint.HandleClick();
        Assert.Equal(SelectedAction.FEINT, rig.Panel.selectedAction);
        Assert.Equal(1, rig.feintSelections);
        Assert.True(((IFightActionPanel)rig.Panel).IsFeintSelected);
        Assert.False(rig.WeaponLit);

        rig.weaponSelections = 0;
        // Using the feint empties the bar, clears its marks and hands the choice back to the
        // weapon, which raises the weapon event once.
        rig.Panel.OnUsedAction(SelectedAction.FEINT);
        rig.Run(0.4f);
        Assert.Equal(0f, rig.Feint.percent);
        Assert.Equal(0f, rig.Feint.slider.Value);
        Assert.False(rig.Feint.shine.ActiveSelf || rig.Feint.IsSelected() || rig.Feint.selectedBG!.ActiveSelf);
        Assert.Equal((SelectedAction.WEAPON, 1), (rig.Panel.selectedAction, rig.weaponSelections));
    }

    [Fact]
    public void ABarJustBelowFullRefusesTheFeint()
    {
        using var rig = new PanelRig();
        // Being full means reaching 100, with no tolerance: 99.99 is refused with a message, and
        // adding the missing 0.01 completes the bar.
        rig.Feint.percent = 99.99f;
        rig.Feint.HandleClick();
        Assert.False(rig.Feint.IsSelected());
        Assert.Single(rig.Toasts);
        rig.Feint.Add(0.01f);
        Assert.Equal(100f, rig.Feint.percent);
    }
}

public class TurboButtonTests
{
    /// <summary>
    /// Enemies are made after the rig, so they belong to its host.
    /// </summary>
    private static EnemyController NewEnemy() => new GameObject("enemy").AddComponent<EnemyController>();

    /// <summary>
    /// Positive points are damage and negative ones healing. The origin defaults to an ordinary
    /// attack, the only one that charges the turbo here.
    /// </summary>
    private static DamageData Hit(int points, DamageData.DamageOrigin origin = DamageData.DamageOrigin.FROM_ATTACK, bool increased = false) =>
        new(points, 1f, false, false, null, origin) { increased = increased };

    /// <summary>
    /// The gain depends on the kind of hit, not on its size: an ordinary hit of 7 gives 3 and an
    /// increased hit of 7 gives 5. The other rows each break one condition, such as target, origin
    /// or lock, and must give nothing.
    /// </summary>
    [Theory]
    [InlineData("normal", 3)]
    [InlineData("increased", 5)]
    [InlineData("zero", 0)]
    [InlineData("heal", 0)]
    [InlineData("poison", 0)]
    [InlineData("kami", 0)]
    [InlineData("warrior", 0)]
    [InlineData("locked", 0)]
    public void OnlyAnAttackHitOnAnEnemyCharges(string kind, int gain)
    {
        using var rig = new PanelRig();
        // A new game starts with the turbo locked, so the other rows have to unlock it to test
        // their own condition.
        rig.Turbo.isLocked = kind == "locked";
        EnemyController enemy = NewEnemy();
        Damageable target = kind == "warrior" ? rig.Warrior : enemy;
        DamageData hit = kind switch
        {
            "increased" => Hit(7, increased: true),
            "zero" => Hit(0),
            "heal" => Hit(-7),
            "poison" => Hit(7, DamageData.DamageOrigin.FROM_POISON),
            "kami" => Hit(7, DamageData.DamageOrigin.FROM_PET),
            _ => Hit(7),
        };

        // The turbo is never called directly; it learns of the hit from the target showing its
        // damage.
        target.DisplayDamage(hit);

        Assert.Equal(gain, rig.Turbo.charge);
        rig.Run(0.3f);
        // The slider shows a percentage of the maximum. With a maximum of 50, a gain of 3 reads 6
        // and a gain of 5 reads 10.
        Assert.Equal(gain * 100f / rig.Turbo.maxCharge, rig.Turbo.slider!.Value, 0.001f);
        // A hit that charges nothing must not show a pop-up either.
        Assert.Equal(gain == 0 ? 0 : 1, rig.PopUps().Count);
        if (gain > 0)
        {
            Assert.Equal(kind == "increased" ? "bigPoints" : "points", rig.PopUps()[0].Name);
            Assert.Equal("+" + gain, rig.PopUps()[0].GetComponent<Text>()!.Value);
        }
    }

    [Fact]
    public void TheTurboIsLockedUntilTheSecondLevelIsAvailableAndTheGaugeFollowsTheTurbosLevel()
    {
        using var rig = new PanelRig();
        Assert.True(rig.Turbo.isLocked);
        Assert.True(rig.Turbo.lockIcon!.ActiveSelf);
        Assert.Equal(50, rig.Turbo.maxCharge);
        // Setting up another turbo replaces the maximum, 50 before and 150 after, and leaves an
        // empty gauge empty.
        rig.Turbo.SetUp(TurboProvider.GetTurbo(30));
        Assert.Equal(150, rig.Turbo.maxCharge);
        Assert.Equal(0, rig.Turbo.charge);
    }

    [Fact]
    public void AHitThatFillsTheGaugeRaisesFilledOnceLightsItAndAPressAsksTheDriverForTheTurbo()
    {
        using var rig = new PanelRig();
        rig.Turbo.isLocked = false;
        int filled = 0, requested = 0;
        // Subscribed after the rig is made, because its constructor empties these callbacks;
        // Dispose empties them again.
        TurboButtonController.OnTurboFilled += () => filled++;
        ActionPanelController.OnRequestedTurboExecution += () => requested++;
        EnemyController enemy = NewEnemy();
        int max = rig.Turbo.maxCharge;
        // One short of full, 49 of 50: no notice yet, and a press is ignored.
        rig.Turbo.SetCharge(max - 1);
        Assert.Equal(0, filled);

        rig.Turbo.OnClick();
        Assert.Equal(0, requested);

        // An ordinary hit adds 3, so 49 would become 52; the charge stops at 50.
        enemy.DisplayDamage(Hit(9));
        // Long enough for the slider to arrive and the pop-up to end, so the empty list below
        // shows that the next hit adds none.
        rig.Run(1.5f);
        Assert.Equal((max, 1), (rig.Turbo.charge, filled));
        Assert.True(rig.Turbo.shineImage!.ActiveSelf && rig.Turbo.shineGlow!.ActiveSelf);
        Assert.Equal(rig.Turbo.imageColorHighlighted, rig.Turbo.characterImage!.Color);
        Assert.Equal(100f, rig.Turbo.slider!.Value);
        // Full: a further hit changes nothing and shows nothing.
        enemy.DisplayDamage(Hit(9));
        Assert.Equal((max, 1), (rig.Turbo.charge, filled));
        Assert.Empty(rig.PopUps());

        rig.Turbo.OnClick();
        Assert.Equal(1, requested);
        // Given as a fraction from 0 to 1, unlike the slider, which runs to 100.
        Assert.Equal(1f, rig.Panel.GetTurboPercent());

        // Spending the turbo empties the charge and puts out the lights; the slider follows within
        // the next steps.
        rig.Panel.OnUsedTurbo();
        rig.Run(0.3f);
        Assert.Equal(0, rig.Turbo.charge);
        Assert.False(rig.Turbo.shineImage.ActiveSelf);
        Assert.Equal(rig.Turbo.imageColorDefault, rig.Turbo.characterImage.Color);
        Assert.Equal(0f, rig.Turbo.slider.Value);

        // The help's aid fills without the notice.
        rig.Turbo.FillCharge();
        // The charge is full again but the count stays at 1, since FillCharge raises no filled
        // event.
        Assert.Equal((max, 1), (rig.Turbo.charge, filled));
    }

    [Fact]
    public void PopUpsAreSpacedInTimeAndOnlyAPopUpBesideALiveOneIsMovedOffTheGlow()
    {
        using var rig = new PanelRig();
        rig.Turbo.isLocked = false;
        EnemyController enemy = NewEnemy();
        Vector3 glow = rig.Turbo.shineGlow!.Transform.LocalPosition;
        float radius = rig.Turbo.displayPointsAreaRadius;

        // Both hits land in the same frame. The first pop-up appears at once, on the glow, and the
        // second has to wait.
        enemy.DisplayDamage(Hit(5));
        enemy.DisplayDamage(Hit(5, increased: true));
        List<GameObject> shown = rig.PopUps();
        Assert.Single(shown);
        Assert.Equal(glow, shown[0].Transform.LocalPosition);

        // The second is still held back after 0.15 seconds and is out after 0.25, so the gap lies
        // between the two.
        rig.Run(0.15f);
        Assert.Single(rig.PopUps());
        rig.Run(0.1f);
        shown = rig.PopUps();
        Assert.Equal(2, shown.Count);
        Assert.Equal("bigPoints", shown[1].Name);
        Vector3 offset = shown[1].Transform.LocalPosition - glow;
        // The shift goes to either side, by 0.3 to 1 radius, so the two never share a place;
        // vertically it stays between half a radius below and a tenth above. The 0.001 allows for
        // rounding.
        Assert.InRange(MathF.Abs(offset.X), 0.3f * radius - 0.001f, radius + 0.001f);
        Assert.InRange(offset.Y, -0.5f * radius - 0.001f, 0.1f * radius + 0.001f);
        Assert.Equal(0f, offset.Z);

        // Once every pop-up has ended, the next one sits on the glow again.
        rig.Run(1.5f);
        Assert.Empty(rig.PopUps());
        enemy.DisplayDamage(Hit(5));
        Assert.Equal(glow, Assert.Single(rig.PopUps()).Transform.LocalPosition);
        // Charge counts when the hit lands, not when its pop-up shows: 3 and 5 from the first
        // pair, 3 from the last hit.
        Assert.Equal(3 + 5 + 3, rig.Turbo.charge);
    }
}

/// <summary>
/// Covers the lists behind the equipment drawers: the weapon list leads with one weapon per type,
/// the magic list with the three most recent choices, and the rest falls to a general list.
/// </summary>
public class DrawerListTests
{
    private static Weapon W(EWeapons id, int level = 1) => WeaponProvider.GetWeapon(id, level)!;

    private static Magic M(EMagics id) => MagicProvider.GetMagic(id, 1)!;

    [Fact]
    public void TheWeaponDrawerLeadsWithTheStrongestOfEachTypeAndKeepsTheFirstOnATie()
    {
        // Two swords of equal power: whichever the inventory lists first leads.
        Weapon wooden = W(EWeapons.WOODEN_SWORD, 3), foil = W(EWeapons.FOIL_SWORD);
        // The tie is a precondition: if the power tables change so that these differ, the test
        // stops here instead of failing in the lists below.
        Assert.Equal(wooden.GetPower(), foil.GetPower());
        Weapon weakSword = W(EWeapons.WOODEN_SWORD), axe = W(EWeapons.STONE_AXE), spear = W(EWeapons.YARI_SPEAR), javelin = W(EWeapons.JAVELIN_SPEAR);
        using var rig = new PanelRig([weakSword, foil, axe, wooden, javelin, spear], [M(EMagics.ATTACK_FIRE)]);
        List<Weapon> order = rig.Warrior.inventory.GetWeapons();
        // The expected leader is taken from the inventory's own order, so the test holds whichever
        // sword is listed first.
        Weapon first = order.IndexOf(foil) < order.IndexOf(wooden) ? foil : wooden;
        Weapon second = ReferenceEquals(first, foil) ? wooden : foil;

        (List<DamagerBase> main, List<DamagerBase> general) = rig.Panel.GetWeaponLists();

        // One leader per type: a sword by the tie rule, the only axe, and the yari ahead of the
        // weaker javelin. What lost goes to the general list.
        Assert.Equal(SortedLike(order, [first, axe, spear]), main);
        Assert.Equal(SortedLike(order, [second, weakSword, javelin]), general);
    }

    /// <summary>The items in the inventory's order, to compare lists whose order the inventory decides.</summary>
    private static List<DamagerBase> SortedLike(List<Weapon> order, List<DamagerBase> items)
    {
        // A copy is sorted, so the caller's list keeps its order. The items must be in the
        // inventory, as a missing one gets index -1 and moves to the front.
        var sorted = new List<DamagerBase>(items);
        sorted.Sort((a, b) => order.IndexOf((Weapon)a).CompareTo(order.IndexOf((Weapon)b)));
        return sorted;
    }

    [Fact]
    public void OneWeaponOfEachTypeLeavesTheGeneralListEmpty()
    {
        // With a single candidate per type all three lead, and nothing is left over.
        using var rig = new PanelRig([W(EWeapons.WOODEN_SWORD), W(EWeapons.STONE_AXE), W(EWeapons.JAVELIN_SPEAR)], [M(EMagics.ATTACK_FIRE)]);
        (List<DamagerBase> main, List<DamagerBase> general) = rig.Panel.GetWeaponLists();
        Assert.Equal(3, main.Count);
        Assert.Empty(general);
    }

    [Fact]
    public void ChoosingMagicsKeepsTheThreeMostRecentFirstAndAnEffectMagicLeavesTheWeaponSelected()
    {
        Magic water = M(EMagics.ATTACK_WATER), fire = M(EMagics.ATTACK_FIRE), lightning = M(EMagics.ATTACK_LIGHTNING), earth = M(EMagics.ATTACK_EARTH);
        Magic effect = M(EMagics.EFFECT_FIRE);
        using var rig = new PanelRig([W(EWeapons.WOODEN_SWORD)], [water, fire, lightning, earth, effect]);
        // Shop order: earth, lightning, water, fire, effect.
        Assert.Equal([earth, lightning, water], rig.Panel.recentMagics);

        // From the general list: to the front, the third recent drops out.
        rig.Panel.OnInventoryItemClick(fire);
        // Choosing the fourth magic puts it first and pushes water, the last of the three, out of
        // the recent list.
        Assert.Equal([fire, earth, lightning], rig.Panel.recentMagics);
        Assert.Same(fire, rig.Warrior.magic);
        Assert.Same(fire, rig.Warrior.selectedDamager);
        Assert.Equal(SelectedAction.MAGIC, rig.Panel.selectedAction);
        Assert.Equal(StatTexts.Mp(fire.GetMPCost()), rig.Panel.magicButton!.mpLabel!.Value);
        (List<DamagerBase> main, List<DamagerBase> general) = rig.Panel.GetMagicLists();
        Assert.Equal([fire, earth, lightning], main);
        // Water is back in the general list, ahead of the effect: that list follows shop order,
        // not the time of use.
        Assert.Equal([water, effect], general);

        // Already recent: only moved to the front.
        rig.Panel.OnInventoryItemClick(lightning);
        // Lightning was third and moves to the front, so the same three remain and none drops out.
        Assert.Equal([lightning, fire, earth], rig.Panel.recentMagics);

        // An effect magic is equipped but cannot be cast alone: the weapon is selected, both buttons lit.
        rig.Panel.OnInventoryItemClick(effect);
        Assert.Same(effect, rig.Warrior.magic);
        Assert.Same(rig.Warrior.weapon, rig.Warrior.selectedDamager);
        Assert.Equal(SelectedAction.WEAPON, rig.Panel.selectedAction);
        Assert.True(rig.WeaponLit && rig.MagicLit);
        // An effect magic counts as recent although it was not selected for casting, so earth
        // drops out.
        Assert.Equal([effect, lightning, fire], rig.Panel.recentMagics);

        // A weapon from its drawer is equipped and selected.
        Weapon axe = W(EWeapons.STONE_AXE);
        rig.Panel.OnInventoryItemClick(axe);
        Assert.Same(axe, rig.Warrior.selectedDamager);
        Assert.Equal(StatTexts.Attack(axe.GetPower()), rig.Panel.weaponButton!.attackLabel!.Value);
        // Choosing a weapon goes through the same click handler but leaves the recent magics as
        // they were.
        Assert.Equal([effect, lightning, fire], rig.Panel.recentMagics);
    }
}
