using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>The turbo hint the battle's pseudo-tutorial offers, and how it competes with the other panel hints.</summary>
public class PseudoTutorialTests : IDisposable
{
    private readonly PanelBattle battle = new(hints: true);
    private readonly HeadlessHost host;
    private readonly TurboButtonController turbo;
    private readonly FeintController feint;

    public PseudoTutorialTests()
    {
        host = battle.Host;
        turbo = battle.Turbo;
        feint = battle.Feint;
        Assert.NotNull(battle.Panel.GetComponent<PseudoTutorialController>());
        HelpController.Clear();
    }

    public void Dispose()
    {
        HelpController.TURBO_AID.extraAction = null;
        battle.Dispose();
    }

    private static void OpenTurbo() => WorldProvider.GetLevelByName("L2_sunflower")!.available = true;


    [Fact]
    public void BeforeTheTurboIsOpenAFullGaugeOffersNothing()
    {
        turbo.SetCharge(turbo.maxCharge);
        Assert.Empty(HelpController.events);
    }

    [Fact]
    public void TheShownHintFillsTheGaugeAndPointsAtTheButtonUntilItsFirstPressThenNeverReturns()
    {
        OpenTurbo();
        turbo.SetCharge(turbo.maxCharge);
        Assert.Equal(["turbo_aid"], HelpController.events.ConvertAll(e => e.id));
        // The gauge was spent before the turn came back to the player: the hint fills it again.
        turbo.charge = 0;
        SceneConfig.level = "L0_sunflower";
        List<GameObject> before = ChildrenOf(turbo.Transform);
        Assert.Same(HelpController.TURBO_AID, HelpController.ShowAlert());
        Assert.Equal(turbo.maxCharge, turbo.charge);
        GameObject hand = Assert.Single(ChildrenOf(turbo.Transform).Except(before));
        Assert.True(turbo.button!.InvokeClick());
        host.Step();
        Assert.True(hand.IsDestroyed);
        Assert.True(turbo.button.InvokeClick());

        // Shown once, it never passes the gate again.
        turbo.ResetCharge();
        turbo.SetCharge(turbo.maxCharge);
        Assert.Empty(HelpController.events);
    }

    public static TheoryData<string, string?> Levels => new()
    {
        // The feint hint outranks the turbo's, but only from the level it names.
        { "L2_sunflower", "feint_filled" },
        { "L1_sunflower", "turbo_aid" },
        { "L0_sunflower", "turbo_aid" },
        // A level outside the story has index 0: only hints without a minimum level, and these have one.
        { "T_board", null },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void AFullFeintBarAndAFullTurboGaugeInOneTurnShowTheHintTheLevelAllows(string level, string? shown)
    {
        OpenTurbo();
        feint.Add(FeintController.Full);
        turbo.SetCharge(turbo.maxCharge);
        Assert.Equal(["feint_filled", "turbo_aid"], HelpController.events.ConvertAll(e => e.id));
        SceneConfig.level = level;
        List<GameObject> before = ChildrenOf(turbo.Transform);
        Assert.Equal(shown, HelpController.ShowAlert()?.id);
        // The hint not chosen is dropped with the others.
        Assert.Empty(HelpController.events);
        Assert.Equal(shown == "turbo_aid" ? 1 : 0, ChildrenOf(turbo.Transform).Except(before).Count());
    }

    private static List<GameObject> ChildrenOf(Transform t)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < t.ChildCount; i++)
        {
            list.Add(t.GetChild(i).GameObject);
        }
        return list;
    }
}
