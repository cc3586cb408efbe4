/*
 * Checks what a battle puts on screen: the loot counters and material row of its status strip, and
 * the pictures of the board's ground and cells. The strip tests build the strip with Hud, then
 * feed it a BattleBag, through Update for the counters or straight into OnBagUpdate for the
 * material row, and step the host until the texts settle. The board tests never touch that host;
 * they start a BoardBattle for a level and compare its sprites with the loaded resources.
 */
using Kaldrun.Battle;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests.Battle;

public class LootAndDecoratorDisplayTests : IDisposable
{
    // Only the status strip cases make this game; the board cases start their own battle.
    private HeadlessHost? hudHost;

    /// <summary>
    /// Call Hud first; until then this is null and a step on it throws.
    /// </summary>
    private HeadlessHost host => hudHost!;

    public void Dispose()
    {
        hudHost?.Dispose();
    }

    /// <summary>The battle's status strip as the game builds it, in a fresh game, stepped once so its parts have started.</summary>
    private GameObject Hud()
    {
        // Call Hud once per test, since a second call would replace the host and Dispose would
        // reach only the newer one.
        hudHost = new HeadlessHost();
        DevKitSetup.Install(hudHost.Runtime);
        GameObject hud = BattleDisplays.BuildHud(null);
        host.Step();
        return hud;
    }

    private static BattleBagItemDisplayController Counter(GameObject hud, string name) =>
        hud.Transform.Find("Loot/" + name)!.GameObject.GetComponent<BattleBagItemDisplayController>()!;

    /// <summary>The warrior raises the bag event on every pickup; a warrior that never starts picks up nothing here.</summary>
    private static void Update(BattleBag bag)
    {
        var go = new GameObject("Warrior");
        // Switched off before the component is added, because on an active object the warrior
        // would start.
        go.SetActive(false);
        WarriorController warrior = go.AddComponent<WarriorController>();
        warrior.bag = bag;
        // Winning zero coins raises the event and leaves the gold as the test set it.
        warrior.WinCoins(0);
    }

    [Theory]
    [InlineData(3, 9, 0.5f)]
    [InlineData(3, 8, 0.2f)]
    [InlineData(9, 3, 0.5f)]
    public void ACounterCountsToTheNewValueInATimeSetByTheStep(int from, int to, float seconds)
    {
        // The size of the step decides, not its direction: 3 to 9 and 9 to 3 are both 6 apart and
        // take 0.5 s, while 3 to 8 is 5 apart and takes 0.2 s.
        Assert.Equal(seconds, BattleBagItemDisplayController.CountTime(from, to));
        BattleBagItemDisplayController gold = Counter(Hud(), "Gold");
        Assert.Equal("0", gold.text!.Value);
        var bag = new BattleBag();
        bag.AddGold(from);
        Update(bag);
        // Two seconds is well past either count time, so the first value has settled before the
        // second is sent.
        host.Steps(40, 0.05f);
        Assert.Equal(from.ToString(), gold.text.Value);

        bag.gold = to;
        Update(bag);
        // The amount takes the new value at once; only the text counts towards it.
        Assert.Equal(to, gold.amount);
        // Stops one step short: 0.5 s is 10 steps of 0.05, so 9 run here and the text must still
        // differ. Two more steps then pass the end. Rounding keeps a quotient just below a whole
        // number from losing a step.
        host.Steps((int)MathF.Round(seconds / 0.05f) - 1, 0.05f);
        Assert.NotEqual(to.ToString(), gold.text.Value);
        host.Steps(2, 0.05f);
        Assert.Equal(to.ToString(), gold.text.Value);
    }

    [Fact]
    public void EachCounterReadsItsOwnPartOfTheBag()
    {
        GameObject hud = Hud();
        var bag = new BattleBag();
        bag.AddGems(2);
        bag.AddExp(1500);
        bag.AddGold(40);

        Update(bag);
        host.Steps(20, 0.05f);

        Assert.Equal(UtilsQk.FormatCurrency(2), Counter(hud, "Gems").text!.Value);
        Assert.Equal(UtilsQk.FormatCurrency(1500), Counter(hud, "Exp").text!.Value);
        Assert.Equal(UtilsQk.FormatCurrency(40), Counter(hud, "Gold").text!.Value);
    }

    [Fact]
    public void TheMaterialRowChangesOnlyWhenTheTotalDoes()
    {
        BattleBagDisplayController row = Hud().Transform.Find("Loot")!.GameObject.GetComponent<BattleBagDisplayController>()!;
        MaterialType first = Enum.GetValues<MaterialType>()[0];
        MaterialType second = Enum.GetValues<MaterialType>()[1];
        var bag = new BattleBag();
        bag.AddMaterial(first, 1);
        bag.AddMaterial(second, 2);

        row.OnBagUpdate(bag);
        // A single piece shows no number, so one of the first material gives an empty text and two
        // of the second give "x2".
        Assert.Equal(new[] { "", "x2" }, row.materialDisplays.ConvertAll(d => d.text!.Value).ToArray());
        Assert.Equal(3, row.materialAmount);
        Assert.All(row.materialDisplays, d => Assert.Same(row.container, d.Transform.Parent));

        // Same total, another mix: the row stays as it was.
        var mixed = new BattleBag();
        mixed.AddMaterial(second, 3);
        row.OnBagUpdate(mixed);
        Assert.Equal(new[] { "", "x2" }, row.materialDisplays.ConvertAll(d => d.text!.Value).ToArray());

        // The first material goes from 1 to 3 and the total from 3 to 5, so the row is refreshed.
        bag.AddMaterial(first, 2);
        row.OnBagUpdate(bag);
        Assert.Equal(new[] { "x3", "x2" }, row.materialDisplays.ConvertAll(d => d.text!.Value).ToArray());

        // Copied because the update below empties the row's own list, and the old displays must
        // still be checked for removal.
        List<BattleBagMaterialDisplayController> before = row.materialDisplays.ToList();
        row.OnBagUpdate(new BattleBag());
        host.Step();
        Assert.Empty(row.materialDisplays);
        Assert.All(before, d => Assert.False(d));
    }

    private static GameObject Ground(BoardBattle battle) =>
        battle.Host.FindPath("CameraRig/Background") ?? GameObject.Find("Background")!;

    [Theory]
    [InlineData("T_sahl", "sahl", "sahl")]
    [InlineData("T_sunflower_B", "sunflower", "sunflower")]
    [InlineData("T_mountain", "mountain", "mountain")]
    [InlineData("T_laboratory", "laboratory", null)]
    public void TheGroundTakesTheWorldsPictureAndEffect(string level, string world, string? effect)
    {
        using var battle = new BoardBattle(level: level);
        GameObject ground = Ground(battle);

        // Same compares references, so the ground must hold the very sprite object that the
        // resource load returns.
        Assert.Same(Resources.Load<Sprite>("Sprites/Backgrounds/" + world), ground.GetComponent<SpriteRenderer>()!.Sprite);
        if (effect is null)
        {
            Assert.Equal(0, ground.Transform.ChildCount);
        }
        else
        {
            Assert.Equal(1, ground.Transform.ChildCount);
            Assert.Equal("world_fx_" + effect, ground.Transform.GetChild(0).GameObject.Name);
        }
    }

    [Fact]
    public void EachCellTakesThePictureOfItsNameAndTheWorld()
    {
        using var battle = new BoardBattle(level: "T_forest");

        Assert.Equal("Sprites/BoardCell0_forest", BoardDecorator.PicturePath("Cell0", "forest"));
        for (int i = 0; i < 9; i++)
        {
            SpriteRenderer tile = battle.Board.spawnPoints[i].GetComponentInChildren<SpriteRenderer>(true)!;
            Assert.Same(Resources.Load<Sprite>("Sprites/BoardCell" + i + "_forest"), tile.Sprite);
        }
    }
}
