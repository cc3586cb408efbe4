/*
 * Exercises the action panel's selection rules by calling its controllers directly, without
 * pointer input. Each test builds a PanelBattle, which supplies the warrior, the panel, the feint
 * and turbo controls, counters for selections and a list of toasts; Run lets time pass for what is
 * animated. The recurring rule is that the warrior's selected damager is the resting choice, while
 * kami and feint are temporary and fall back to it once used.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>The battle's action panel: its buttons, what they light and choose, and the feint bar.</summary>
public class ActionPanelButtonsSceneTests
{
    private static Magic MagicOf(EMagics id) => MagicProvider.GetMagic(id, 1)!;

    private static Weapon WeaponOf(EWeapons id, int level = 1) => WeaponProvider.GetWeapon(id, level)!;

    [Fact]
    public void TheWarriorsStartShowsItsEquipmentSelectsTheWeaponAndTheRecentMagicsComeFromItsOwnInventory()
    {
        // The magics are given out of shop order, so the order of recentMagics checked below has
        // to come from the panel's sorting and not from the order passed in.
        using var rig = new PanelBattle([WeaponOf(EWeapons.STONE_AXE)],
            [MagicOf(EMagics.EFFECT_FIRE), MagicOf(EMagics.ATTACK_FIRE), MagicOf(EMagics.ATTACK_WATER), MagicOf(EMagics.HEAL_CURE)]);

        // Not a new game's sword and fire: the warrior carries exactly these.
        Assert.Equal([EWeapons.STONE_AXE], rig.Warrior.inventory.GetWeapons().ConvertAll(w => w.weaponId));
        Assert.Equal(SelectedAction.WEAPON, rig.Panel.selectedAction);
        Assert.True(rig.WeaponLit);
        // The expected label is computed from the warrior's own weapon, so a change to the
        // weapon's power does not break the test.
        Assert.Equal(StatTexts.Attack(rig.Warrior.weapon.GetPower()), rig.Panel.weaponButton!.attackLabel!.Value);
        Assert.Equal(EWeapons.STONE_AXE, rig.Warrior.weapon.weaponId);
        Assert.Equal(StatTexts.Mp(rig.Warrior.magic.GetMPCost()), rig.Panel.magicButton!.mpLabel!.Value);
        // Shop order: water and fire attacks, then the cure, then the effects; the first three are recent.
        Assert.Equal([EMagics.ATTACK_WATER, EMagics.ATTACK_FIRE, EMagics.HEAL_CURE], rig.Panel.recentMagics.ConvertAll(m => m.magicId));
        (List<DamagerBase> main, List<DamagerBase> general) = rig.Panel.GetMagicLists();
        // Three recent magics here and one below account for all four carried: a recent magic is
        // not listed again among the general ones.
        Assert.Equal(3, main.Count);
        Assert.Equal([EMagics.EFFECT_FIRE], general.ConvertAll(m => ((Magic)m).magicId));
        Assert.Equal(rig.Turbo.turbo, rig.Warrior.turbo);
        Assert.Equal(rig.Warrior.turbo.GetMaxCharge(), rig.Turbo.maxCharge);
    }

    /// <summary>
    /// The two weapon rows differ only in the magic: an effect magic lights up beside the weapon,
    /// an attack magic does not. The kami and feint rows carry an effect magic too, to show that it
    /// stays dark without the weapon.
    /// </summary>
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
        using var rig = new PanelBattle();
        // The bar is marked as chosen by hand, so that Select has something to clear. From an
        // unchosen start the last two checks would pass for the other actions even if nothing were
        // cleared.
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
        using var rig = new PanelBattle([WeaponOf(EWeapons.WOODEN_SWORD)], [MagicOf(EMagics.EFFECT_WATER)]);
        // The panel selects the weapon when it starts, so the counter is zeroed to count only what
        // SelectMagic causes.
        rig.weaponSelections = 0;

        rig.Panel.SelectMagic();

        Assert.Same(rig.Warrior.weapon, rig.Warrior.selectedDamager);
        Assert.Equal(SelectedAction.WEAPON, rig.Panel.selectedAction);
        // The refused magic ends in one real weapon selection, and no magic selection is reported.
        Assert.Equal((1, 0), (rig.weaponSelections, rig.magicSelections));
        Assert.True(rig.WeaponLit && rig.MagicLit);

        // Selecting the held damager again must not turn the lit effect magic into the chosen
        // action.
        rig.Panel.SelectDamager();
        Assert.Equal(SelectedAction.WEAPON, rig.Panel.selectedAction);
    }

    [Fact]
    public void ACastableMagicIsSelectedOnTheWarriorAndTheRestingChoiceFollowsTheWarrior()
    {
        // Relies on the default magic being castable; with an effect magic SelectMagic would stay
        // on the weapon.
        using var rig = new PanelBattle();
        rig.Panel.SelectMagic();
        Assert.Same(rig.Warrior.magic, rig.Warrior.selectedDamager);
        Assert.Equal((SelectedAction.MAGIC, 1), (rig.Panel.selectedAction, rig.magicSelections));
        Assert.False(rig.WeaponLit);

        // After a temporary choice the panel goes back to what the warrior holds selected.
        rig.Panel.Select(SelectedAction.KAMI, rig.Warrior.magic);
        // The kami choice did not touch the warrior's selected damager, which is still the magic,
        // so the panel returns to MAGIC and not to WEAPON.
        rig.Panel.OnUsedAction(SelectedAction.KAMI);
        Assert.Equal(SelectedAction.MAGIC, rig.Panel.selectedAction);
        rig.Panel.SelectWeapon();
        rig.Panel.ChangePet(PetProvider.GetPet(EPets.TOAD, 1, 0, 1)!);
        Assert.Equal(SelectedAction.WEAPON, rig.Panel.selectedAction);
        Assert.Equal(EPets.TOAD, rig.Warrior.pet!.id);
        // A null attack leaves the weapon chosen instead of switching the panel to KAMI.
        rig.Panel.SelectPetAttack(null);
        Assert.Equal(SelectedAction.WEAPON, rig.Panel.selectedAction);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SetInteractableReachesEveryButtonOfThePanel(bool value)
    {
        using var rig = new PanelBattle();
        // The opposite value is set first, so each button has to change on the second call; one
        // that already had the value would otherwise pass unnoticed.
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
        using var rig = new PanelBattle();
        // Tried while the kami button is still on, so the check shows that the call for another
        // action leaves it alone.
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
        using var rig = new PanelBattle(hints: true);
        for (int i = 0; i < 8; i++)
        {
            rig.Panel.OnNewAttack();
        }
        // Gives the slider time to catch up with percent before the two are compared.
        rig.Run(0.4f);
        // Each attack adds 11.12, so eight make 88.96. The ninth would make 100.08 and is cut to
        // exactly 100.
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
        // A full bar takes the colour at the far end of the gradient, position 1.
        Assert.Equal(rig.Feint.colorGradient!.Evaluate(1f), rig.Feint.sliderFill!.Color);
        Assert.Contains(HelpController.FEINT_FILLED, HelpController.events);
        // A full bar stays full.
        rig.Panel.OnNewAttack();
        Assert.Equal(100f, rig.Feint.percent);

        rig.Feint.HandleClick();
        Assert.Equal(SelectedAction.FEINT, rig.Panel.selectedAction);
        Assert.Equal(1, rig.feintSelections);
        Assert.True(((IFightActionPanel)rig.Panel).IsFeintSelected);
        Assert.False(rig.WeaponLit);

        // Zeroed so that the last check counts one weapon selection: the one made when the used
        // feint gives way to the warrior's weapon.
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
        using var rig = new PanelBattle();
        // Written straight to the field to stand 0.01 below the limit, which no whole number of
        // attacks would reach.
        rig.Feint.percent = 99.99f;
        rig.Feint.HandleClick();
        Assert.False(rig.Feint.IsSelected());
        Assert.Single(rig.Toasts);
        rig.Feint.Add(0.01f);
        // Compared without tolerance: the bar must land on 100 itself, since a value just below,
        // like 99.99, is refused.
        Assert.Equal(100f, rig.Feint.percent);
    }
}
