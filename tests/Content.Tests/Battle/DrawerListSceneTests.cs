using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>The battle's weapon and magic drawers: which items lead, and the recent magics.</summary>
public class DrawerListSceneTests
{
    private static Weapon W(EWeapons id, int level = 1) => WeaponProvider.GetWeapon(id, level)!;

    private static Magic M(EMagics id) => MagicProvider.GetMagic(id, 1)!;

    [Fact]
    public void TheWeaponDrawerLeadsWithTheStrongestOfEachTypeAndKeepsTheFirstOnATie()
    {
        // Two swords of equal power: whichever the inventory lists first leads.
        Weapon wooden = W(EWeapons.WOODEN_SWORD, 3), foil = W(EWeapons.FOIL_SWORD);
        Assert.Equal(wooden.GetPower(), foil.GetPower());
        Weapon weakSword = W(EWeapons.WOODEN_SWORD), axe = W(EWeapons.STONE_AXE), spear = W(EWeapons.YARI_SPEAR), javelin = W(EWeapons.JAVELIN_SPEAR);
        using var rig = new PanelBattle([weakSword, foil, axe, wooden, javelin, spear], [M(EMagics.ATTACK_FIRE)]);
        List<Weapon> order = rig.Warrior.inventory.GetWeapons();
        Weapon first = order.IndexOf(foil) < order.IndexOf(wooden) ? foil : wooden;
        Weapon second = ReferenceEquals(first, foil) ? wooden : foil;

        (List<DamagerBase> main, List<DamagerBase> general) = rig.Panel.GetWeaponLists();

        Assert.Equal(SortedLike(order, [first, axe, spear]), main);
        Assert.Equal(SortedLike(order, [second, weakSword, javelin]), general);
    }

    /// <summary>The items in the inventory's order, to compare lists whose order the inventory decides.</summary>
    private static List<DamagerBase> SortedLike(List<Weapon> order, List<DamagerBase> items)
    {
        var sorted = new List<DamagerBase>(items);
        sorted.Sort((a, b) => order.IndexOf((Weapon)a).CompareTo(order.IndexOf((Weapon)b)));
        return sorted;
    }

    [Fact]
    public void OneWeaponOfEachTypeLeavesTheGeneralListEmpty()
    {
        using var rig = new PanelBattle([W(EWeapons.WOODEN_SWORD), W(EWeapons.STONE_AXE), W(EWeapons.JAVELIN_SPEAR)], [M(EMagics.ATTACK_FIRE)]);
        (List<DamagerBase> main, List<DamagerBase> general) = rig.Panel.GetWeaponLists();
        Assert.Equal(3, main.Count);
        Assert.Empty(general);
    }

    [Fact]
    public void ChoosingMagicsKeepsTheThreeMostRecentFirstAndAnEffectMagicLeavesTheWeaponSelected()
    {
        Magic water = M(EMagics.ATTACK_WATER), fire = M(EMagics.ATTACK_FIRE), lightning = M(EMagics.ATTACK_LIGHTNING), earth = M(EMagics.ATTACK_EARTH);
        Magic effect = M(EMagics.EFFECT_FIRE);
        using var rig = new PanelBattle([W(EWeapons.WOODEN_SWORD)], [water, fire, lightning, earth, effect]);
        // Shop order: earth, lightning, water, fire, effect.
        Assert.Equal([earth, lightning, water], rig.Panel.recentMagics);

        // From the general list: to the front, the third recent drops out.
        rig.Panel.OnInventoryItemClick(fire);
        Assert.Equal([fire, earth, lightning], rig.Panel.recentMagics);
        Assert.Same(fire, rig.Warrior.magic);
        Assert.Same(fire, rig.Warrior.selectedDamager);
        Assert.Equal(SelectedAction.MAGIC, rig.Panel.selectedAction);
        Assert.Equal(StatTexts.Mp(fire.GetMPCost()), rig.Panel.magicButton!.mpLabel!.Value);
        (List<DamagerBase> main, List<DamagerBase> general) = rig.Panel.GetMagicLists();
        Assert.Equal([fire, earth, lightning], main);
        Assert.Equal([water, effect], general);

        // Already recent: only moved to the front.
        rig.Panel.OnInventoryItemClick(lightning);
        Assert.Equal([lightning, fire, earth], rig.Panel.recentMagics);

        // An effect magic is equipped but cannot be cast alone: the weapon is selected, both buttons lit.
        rig.Panel.OnInventoryItemClick(effect);
        Assert.Same(effect, rig.Warrior.magic);
        Assert.Same(rig.Warrior.weapon, rig.Warrior.selectedDamager);
        Assert.Equal(SelectedAction.WEAPON, rig.Panel.selectedAction);
        Assert.True(rig.WeaponLit && rig.MagicLit);
        Assert.Equal([effect, lightning, fire], rig.Panel.recentMagics);

        // A weapon from its drawer is equipped and selected.
        Weapon axe = W(EWeapons.STONE_AXE);
        rig.Panel.OnInventoryItemClick(axe);
        Assert.Same(axe, rig.Warrior.selectedDamager);
        Assert.Equal(StatTexts.Attack(axe.GetPower()), rig.Panel.weaponButton!.attackLabel!.Value);
        Assert.Equal([effect, lightning, fire], rig.Panel.recentMagics);
    }
}
