using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>The back key in a battle: leaves at once once the battle is over, else asks first.</summary>
public class FightNavigationController : Behaviour
{
    public bool battleEnded;

    protected override void OnEnable() => FightController.OnBattleEnded += BattleEnded;

    protected override void OnDisable() => FightController.OnBattleEnded -= BattleEnded;

    protected override void Start()
    {
        string? scene = GameObject.Scene?.Name;
        if (scene is not null && NavigationController.instance is { } navigation)
        {
            // A battle opened on its own (no scene led to it) is recorded, or the way out would
            // close the game at once instead of asking first and going back to the title.
            if (NavigationController.sceneStack.current != scene)
            {
                navigation.AddScene(scene, true);
            }
            navigation.OverrideBackPressed(scene, OnBackPress);
        }
    }

    public void BattleEnded() => battleEnded = true;

    /// <summary>Leaving an unfinished battle banks nothing: the loot stays in the hand-over bag.</summary>
    public void OnBackPress(Action back)
    {
        if (battleEnded)
        {
            back();
            return;
        }
        GenericPanel.SetUp("exit_battle".Localized(), positiveAction: back, negativeAction: () => { });
    }
}
