using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.World;
using Kaldrun.Shell;

namespace Kaldrun.Game.Tests.Battle;

/// <summary>The turbo hint offered by the pseudo-tutorial, and how it competes with the other panel hints.</summary>
public class PseudoTutorialTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly TurboButtonController turbo;
    private readonly FeintController feint;
    private readonly PseudoTutorialController pseudo;

    public PseudoTutorialTests()
    {
        GenericSaveManager.ResetState();
        GenericSaveManager.NewGame("pseudo-tutorial test", false);
        WorldProvider.Reset();
        SceneConfig.ResetAll();
        HelpController.Clear();
        TurboButtonController.OnTurboFilled = null;
        var turboGO = new GameObject("TurboButton", ui: true);
        turbo = turboGO.AddComponent<TurboButtonController>();
        turbo.button = turboGO.AddComponent<Button>();
        turbo.SetUp(TurboProvider.GetTurbo(1));
        feint = new GameObject("FeintButton", ui: true).AddComponent<FeintController>();
        pseudo = new GameObject("PseudoTutorial").AddComponent<PseudoTutorialController>();
        pseudo.turboButton = turbo;
        pseudo.handTemplate = GameObject.Template("hand", () => new GameObject("hand", ui: true));
        host.Step();
    }

    public void Dispose()
    {
        HelpController.Clear();
        HelpController.TURBO_AID.extraAction = null;
        SceneConfig.ResetAll();
        WorldProvider.Reset();
        GenericSaveManager.ResetState();
        host.Dispose();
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
        Assert.Same(HelpController.TURBO_AID, HelpController.ShowAlert());
        Assert.Equal(turbo.maxCharge, turbo.charge);
        GameObject hand = Assert.Single(ChildrenOf(turbo.Transform));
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
        Assert.Equal(shown, HelpController.ShowAlert()?.id);
        // The hint not chosen is dropped with the others.
        Assert.Empty(HelpController.events);
        Assert.Equal(shown == "turbo_aid" ? 1 : 0, ChildrenOf(turbo.Transform).Count);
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
