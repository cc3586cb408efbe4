/*
 * Ends a board battle straight through the fight controller and counts the calls of the hook that
 * leaves the scene. The cases combine the level with whether the warrior owns the scan magic: only
 * the first level without it puts a panel in between, and the press on that panel's positive
 * button then brings the one departure.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>Leaving a won battle: after the first battle the scan magic is announced in the game's own dialog first.</summary>
public sealed class BattleEndSceneTests
{
    [Theory]
    // level, scan magic owned -> a dialog waits before leaving
    [InlineData("L0_sunflower", false, true)]
    [InlineData("L0_sunflower", true, false)]
    [InlineData("L1_sunflower", false, false)]
    public void AfterTheFirstBattleTheScanMagicIsAnnouncedBeforeLeaving(string level, bool ownsScan, bool dialog)
    {
        using var fixture = new BoardBattle();
        int left = 0;
        BattleHooks.PrevScene = () => left++;
        SceneConfig.level = level;
        // The fixture's inventory may or may not hold the magic already, so both branches force
        // the wanted state.
        if (!ownsScan)
        {
            fixture.Warrior.inventory.magicList.RemoveAll(m => m.magicId == EMagics.ATTACK_LIBRA);
        }
        else if (!fixture.Warrior.inventory.HasMagic(EMagics.ATTACK_LIBRA))
        {
            fixture.Warrior.inventory.magicList.Add(MagicProvider.GetMagic(EMagics.ATTACK_LIBRA, 1)!);
        }

        fixture.Fight.FinishFight();
        fixture.Host.Steps(30, BoardBattle.Frame);

        GenericPanel? shown = EngineObject.FindObjectOfType<GenericPanel>();
        Assert.Equal(dialog, shown is not null);
        // With the dialog up the hook has not run; the count moves from 0 to 1 only through the
        // press below.
        Assert.Equal(dialog ? 0 : 1, left);
        if (shown is not null)
        {
            Assert.Equal("got_xrays".Localized(), shown.title!.Value);
            Assert.False(shown.negativeButton?.GameObject.ActiveSelf ?? false);
            fixture.Host.ClickAt(EventSystem.ScreenCenterOf(shown.positiveButton!.GameObject));
            fixture.Host.Steps(30, BoardBattle.Frame);
            Assert.Equal(1, left);
        }
    }
}
