/*
 * Loads each named developer scene in its own headless host, lets it run for 480 steps while it
 * presses its own buttons, and then asks Reached whether the battle stands in the state of that
 * name. The test itself presses nothing. DevKitSetup.Install has to come before LoadScene, and the
 * scene's name is PlaythroughScene.Prefix plus the state.
 */
using Kaldrun.Battle;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.World;
using Kaldrun.Shell;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>The developer's scenes that press the battle's buttons reach the state they are named for.</summary>
public class PlaythroughSceneTests
{
    [Theory]
    [InlineData("feint")]
    [InlineData("turbo")]
    [InlineData("turbo_blow")]
    [InlineData("kami_attack")]
    [InlineData("kami_change")]
    [InlineData("drawer")]
    [InlineData("menu")]
    [InlineData("exit")]
    public void EachScenePressesItsWayToItsState(string state)
    {
        using var host = new HeadlessHost(1);
        DevKitSetup.Install(host.Runtime);
        Assert.True(host.LoadScene(PlaythroughScene.Prefix + state));
        host.Steps(480);
        Assert.True(Reached(state), state + " was not reached");
    }

    /// <summary>
    /// Looked up anew at each use, so it finds the panel of the scene loaded last.
    /// </summary>
    private static ActionPanelController Panel => EngineObject.FindObjectOfType<ActionPanelController>()!;

    /// <summary>
    /// Judges a state by what is on screen or selected at the end. The menu and exit cases exclude
    /// each other: the menu counts only while no GenericPanel is open, the exit only when one is
    /// open with the exit title. A name without a case gives false and fails its test.
    /// </summary>
    private static bool Reached(string state) => state switch
    {
        "feint" => Panel.selectedAction == SelectedAction.FEINT,
        "turbo" => Panel.turboController is { isLocked: false } turbo && turbo.charge == turbo.maxCharge && turbo.shineGlow!.ActiveSelf,
        "turbo_blow" => EngineObject.FindObjectsOfType<Animator>().Exists(a => a.GameObject.Name.StartsWith("fx_turbo_kaldrun", StringComparison.Ordinal)),
        "kami_attack" => EngineObject.FindObjectOfType<PetAttackPanelController>() is { } attacks
            && attacks.listUI!.GetComponentsInChildren<PetAttackItemController>().Length > 0 && Panel.petController!.GetCharge() == 3,
        "kami_change" => EngineObject.FindObjectOfType<FightPetSelectorPanel>() is { } change && change.container!.GetComponentsInChildren<FightPetSelectorButton>().Length == 2,
        "drawer" => EngineObject.FindObjectsOfType<InventoryCellController>().Exists(c => c.GetDamager() is Weapon),
        "menu" => EngineObject.FindObjectOfType<FightMenuPanel>() is not null && EngineObject.FindObjectOfType<GenericPanel>() is null,
        "exit" => EngineObject.FindObjectOfType<GenericPanel>() is { } dialog && dialog.title!.Value == "exit_battle".Localized(),
        _ => false,
    };
}
