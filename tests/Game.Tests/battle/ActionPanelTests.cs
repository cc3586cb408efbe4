using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Game.Tests.Battle;

/// <summary>The action panel with its buttons, feint bar and turbo button, beside a warrior with its own inventory.</summary>
internal sealed class PanelRig : IDisposable
{
    /// <summary>Without weapons and magics the warrior carries the player's inventory.</summary>
    public PanelRig(Weapon[]? weapons = null, Magic[]? magics = null)
    {
        Host = new HeadlessHost(5);
        GameRandom.Shared = new SeededRandom(5);
        GenericSaveManager.ResetState();
        GenericSaveManager.NewGame("panel test", false);
        InventoryModel.Reset();
        WorldProvider.Reset();
        SceneConfig.ResetAll();
        HelpController.Clear();
        TurboButtonController.OnTurboFilled = null;
        TurboButtonController.OnRequested = null;
        ActionPanelController.OnRequestedTurboExecution = null;
        BattleHooks.ShowToast = (key, seconds) => Toasts.Add((key, seconds));
        ActionPanelController.OnSelectedWeapon += CountWeapon;
        ActionPanelController.OnSelectedMagic += CountMagic;
        ActionPanelController.OnSelectedFeint += CountFeint;

        var warriorGO = new GameObject("Warrior") { Tag = "Warrior" };
        warriorGO.AddComponent<StatusController>();
        OwnInventoryWarrior warrior = warriorGO.AddComponent<OwnInventoryWarrior>();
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
        Feint.slider.MaxValue = 100f;
        Feint.sliderFill = Feint.slider.GameObject.AddComponent<Image>();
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
        Turbo.shineGlow.Transform.LocalPosition = new Vector3(30f, 40f, 0f);
        Turbo.lockIcon = Child("TurboLock");
        Turbo.button = Turbo.GameObject.AddComponent<Button>();
        Turbo.pointDisplayTemplate = GameObject.Template("points", () => PopUp("points"));
        Turbo.pointDisplayBigTemplate = GameObject.Template("bigPoints", () => PopUp("bigPoints"));
        Panel.turboController = Turbo;
        Host.Step(0.05f);
    }

    public HeadlessHost Host { get; }

    public GameObject Root { get; }

    public ActionPanelController Panel { get; }

    public WarriorController Warrior { get; }

    public FeintController Feint { get; }

    public TurboButtonController Turbo { get; }

    public List<(string key, float seconds)> Toasts { get; } = new();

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
        go.AddComponent<Text>();
        return go;
    }

    /// <summary>An inventory of exactly these weapons and magics, apart from the player's.</summary>
    private static InventoryModel Owning(Weapon[] weapons, Magic[] magics)
    {
        InventoryModel.DemoIsFirstTutorial = static () => true;
        InventoryModel inventory = InventoryModel.getDemo();
        inventory.weaponList.Clear();
        inventory.magicList.Clear();
        inventory.weaponList.AddRange(weapons);
        inventory.magicList.AddRange(magics);
        return inventory;
    }

    private GameObject Child(string name) => GameObject.CreateUI(name, Root.Transform);

    private Button PlainButton(string name) => Child(name).AddComponent<Button>();

    private DamagerButtonController DamagerButton(string name, bool withMp)
    {
        DamagerButtonController b = Child(name).AddComponent<DamagerButtonController>();
        b.selectedBG = GameObject.CreateUI(name + "Selected", b.Transform);
        b.selectedBG.SetActive(false);
        b.image = GameObject.CreateUI(name + "Picture", b.Transform).AddComponent<Image>();
        b.nameField = GameObject.CreateUI(name + "Name", b.Transform).AddComponent<Text>();
        b.attackLabel = GameObject.CreateUI(name + "Attack", b.Transform).AddComponent<Text>();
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
        Host.Dispose();
    }

    /// <summary>A warrior equipped from an inventory of the test's choosing, as the demo fight's warrior is.</summary>
    public sealed class OwnInventoryWarrior : WarriorController
    {
        public InventoryModel? own;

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
        using var rig = new PanelRig([WeaponOf(EWeapons.STONE_AXE)],
            [MagicOf(EMagics.EFFECT_FIRE), MagicOf(EMagics.ATTACK_FIRE), MagicOf(EMagics.ATTACK_WATER), MagicOf(EMagics.HEAL_CURE)]);

        // The player's own inventory (a new game's sword and fire) is not what this warrior carries.
        Assert.NotSame(InventoryModel.GetInstance(), rig.Warrior.inventory);
        Assert.Equal(SelectedAction.WEAPON, rig.Panel.selectedAction);
        Assert.True(rig.WeaponLit);
        Assert.Equal("At: " + rig.Warrior.weapon.GetPower(), rig.Panel.weaponButton!.attackLabel!.Value);
        Assert.Equal(EWeapons.STONE_AXE, rig.Warrior.weapon.weaponId);
        Assert.Equal("MP: " + rig.Warrior.magic.GetMPCost(), rig.Panel.magicButton!.mpLabel!.Value);
        // Shop order: water and fire attacks, then the cure, then the effects; the first three are recent.
        Assert.Equal([EMagics.ATTACK_WATER, EMagics.ATTACK_FIRE, EMagics.HEAL_CURE], rig.Panel.recentMagics.ConvertAll(m => m.magicId));
        (List<DamagerBase> main, List<DamagerBase> general) = rig.Panel.GetMagicLists();
        Assert.Equal(3, main.Count);
        Assert.Equal([EMagics.EFFECT_FIRE], general.ConvertAll(m => ((Magic)m).magicId));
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
        rig.Feint.selected = true;
        rig.Feint.selectedBG!.SetActive(true);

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
        rig.weaponSelections = 0;

        rig.Panel.SelectMagic();

        Assert.Same(rig.Warrior.weapon, rig.Warrior.selectedDamager);
        Assert.Equal(SelectedAction.WEAPON, rig.Panel.selectedAction);
        Assert.Equal((1, 0), (rig.weaponSelections, rig.magicSelections));
        Assert.True(rig.WeaponLit && rig.MagicLit);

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
        rig.Panel.OnUsedAction(SelectedAction.KAMI);
        Assert.Equal(SelectedAction.MAGIC, rig.Panel.selectedAction);
        rig.Panel.SelectWeapon();
        rig.Panel.ChangePet(PetProvider.GetPet(EPets.TOAD, 1, 0, 1)!);
        Assert.Equal(SelectedAction.WEAPON, rig.Panel.selectedAction);
        Assert.Equal(EPets.TOAD, rig.Warrior.pet!.id);
        rig.Panel.SelectPetAttack(null);
        Assert.Equal(SelectedAction.WEAPON, rig.Panel.selectedAction);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SetInteractableReachesEveryButtonOfThePanel(bool value)
    {
        using var rig = new PanelRig();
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
        for (int i = 0; i < 8; i++)
        {
            rig.Panel.OnNewAttack();
        }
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
        rig.Feint.percent = 99.99f;
        rig.Feint.HandleClick();
        Assert.False(rig.Feint.IsSelected());
        Assert.Single(rig.Toasts);
        rig.Feint.Add(0.01f);
        Assert.Equal(100f, rig.Feint.percent);
    }
}

public class ActionPanelDrivesTheFightTests
{
    /// <summary>A real panel (feint bar and turbo button) in place of the fixture's fake one.</summary>
    private static (ActionPanelController panel, FeintController feint, TurboButtonController turbo) Wire(BattleFixture f)
    {
        var root = new GameObject("Panel", ui: true);
        ActionPanelController panel = root.AddComponent<ActionPanelController>();
        FeintController feint = GameObject.CreateUI("Feint", root.Transform).AddComponent<FeintController>();
        TurboButtonController turbo = GameObject.CreateUI("Turbo", root.Transform).AddComponent<TurboButtonController>();
        panel.feintController = feint;
        panel.turboController = turbo;
        panel.warrior = f.Warrior;
        panel.board = f.Board;
        f.Fight.actionPanel = panel;
        f.Host.Step(0.05f);
        panel.OnWarriorInitiated(f.Warrior);
        turbo.isLocked = false;
        return (panel, feint, turbo);
    }

    [Fact]
    public void AChosenFeintMakesTheNextTapAFeintAndThePanelReturnsToTheWeaponAfterIt()
    {
        using var f = new BattleFixture();
        EnemyController neighbour = f.Enemy((0, 1), hp: 500);
        (ActionPanelController panel, FeintController feint, _) = Wire(f);
        try
        {
            feint.Add(100f);
            feint.HandleClick();
            Assert.Equal(SelectedAction.FEINT, panel.selectedAction);

            // A feint into the empty cell on the left: no enemy follows, unlike a move.
            f.Tap((1, 0));
            f.Settle();
            Assert.Equal((1, 0), f.Board.GetWarriorCoord());
            Assert.Equal((0, 1), f.Board.GetObjectCoord(neighbour.GameObject));
            Assert.Equal(0f, feint.percent);
            Assert.Equal(SelectedAction.WEAPON, panel.selectedAction);

            // The next tap is a plain move again.
            f.Tap((0, 0));
            f.Settle();
            Assert.Equal((0, 0), f.Board.GetWarriorCoord());
        }
        finally
        {
            panel.GameObject.SetActive(false);
        }
    }

    [Fact]
    public void AWeaponChoiceDropsAPendingKamiAttackAndAFullTurboPressReleasesTheTurbo()
    {
        using var f = new BattleFixture();
        EnemyController enemy = f.Enemy((2, 2), hp: 500);
        (ActionPanelController panel, _, TurboButtonController turbo) = Wire(f);
        try
        {
            Pet pet = PetProvider.GetPet(EPets.TOAD, 5, 0, 1)!;
            f.Warrior.pet = pet;
            var line = new PetCompanionAttack(new PetAttackDamager(EPetAttackId.FOAM, "foam", EPetAttackSpread.SINGLE, 1,
                EPetAttackTarget.ENEMIES, 1, "foam", ElementType.NEUTRAL, 1f, 1f), pet);
            panel.SelectPetAttack(line);
            Assert.Equal(SelectedAction.KAMI, panel.selectedAction);
            Assert.NotNull(f.Fight.selectedPetAttack);
            panel.SelectWeapon();
            Assert.Null(f.Fight.selectedPetAttack);

            // Below full the press does nothing; full, the driver runs the turbo and the panel empties the gauge.
            turbo.OnClick();
            Assert.Equal(TurnState.WAITING, f.State);
            turbo.SetCharge(turbo.maxCharge);
            turbo.OnClick();
            Assert.Equal(TurnState.FIGHTING, f.State);
            f.Settle();
            Assert.True(enemy.HP < 500);
            Assert.Equal(0, turbo.charge);
        }
        finally
        {
            panel.GameObject.SetActive(false);
        }
    }
}
