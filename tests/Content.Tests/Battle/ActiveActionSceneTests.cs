using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>
/// What a tap on a foe does after the drawers were used, pressed through the pointer as a player presses:
/// quickly, without waiting for a drawer to finish leaving.
/// </summary>
public sealed class ActiveActionSceneTests : IDisposable
{
    private readonly BoardBattle battle;
    private readonly EnemyController foe;

    public ActiveActionSceneTests()
    {
        battle = new BoardBattle(seed: 5, beforeScene: () =>
        {
            InventoryModel inventory = InventoryModel.GetInstance();
            inventory.weaponList.Clear();
            inventory.magicList.Clear();
            inventory.weaponList.AddRange([WeaponProvider.GetWeapon(EWeapons.WOODEN_SWORD, 1)!, WeaponProvider.GetWeapon(EWeapons.KATANA_SWORD, 1)!]);
            inventory.magicList.AddRange([MagicProvider.GetMagic(EMagics.ATTACK_FIRE, 1)!, MagicProvider.GetMagic(EMagics.ATTACK_FLAME, 1)!,
                MagicProvider.GetMagic(EMagics.HEAL_CURE, 1)!, MagicProvider.GetMagic(EMagics.ATTACK_WATER, 1)!]);
        });
        foe = battle.Enemy((1, 2), hp: 5000);
        // Hurt, so a cure equipped beside the weapon has something to heal.
        battle.Warrior.status.currentHP = battle.Warrior.GetTotalHP() / 2;
    }

    public void Dispose() => battle.Dispose();

    private HeadlessHost Host => battle.Host;

    private ActionPanelController Panel => battle.Panel;

    private InventoryPanelController Drawer => battle.Panel.inventoryPanel!;

    private GameObject PanelButton(string name) => Host.FindPath(ActionPanelBuilder.RootName + "/" + name)!;

    /// <summary>A press at the centre of an object, right away, whatever lies over it now.</summary>
    private void QuickPress(GameObject target) => Host.ClickAt(EventSystem.ScreenCenterOf(target));

    /// <summary>A press on a drawer's cell once the opening drawer has brought it to rest under the finger.</summary>
    private void Pick(Func<DamagerBase, bool> which)
    {
        Assert.True(Drawer.IsOpen, "the drawer did not open");
        InventoryCellController cell = Drawer.itemCells.First(c => which(c.GetDamager()!));
        System.Numerics.Vector2 last = new(float.NaN);
        Assert.True(Host.StepUntil(() =>
        {
            System.Numerics.Vector2 at = EventSystem.ScreenCenterOf(cell.GameObject);
            bool still = at == last;
            last = at;
            return still && EventSystem.Current!.Raycast(at) is { } hit && hit.Transform.IsChildOf(cell.Transform);
        }, 40, BoardBattle.Frame), "the cell never came to rest under the finger");
        QuickPress(cell.GameObject);
        Assert.False(Drawer.IsOpen, "the press on the cell did not choose it");
    }

    /// <summary>A lit card that does not say it only rides along with the weapon: the card a tap on a foe obeys.</summary>
    private static bool LooksLikeTheAttack(DamagerButtonController card) =>
        card.selectedBG!.ActiveSelf && card.Transform.Find("Alongside") is not { GameObject.ActiveSelf: true };

    /// <summary>Exactly one card looks like the attack, and the tap on the foe does what it says: a blow, or a cast that costs points.</summary>
    private void TapTheFoeAndSeeTheLitCardAct()
    {
        DamagerButtonController[] looking = new[] { Panel.weaponButton!, Panel.magicButton! }.Where(LooksLikeTheAttack).ToArray();
        Assert.Single(looking);
        bool weapon = ReferenceEquals(looking[0], Panel.weaponButton);
        DamagerBase said = weapon ? battle.Warrior.weapon : battle.Warrior.magic;
        Assert.Equal(said.GetSlug().Localized(), looking[0].nameField!.Value);

        int mp = battle.Warrior.status.currentMP;
        int hp = foe.HP;
        Host.ClickAt(EventSystem.ScreenCenterOf(battle.Cell((1, 2))));
        battle.Settle();
        Assert.True(foe.HP < hp, "the tap did not strike the foe");
        int spent = mp - battle.Warrior.status.currentMP;
        if (weapon)
        {
            // The cure beside the weapon may heal and pay for it; a cast would cost the magic's own points.
            int cure = battle.Warrior.magic is MagicHeal heal ? battle.Warrior.CalcCostMP(heal.GetMPCost()) : 0;
            Assert.True(spent == 0 || spent == cure, $"the weapon's card was lit and {spent} magic points went");
        }
        else
        {
            Assert.Equal(battle.Warrior.CalcCostMP(said.GetMPCost()), spent);
        }
    }

    [Fact]
    public void QuickPressesAfterBothDrawersReachThePanelAndTheFoeGetsWhatTheLitCardSays()
    {
        QuickPress(PanelButton("ChangeWeaponButton"));
        Host.Steps(2, BoardBattle.Frame);
        Pick(d => d is Weapon { weaponId: EWeapons.KATANA_SWORD });
        // Straight on to the magic drawer while the weapon drawer is still leaving.
        QuickPress(PanelButton("ChangeMagicButton"));
        Pick(d => d is Magic { magicId: EMagics.ATTACK_FLAME });
        Assert.Equal(EMagics.ATTACK_FLAME, battle.Warrior.magic.magicId);
        // And straight back to the weapon while the magic drawer leaves.
        QuickPress(PanelButton("WeaponButton"));

        Assert.Equal(EWeapons.KATANA_SWORD, battle.Warrior.weapon.weaponId);
        Assert.Equal(EMagics.ATTACK_FLAME, battle.Warrior.magic.magicId);
        Assert.Equal(SelectedAction.WEAPON, Panel.selectedAction);
        TapTheFoeAndSeeTheLitCardAct();

        // The magic card is what the next tap casts.
        QuickPress(PanelButton("MagicButton"));
        TapTheFoeAndSeeTheLitCardAct();
    }

    [Fact]
    public void AMagicThatCannotBeCastIsLitAsRidingAlongAndTheTapIsTheWeaponsBlow()
    {
        QuickPress(PanelButton("ChangeMagicButton"));
        Host.Steps(2, BoardBattle.Frame);
        Pick(d => d is Magic { magicId: EMagics.HEAL_CURE });
        Assert.Equal(EMagics.HEAL_CURE, battle.Warrior.magic.magicId);
        Assert.Equal(SelectedAction.WEAPON, Panel.selectedAction);

        // Both lit, as a magic that rides along is; but the magic says it does not take the tap.
        DamagerButtonController magic = Panel.magicButton!;
        Assert.True(magic.selectedBG!.ActiveSelf && Panel.weaponButton!.selectedBG!.ActiveSelf);
        Text word = magic.Transform.Find("Alongside/Label")!.GameObject.GetComponent<Text>()!;
        Assert.True(word.IsActiveAndEnabled);
        Assert.Equal(ActionPanelBuilder.AlongsideLabelKey.Localized(), word.Value);
        Assert.NotEqual(Panel.weaponButton.selectedBG.GetComponent<Image>()!.Color, magic.selectedBG.GetComponent<Image>()!.Color);
        TapTheFoeAndSeeTheLitCardAct();

        // A castable magic from the drawer is the attack again, and looks it.
        QuickPress(PanelButton("ChangeMagicButton"));
        Pick(d => d is Magic { magicId: EMagics.ATTACK_WATER });
        Assert.False(magic.Transform.Find("Alongside")!.GameObject.ActiveSelf);
        TapTheFoeAndSeeTheLitCardAct();
    }
}
