/*
 * Plays the scan panel and the magic drawer inside the running battle scene, and checks the
 * picture sheets that battle displays draw on. The two scene tests start a seeded BattlePlayer on
 * the same level, wait until it takes input, then tap and click, stepping the host after each
 * action so that animations can end before the asserts. EnemyInReach finds the target for the
 * scan. The sheet test needs no battle: it installs the dev kit in a bare host and asks Resources
 * and the providers directly.
 */
using Kaldrun.Battle;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.Battle;

public class ScanPanelSceneTests
{
    [Fact]
    public void ScanningAnEnemyInTheFirstBattleOpensThePanelOnItAndTheCloseButtonShutsIt()
    {
        using var player = new BattlePlayer("L1_sunflower", seed: 1);
        Assert.True(player.WaitForInput(10f));
        AnimateActionUIParent panel = player.Host.Widget<AnimateActionUIParent>("Canvas/LibraPanel");
        Assert.True(panel.IsHidden());

        (int x, int y)? next = null;
        // The condition looks for an enemy before each tap, so the loop stops with next set as
        // soon as one stands beside the warrior. After the thirtieth tap the count ends the loop
        // without another look, and a null then fails at Assert.NotNull.
        for (int turn = 0; turn < 30 && (next = EnemyInReach(player)) is null; turn++)
        {
            player.Tap(player.ChooseSensibleTap());
            Assert.True(player.WaitForInput());
        }
        (int x, int y) target = Assert.NotNull(next);
        EnemyController enemy = player.Board.GetObjectAtCoord(target)!.GetComponent<EnemyController>()!;
        // A libra the warrior already owns is preferred; without one, a level 1 libra is made. The
        // scan level decides whether the material section shows, which is checked at the end.
        Magic libra = player.Warrior.inventory.GetMagic(EMagics.ATTACK_LIBRA) ?? MagicProvider.GetMagic(EMagics.ATTACK_LIBRA, 1)!;
        player.Warrior.ChangeDamager(libra);
        player.Warrior.SelectMagic();
        player.Tap(target);
        player.Host.Steps(40, BattlePlayer.DefaultFrame);

        Assert.False(panel.IsHidden());
        // The list must hold this one enemy and nothing else, so the tapped enemy is the first
        // this game has scanned.
        Assert.Equal(new[] { enemy.GetId() }, SaveManager.GetScannedEnemies());
        Assert.Equal(enemy.GetId().GetEnemyType().ToString().Localized(), player.Host.Widget<Text>("Canvas/LibraPanel/Card/EnemyType").Value);
        // A missing translation could show the raw enum name and still satisfy the line above, so
        // the text must also differ from that name.
        Assert.NotEqual(enemy.GetId().GetEnemyType().ToString(), player.Host.Widget<Text>("Canvas/LibraPanel/Card/EnemyType").Value);
        Assert.StartsWith(" x", player.Host.Widget<Text>("Canvas/LibraPanel/Card/Multiplier_fire").Value);
        // The enemy's own picture, from its world's sheet.
        Assert.Equal(enemy.GetStats().spriteName, player.Host.Widget<Image>("Canvas/LibraPanel/Card/Enemy/Picture").Sprite?.Name);
        // Level 1 of the scan and the first story phase: no material drop, no altered-state chances.
        Assert.False(player.Host.FindPath("Canvas/LibraPanel/Card/Material")!.ActiveSelf);
        Assert.False(player.Host.FindPath("Canvas/LibraPanel/Card/AlteredStates")!.ActiveSelf);

        // A hint may still be up in the first battle; it is put away and given 20 frames to go
        // before the panel's own button is clicked.
        HelpPanelController.instance?.Hide();
        player.Host.Steps(20, BattlePlayer.DefaultFrame);
        player.Host.Click("Canvas/LibraPanel/Card/Close");
        player.Host.Steps(20, BattlePlayer.DefaultFrame);
        Assert.True(panel.IsHidden());
    }

    [Fact]
    public void TheChangeButtonOpensTheDrawerOnTheWarriorsMagicsAndATappedCellEquipsIt()
    {
        using var player = new BattlePlayer("L1_sunflower", seed: 1);
        Assert.True(player.WaitForInput(10f));
        HelpPanelController.instance?.Hide();
        player.Host.Steps(20, BattlePlayer.DefaultFrame);
        InventoryPanelController drawer = player.Host.Widget<InventoryPanelController>("Canvas/InventoryPanel");
        // Over the buttons other builders put on the same canvas after it.
        Transform menu = Assert.IsAssignableFrom<Transform>(drawer.Transform.Parent!.Find("MenuButton"));
        Assert.True(drawer.Transform.GetSiblingIndex() > menu.GetSiblingIndex(), "the drawer is under the menu button");

        player.Host.Click(ActionPanelBuilder.RootName + "/ChangeMagicButton");
        player.Host.Steps(10, BattlePlayer.DefaultFrame);

        Assert.True(drawer.IsOpen);
        Assert.Equal(player.Warrior.inventory.GetMagics().Count, drawer.itemCells.Count);
        InventoryCellController last = drawer.itemCells[^1];
        // The tap proves something only if the last cell holds a magic other than the equipped
        // one.
        Assert.NotSame(player.Warrior.magic, last.GetDamager());
        player.Host.ClickAt(EventSystem.ScreenCenterOf(last.GameObject));
        player.Host.Steps(20, BattlePlayer.DefaultFrame);

        Assert.Same(last.GetDamager(), player.Warrior.magic);
        // The flag and the animation are checked apart: the drawer must count as closed and also
        // have finished moving out within the 20 frames.
        Assert.False(drawer.IsOpen);
        Assert.True(drawer.anim!.IsHidden());
    }

    [Fact]
    public void PictureSheetsArePaintedOnceWithOnePicturePerNameTheTablesUse()
    {
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        Sprite[] sunflower = Resources.LoadAll("Sprites/Monsters/sunflower");
        Assert.Contains(sunflower, s => s.Name == "bunny");
        // Assert.Same compares references, so the second call must hand back the very same array
        // although the path is written in another case. That is what shows the sheet was not
        // painted twice.
        Assert.Same(sunflower, Resources.LoadAll("Sprites/monsters/SUNFLOWER"));
        // One picture is expected for each enum value, so a new material without a picture fails
        // here.
        Assert.Equal(Enum.GetValues<MaterialType>().Length, Resources.LoadAll("Sprites/materials").Length);
        Assert.Equal("attack_fire", MagicProvider.GetMagic(EMagics.ATTACK_FIRE, 1)!.GetSprite()?.Name);
        Assert.Equal("icon_magic_water", SpriteProvider.GetElementSprite(ElementType.WATER)?.Name);
        Assert.Empty(Resources.LoadAll("Sprites/no_such_sheet"));
    }

    /// <summary>
    /// Returns the first neighbouring cell, in the order Neighbours gives them, that holds a living
    /// enemy, or null. An empty cell and an object without an EnemyController both yield null,
    /// which the property pattern does not match.
    /// </summary>
    private static (int x, int y)? EnemyInReach(BattlePlayer player)
    {
        foreach ((int x, int y) c in player.Neighbours())
        {
            if (player.Board.GetObjectAtCoord(c)?.GetComponent<EnemyController>() is { isDead: false })
            {
                return c;
            }
        }
        return null;
    }
}
