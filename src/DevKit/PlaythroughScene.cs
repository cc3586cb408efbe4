using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.World;
using Kaldrun.Shell;

namespace Kaldrun.DevKit;

/// <summary>
/// Developer's scenes that bring the battle to one state through its own buttons, pressed by the
/// pointer as a player would, to look at it in the window: "dev_play_feint" (the full feint bar
/// chosen), "dev_play_turbo" (a full turbo gauge), "dev_play_turbo_blow" (the full turbo pressed: its
/// animation plays for the seconds its blow takes to land), "dev_play_kami_attack" and "dev_play_kami_change"
/// (the kami's panels over a full energy bar), "dev_play_drawer" (the weapon drawer),
/// "dev_play_menu" (the battle menu), "dev_play_exit" (the menu's exit question) and "dev_play_crystal"
/// (a crystal fired along a row with a foe on each side).
/// The battle is the one of <c>--level</c>; the warrior has two kamis and a few more weapons and magics.
/// </summary>
public static class PlaythroughScene
{
    public const string Prefix = "dev_play_";
    public static readonly string[] States = { "feint", "turbo", "turbo_blow", "kami_attack", "kami_change", "drawer", "menu", "exit", "crystal" };

    private static string About(string state) => state switch
    {
        "feint" => "a battle brought through its own buttons to the full feint bar chosen",
        "turbo" => "a battle brought to a full turbo gauge",
        "turbo_blow" => "a battle with the full turbo pressed, its animation playing while its blow lands",
        "kami_attack" => "a battle with the kami's attack panel over a full energy bar",
        "kami_change" => "a battle with the kami's change panel over a full energy bar",
        "drawer" => "a battle with the weapon drawer open",
        "menu" => "a battle with its menu open",
        "crystal" => "a battle with a red crystal above the warrior and a foe on each side of it, fire taken in the magic drawer and the crystal fired with it: about --frames 520 to 620 shows the sweep landing on both",
        _ => "a battle with the menu's exit question",
    };

    public static void Register(ContentRegistration content)
    {
        foreach (string state in States)
        {
            string which = state;
            content.Scene(Prefix + which, About(which), scene =>
            {
                GameAt.InMemory("developer's playthrough");
                Equip();
                BattleScene.Standalone.Prepare(scene);
                BattleScene.Build(scene);
                new GameObject("Playthrough").AddComponent<PlaythroughDriver>().state = which;
            }, tryWith: "--level the battle it plays (default L1_sunflower)");
        }
    }

    /// <summary>What a player a few levels in holds: the turbo unlocked, two kamis, spare weapons and magics.</summary>
    public static void Equip()
    {
        if (WorldProvider.GetLevelByName("L2_sunflower") is { } second)
        {
            second.available = true;
        }
        InventoryModel inventory = InventoryModel.GetInstance();
        inventory.Add(PetProvider.GetPet(EPets.TOAD, 5, 0, 4));
        inventory.Add(PetProvider.GetPet(EPets.MOUSE, 3, 0, 2));
        SaveManager.SetSelectedPet(EPets.TOAD);
        foreach (EWeapons id in new[] { EWeapons.STONE_AXE, EWeapons.JAVELIN_SPEAR, EWeapons.FOIL_SWORD })
        {
            if (inventory.GetWeapon(id) is null)
            {
                inventory.Add(WeaponProvider.GetWeapon(id, 2));
            }
        }
        foreach (EMagics id in new[] { EMagics.ATTACK_FIRE, EMagics.ATTACK_WATER, EMagics.HEAL_CURE })
        {
            if (!inventory.HasMagic(id))
            {
                inventory.Add(MagicProvider.GetMagic(id, 2));
            }
        }
    }
}
