/*
 * Covers the battle's loot counters, the row of materials, and the pictures chosen for the ground
 * and the board cells. Bag changes reach the counters through an event that the Update helper
 * makes a warrior raise, while the material row is called directly. The decorators read the static
 * SceneConfig.level, so the tests set it before stepping the host. A fallback gives every sprite
 * its path as name, which turns a picture check into a path check.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Shell;

namespace Kaldrun.Game.Tests.Battle;

public class LootAndDecoratorDisplayTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public LootAndDecoratorDisplayTests()
    {
        // Every picture is named by its path, so the paths themselves are checked.
        host.Resources.AddFallback<Sprite>(path => new Sprite(path, new Texture(path, 1, 1, [0, 0, 0, 255])));
    }

    public void Dispose()
    {
        host.Dispose();
    }

    /// <summary>
    /// The type and the text are set before the step, so the counter has them when it first runs.
    /// After that step it is ready for bag events, and the caller needs no further set-up.
    /// </summary>
    private BattleBagItemDisplayController Counter(BattleBagDisplayController.BagItemType type)
    {
        GameObject go = GameObject.CreateUI("Counter", null);
        go.AddComponent<Canvas>();
        BattleBagItemDisplayController counter = go.AddComponent<BattleBagItemDisplayController>();
        counter.dataType = type;
        counter.text = go.AddComponent<Text>();
        host.Step();
        return counter;
    }

    /// <summary>The warrior raises the bag event on every pickup; a warrior that never starts picks up nothing here.</summary>
    private static void Update(BattleBag bag)
    {
        var go = new GameObject("Warrior");
        // Switched off before the component is added, so the warrior's start-up doesn't run and no
        // battle is needed.
        go.SetActive(false);
        WarriorController warrior = go.AddComponent<WarriorController>();
        warrior.bag = bag;
        // Winning 0 coins raises the event and leaves the bag's amounts as the test set them.
        warrior.WinCoins(0);
    }

    /// <summary>
    /// The time depends on the size of the step and not its direction: 3 to 9 and 9 to 3 both
    /// differ by 6 and take 0.5 s, while 3 to 8 differs by 5 and takes 0.2 s.
    /// </summary>
    [Theory]
    [InlineData(3, 9, 0.5f)]
    [InlineData(3, 8, 0.2f)]
    [InlineData(9, 3, 0.5f)]
    public void ACounterCountsToTheNewValueInATimeSetByTheStep(int from, int to, float seconds)
    {
        Assert.Equal(seconds, BattleBagItemDisplayController.CountTime(from, to));
        BattleBagItemDisplayController gold = Counter(BattleBagDisplayController.BagItemType.GOLD);
        Assert.Equal("0", gold.text!.Value);
        var bag = new BattleBag();
        bag.AddGold(from);
        Update(bag);
        // Two seconds let the count from 0 to the first value finish, so the second count starts
        // from rest.
        host.Steps(40, 0.05f);
        Assert.Equal(from.ToString(), gold.text.Value);

        // Assigned and not added, because one case goes down from 9 to 3.
        bag.gold = to;
        Update(bag);
        // The amount takes the new value at once; only the shown text lags behind and counts
        // towards it.
        Assert.Equal(to, gold.amount);
        // Stops one step short of the end: 0.5 s is 10 steps, so 9 run here, and 0.2 s is 4, so 3
        // run. Rounding guards against a quotient just under the whole number, which the cast
        // would cut down.
        host.Steps((int)MathF.Round(seconds / 0.05f) - 1, 0.05f);
        Assert.NotEqual(to.ToString(), gold.text.Value);
        // One step finishes the count and one is spare for float error in the summed time.
        host.Steps(2, 0.05f);
        Assert.Equal(to.ToString(), gold.text.Value);
    }

    [Fact]
    public void EachCounterReadsItsOwnPartOfTheBag()
    {
        BattleBagItemDisplayController gems = Counter(BattleBagDisplayController.BagItemType.GEMS);
        BattleBagItemDisplayController exp = Counter(BattleBagDisplayController.BagItemType.EXP);
        var bag = new BattleBag();
        // Three different amounts, so a counter reading the wrong part of the bag would show a
        // wrong number. The gold has no counter here and must not leak into the others.
        bag.AddGems(2);
        bag.AddExp(1500);
        bag.AddGold(40);

        Update(bag);
        host.Steps(20, 0.05f);

        Assert.Equal(UtilsQk.FormatCurrency(2), gems.text!.Value);
        Assert.Equal(UtilsQk.FormatCurrency(1500), exp.text!.Value);
    }

    [Fact]
    public void TheMaterialRowChangesOnlyWhenTheTotalDoes()
    {
        GameObject go = GameObject.CreateUI("Materials", null);
        go.AddComponent<Canvas>();
        BattleBagDisplayController row = go.AddComponent<BattleBagDisplayController>();
        row.container = go.Transform;
        // Each display made from this template carries its own text, which the checks below read
        // in row order.
        row.template = GameObject.Template("material", () =>
        {
            GameObject item = GameObject.CreateUI("Material", null);
            BattleBagMaterialDisplayController display = item.AddComponent<BattleBagMaterialDisplayController>();
            display.text = item.AddComponent<Text>();
            return item;
        });
        host.Step();
        // Any two different materials will do, so the test takes the first two values and depends
        // on no names.
        MaterialType first = Enum.GetValues<MaterialType>()[0];
        MaterialType second = Enum.GetValues<MaterialType>()[1];
        var bag = new BattleBag();
        bag.AddMaterial(first, 1);
        bag.AddMaterial(second, 2);

        row.OnBagUpdate(bag);
        // A single piece shows an empty text, and a number appears only from two on.
        Assert.Equal(new[] { "", "x2" }, row.materialDisplays.ConvertAll(d => d.text!.Value).ToArray());
        // The row remembers the sum, 1 + 2 = 3, and compares the next bag with it.
        Assert.Equal(3, row.materialAmount);

        // Same total, another mix: the row stays as it was.
        var mixed = new BattleBag();
        mixed.AddMaterial(second, 3);
        row.OnBagUpdate(mixed);
        Assert.Equal(new[] { "", "x2" }, row.materialDisplays.ConvertAll(d => d.text!.Value).ToArray());

        // The first material now stands at 3 and the total rises from 3 to 5, so the row is built
        // again from the bag.
        bag.AddMaterial(first, 2);
        row.OnBagUpdate(bag);
        Assert.Equal(new[] { "x3", "x2" }, row.materialDisplays.ConvertAll(d => d.text!.Value).ToArray());

        // Copied because the row's own list is emptied by the next call, and the old displays must
        // still be reachable to check them.
        List<BattleBagMaterialDisplayController> before = row.materialDisplays.ToList();
        row.OnBagUpdate(new BattleBag());
        // The step lets the removal of the old objects take effect before they are tested.
        host.Step();
        Assert.Empty(row.materialDisplays);
        // The display itself is used as a bool here, and a destroyed one reads as false although
        // the reference is not null.
        Assert.All(before, d => Assert.False(d));
    }

    /// <summary>
    /// The name is cut at underscores and the second part taken: "L1_sunflower_B" gives "sunflower"
    /// without the "B". With no underscore, or an empty name, the result is an empty string and not
    /// an error.
    /// </summary>
    [Theory]
    [InlineData("L3_norguru", "norguru")]
    [InlineData("L1_sunflower_B", "sunflower")]
    [InlineData("L5_laboratory", "laboratory")]
    [InlineData("nounderscore", "")]
    [InlineData("", "")]
    public void TheWorldWordIsTheLevelNamesSecondPart(string level, string world)
    {
        Assert.Equal(world, BackgroundDecorator.WorldWord(level));
    }

    /// <summary>
    /// The last case has a picture but no effect, so null stands for a ground that stays without
    /// children.
    /// </summary>
    [Theory]
    [InlineData("L2_sahl", "sahl", "sahl")]
    [InlineData("L1_sunflower_B", "sunflower", "sunflower")]
    [InlineData("L7_mountain", "mountain", "mountain")]
    [InlineData("L4_laboratory", "laboratory", null)]
    public void TheGroundTakesTheWorldsPictureAndEffect(string level, string world, string? effect)
    {
        // Has to be set before the host steps, since the decorator picks picture and effect from
        // it then.
        SceneConfig.level = level;
        var ground = new GameObject("Background");
        ground.AddComponent<SpriteRenderer>();
        BackgroundDecorator decorator = ground.AddComponent<BackgroundDecorator>();
        // All five effects are filled in, each under its own name, so a wrong choice by the
        // decorator can't pass as a missing one.
        foreach (string w in new[] { "sunflower", "sahl", "norguru", "forest", "mountain" })
        {
            GameObject fx = GameObject.Template("fx_" + w, () => new GameObject("fx_" + w));
            switch (w)
            {
                case "sunflower": decorator.sunflowerFX = fx; break;
                case "sahl": decorator.sahlFX = fx; break;
                case "norguru": decorator.norguruFX = fx; break;
                case "forest": decorator.forestFX = fx; break;
                default: decorator.mountainFX = fx; break;
            }
        }

        host.Step();

        // Paths are matched without regard to case; the registry hands them on in lower case.
        Assert.Equal("Sprites/Backgrounds/" + world, ground.GetComponent<SpriteRenderer>()!.Sprite!.Name, ignoreCase: true);
        if (effect is null)
        {
            Assert.Equal(0, ground.Transform.ChildCount);
        }
        else
        {
            Assert.Equal(1, ground.Transform.ChildCount);
            // The effect hangs under the ground as its only child and keeps its template's name,
            // which tells which of the five was used.
            Assert.Equal("fx_" + effect, ground.Transform.GetChild(0).GameObject.Name);
        }
    }

    [Fact]
    public void EachCellTakesThePictureOfItsNameAndTheWorld()
    {
        SceneConfig.level = "L4_forest";
        BoardDecorator board = new GameObject("Board").AddComponent<BoardDecorator>();
        // The picture follows from the cell object's name, so "Cell0" to "Cell8" must match the
        // names the pictures use. The renderer sits on a child tile and not on the cell, and the
        // decorator has to find it there.
        for (int i = 0; i < 9; i++)
        {
            var cell = new GameObject("Cell" + i);
            var tile = new GameObject("Tile");
            tile.Transform.SetParent(cell.Transform, false);
            tile.AddComponent<SpriteRenderer>();
            board.spawnPoints.Add(cell);
        }

        host.Step();

        // The path is put together as "Sprites/Board" + cell name + "_" + world, checked here once
        // without any scene.
        Assert.Equal("Sprites/BoardCell0_forest", BoardDecorator.PicturePath("Cell0", "forest"));
        for (int i = 0; i < 9; i++)
        {
            Assert.Equal("Sprites/BoardCell" + i + "_forest", board.spawnPoints[i].GetComponentInChildren<SpriteRenderer>()!.Sprite!.Name, ignoreCase: true);
        }
    }
}
