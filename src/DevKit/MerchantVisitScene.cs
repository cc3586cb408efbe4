using Kaldrun.Battle;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Shell;

namespace Kaldrun.DevKit;

/// <summary>
/// A developer's scene: the battle with the travelling merchant put beside the warrior as soon
/// as the board takes input, and its shop opened as a tap on its cell would, to look at the shop.
/// </summary>
public static class MerchantVisitScene
{
    public const string Name = "dev_merchant_shop";

    public static void Build(Scene scene)
    {
        SceneStartUp.PlayInMemory("developer's merchant visit");
        BattleScene.Standalone.Prepare(scene);
        BattleScene.Build(scene);
        new GameObject("MerchantVisit").AddComponent<MerchantVisit>();
    }
}

/// <summary>Waits for the first turn, swaps the warrior's first neighbour for the merchant and taps it.</summary>
public sealed class MerchantVisit : Behaviour
{
    private FightController? fight;
    private (int x, int y) cell = BoardController.None;
    private int waitFrames;

    protected override void Start() => fight = FindObjectOfType<FightController>();

    protected override void Update()
    {
        if (fight is null)
        {
            return;
        }
        if (cell == BoardController.None)
        {
            if (!fight.IsBlockingInteraction())
            {
                cell = PlaceMerchant(fight);
            }
            return;
        }
        // The chibi draws its offer when it starts, the frame after it was placed.
        if (++waitFrames == 2)
        {
            BattleReadyPreview.Tap(fight, cell);
            Enabled = false;
        }
    }

    /// <summary>Puts a merchant on a cell next to the warrior, removing what stood there; the cell it is on.</summary>
    public static (int x, int y) PlaceMerchant(FightController fight)
    {
        (int x, int y) target = BattleReadyPreview.BesideWarrior(fight);
        BattleReadyPreview.Clear(fight, target);
        fight.NewObjectAtPosition(Resources.Load<GameObject>(BattleTemplates.Merchant), target);
        return target;
    }
}
