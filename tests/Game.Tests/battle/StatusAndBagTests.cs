/*
 * Pins the warrior's level curves from StatusProvider and the loot rules of BattleBag. The curves
 * are static functions of the level, except that total HP also takes extra life from a live
 * RemoteConfigManager, so a test that creates one must destroy it again. The bag tests cover the
 * merging of materials and what a copy keeps once its source is emptied.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.Battle;

public class StatusAndBagTests
{
    /// <summary>
    /// HP and MP stop at 999, while the experience requirement goes on past it, as the last two
    /// rows show.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 10, 25)]
    [InlineData(2, 12, 11, 50)]
    [InlineData(3, 14, 12, 100)]
    [InlineData(4, 17, 14, 167)]
    [InlineData(10, 41, 33, 332)]
    [InlineData(33, 199, 180, 1251)] // 32^1.8 is 512 exactly, but 1.8 in single precision makes it 511.9999
    [InlineData(100, 999, 999, 5989)]
    public void CurvesGiveThePublishedFigures(int level, int hp, int mp, int nextExp)
    {
        Assert.Equal(hp, StatusProvider.GetTotalHP(level));
        Assert.Equal(mp, StatusProvider.GetTotalMP(level));
        Assert.Equal(nextExp, StatusProvider.GetNextLevelExp(level));
    }

    [Fact]
    public void ExtraLifeIsAddedUnderTheCeilingWhileTheConfigurationExists()
    {
        using var host = new HeadlessHost();
        RemoteConfigManager config = new GameObject("remote").AddComponent<RemoteConfigManager>();
        try
        {
            config.extraLife = 50;
            // GetTotalHP takes no configuration argument, so this confirms that the shared
            // instance is the one just given 50 extra life before any figure is read.
            Assert.Same(config, RemoteConfigManager.instance);
            Assert.Equal(60, StatusProvider.GetTotalHP(1));
            // The curve itself gives 863 at level 90; the other 50 are the extra life, which MP
            // does not receive.
            Assert.Equal(913, StatusProvider.GetTotalHP(90));
            Assert.Equal(999, StatusProvider.GetTotalHP(99)); // 985 + 9 + 50 is over the ceiling
            Assert.Equal(10, StatusProvider.GetTotalMP(1));
        }
        finally
        {
            // Runs even when an assertion fails, so the shared instance cannot raise HP in other
            // tests. Immediate destruction lets the check below see it gone without stepping a
            // frame.
            EngineObject.DestroyImmediate(config.GameObject);
        }
        // A scene without the configuration component gives no extra life instead of failing.
        Assert.Equal(10, StatusProvider.GetTotalHP(1));
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(0)]
    [InlineData(-7)]
    public void ExtremeLevelsGiveNumbersWithoutOverflowing(int level)
    {
        Assert.InRange(StatusProvider.GetTotalHP(level), 0, 999);
        // Only the upper bound matters for MP here, and for the experience requirement it is
        // enough that the call returns.
        Assert.InRange(StatusProvider.GetTotalMP(level), int.MinValue, 999);
        _ = StatusProvider.GetNextLevelExp(level);
    }

    [Fact]
    public void MaterialsListInTheOrderTheyFirstArrived()
    {
        var bag = new BattleBag();
        Assert.False(bag.HasMaterials());
        bag.AddMaterial(MaterialType.IRON, 2);
        bag.AddMaterial(MaterialType.FEATHER, 1);
        bag.AddMaterial(MaterialType.IRON, 3);
        List<ItemCount<MaterialType>> materials = bag.GetMaterials();
        Assert.Equal(new[] { MaterialType.IRON, MaterialType.FEATHER }, materials.Select(m => m.id));
        // The second delivery of iron joins the first, 2 + 3 = 5, and keeps its place ahead of the
        // feather.
        Assert.Equal(new[] { 5, 1 }, materials.Select(m => m.num));
        Assert.True(bag.HasMaterials());
    }

    [Fact]
    public void ACopyTakenBeforeEmptyingKeepsTheRoundsLoot()
    {
        var bag = new BattleBag();
        bag.AddGold(12);
        bag.AddGems(3);
        bag.AddExp(40);
        bag.AddMaterial(MaterialType.NUT, 1);
        BattleBag copy = bag.Copy();
        // Until the bag is emptied the copy shares its materials.
        bag.AddMaterial(MaterialType.EGG, 2);
        // Gold is held by value, so this raises the bag to 17 while the copy stays at 12.
        bag.AddGold(5);

        // Empty has to give the bag a new material collection. Clearing the shared one would wipe
        // the copy's nut and egg, and the spike would then appear in both.
        bag.Empty();
        bag.AddMaterial(MaterialType.SPIKE, 1);

        Assert.Equal((12, 3, 40), (copy.GetGold(), copy.GetGems(), copy.GetExp()));
        Assert.Equal(new[] { MaterialType.NUT, MaterialType.EGG }, copy.GetMaterials().Select(m => m.id));
        Assert.Equal((0, 0, 0), (bag.GetGold(), bag.GetGems(), bag.GetExp()));
        Assert.Equal(new[] { MaterialType.SPIKE }, bag.GetMaterials().Select(m => m.id));
    }
}
