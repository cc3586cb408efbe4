using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>
/// The battle's action panel as the battle scene builds it, beside a warrior carrying exactly the given weapons
/// and magics (the player's new game when none are given); the panel's choices and toasts are counted.
/// </summary>
internal sealed class PanelBattle : IDisposable
{
    public PanelBattle(Weapon[]? weapons = null, Magic[]? magics = null, bool hints = false)
    {
        Battle = new BoardBattle(seed: 5, hints: hints, beforeScene: () =>
        {
            if (weapons is null)
            {
                return;
            }
            InventoryModel inventory = InventoryModel.GetInstance();
            inventory.weaponList.Clear();
            inventory.magicList.Clear();
            inventory.weaponList.AddRange(weapons);
            inventory.magicList.AddRange(magics ?? []);
        });
        BattleHooks.ShowToast = (key, seconds) => Toasts.Add((key, seconds));
        ActionPanelController.OnSelectedWeapon += CountWeapon;
        ActionPanelController.OnSelectedMagic += CountMagic;
        ActionPanelController.OnSelectedFeint += CountFeint;
    }

    public BoardBattle Battle { get; }

    public HeadlessHost Host => Battle.Host;

    public ActionPanelController Panel => Battle.Panel;

    public WarriorController Warrior => Battle.Warrior;

    public FeintController Feint => Battle.Feint;

    public TurboButtonController Turbo => Battle.Turbo;

    public List<(string key, float seconds)> Toasts { get; } = new();

    public int weaponSelections;
    public int magicSelections;
    public int feintSelections;

    private void CountWeapon() => weaponSelections++;

    private void CountMagic() => magicSelections++;

    private void CountFeint() => feintSelections++;

    public bool WeaponLit => Panel.weaponButton!.selectedBG!.ActiveSelf;

    public bool MagicLit => Panel.magicButton!.selectedBG!.ActiveSelf;

    public void Run(float seconds) => Battle.Run(seconds);

    /// <summary>The points pop-ups under the turbo button, oldest first.</summary>
    public List<DisplayPointsController> PopUps()
    {
        var found = new List<DisplayPointsController>();
        foreach (Transform child in Turbo.Transform)
        {
            if (child.GameObject.GetComponent<DisplayPointsController>() is { } display)
            {
                found.Add(display);
            }
        }
        return found;
    }

    /// <summary>A pop-up made from the big points template (the increased hits'), told by its larger text.</summary>
    public bool IsBig(DisplayPointsController display)
    {
        DisplayPointsController normal = EngineObject.Instantiate(Turbo.pointDisplayTemplate!);
        float size = normal.text!.FontSize;
        EngineObject.Destroy(normal.GameObject);
        return display.text!.FontSize > size;
    }

    public void Dispose()
    {
        ActionPanelController.OnSelectedWeapon -= CountWeapon;
        ActionPanelController.OnSelectedMagic -= CountMagic;
        ActionPanelController.OnSelectedFeint -= CountFeint;
        Battle.Dispose();
    }
}
