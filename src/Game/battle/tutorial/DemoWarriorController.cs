using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Battle;

/// <summary>The tutorial's warrior: it fights with the demonstration equipment of the tutorial being played, never the player's.</summary>
public class DemoWarriorController : WarriorController
{
    public override void LoadInventory()
    {
        // Set here, not once at start-up: whatever a test or an earlier scene left in the switch, the
        // equipment follows the tutorial that this scene plays.
        InventoryModel.DemoIsFirstTutorial = static () => SceneConfig.GetTutorialMode() == SceneConfig.TutorialMode1;
        inventory = InventoryModel.getDemo();
    }
}
