/*
 * Drives the altered-state icon row and the per-state effects on a headless host whose frames
 * advance only when a test steps it. The row tests get a row from Row, feed it lists through
 * SetUp, then read back the icons' texts and the active flags, stepping in between where a removal
 * or leave animation needs time. The effect test changes a plain list and calls UpdateAnimations,
 * which compares that list with the effects already present. The remaining tests apply a state to
 * a minimal fighter and look at both its state data and its effects.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Battle;

public class AlteredStateDisplayTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// frames and objects of one case stay out of the next.
    /// </summary>
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Both texts must be assigned here, since the tests read turnCounter and variationText through
    /// the null-forgiving operator.
    /// </summary>
    private static GameObject IconTemplate() => GameObject.Template("icon", () =>
    {
        GameObject go = GameObject.CreateUI("Icon", null);
        AlteredStateDisplayController icon = go.AddComponent<AlteredStateDisplayController>();
        icon.turnCounter = GameObject.CreateUI("Turns", go.Transform).AddComponent<Text>();
        icon.variationText = GameObject.CreateUI("Variation", go.Transform).AddComponent<Text>();
        return go;
    });

    /// <summary>
    /// The plus sign is parented before the row has any icon, which is why it is child 0 later on.
    /// One frame runs before the row is handed out, so SetUp meets components that have been
    /// through a step.
    /// </summary>
    private (AlteredStateDataDisplayController row, GameObject plus) Row(bool animated)
    {
        GameObject canvas = GameObject.CreateUI("Canvas", null);
        canvas.AddComponent<Canvas>();
        GameObject go = GameObject.CreateUI("States", canvas.Transform);
        GameObject plus = GameObject.CreateUI("Plus", go.Transform);
        AlteredStateDataDisplayController row = go.AddComponent<AlteredStateDataDisplayController>();
        row.itemTemplate = IconTemplate();
        row.plusIcon = plus;
        if (animated)
        {
            AnimateActionUIParent anim = go.AddComponent<AnimateActionUIParent>();
            anim.automaticShow = false;
            anim.animationsOut.Add(new AnimateActionConfig(AnimateActionConfig.AnimationAttribute.OPACITY, Vector3.Zero, 0.3f));
            row.anim = anim;
        }
        host.Step();
        return (row, plus);
    }

    private static AlteredStateData States(params AlteredState[] states)
    {
        var data = new AlteredStateData();
        data.states.AddRange(states);
        return data;
    }

    /// <summary>
    /// Follows displayList order, so comparing the array checks both which icons are shown and
    /// their sequence.
    /// </summary>
    private static string[] Turns(AlteredStateDataDisplayController row) =>
        row.displayList.ConvertAll(d => d.turnCounter!.Value).ToArray();

    [Fact]
    public void FourStatesShowThreeIconsAndThePlusAndDroppingToTwoRemovesTheThird()
    {
        (AlteredStateDataDisplayController row, GameObject plus) = Row(animated: false);
        // Placed third so that it gets the last visible icon; the blind state behind it is
        // represented by the plus sign alone.
        var attack = new AlteredStateIncreaseAttack(4, 0.2f);

        row.SetUp(States(new AlteredStatePoison(3), new AlteredStateSleep(2), attack, new AlteredStateBlind(1)));

        Assert.True(row.showing);
        Assert.True(plus.ActiveSelf);
        Assert.Equal(new[] { "3", "2", "4" }, Turns(row));
        Assert.Equal(attack.GetText(), row.displayList[2].variationText!.Value);
        // The icons follow the plus sign among the row's children, in order.
        Assert.Equal(4, row.Transform.ChildCount);
        Assert.Same(plus.Transform, row.Transform.GetChild(0));
        Assert.Same(row.displayList[2].Transform, row.Transform.GetChild(3));

        // Held from before the second SetUp, which drops this icon from displayList; afterwards it
        // could not be reached through the row.
        AlteredStateDisplayController third = row.displayList[2];
        row.SetUp(States(new AlteredStateSleep(1), new AlteredStatePoison(2)));
        host.Step();

        Assert.False(plus.ActiveSelf);
        Assert.Equal(new[] { "1", "2" }, Turns(row));
        // An engine object converts to false once destroyed, so this checks the icon itself is
        // gone and not merely unlisted.
        Assert.False(third);
    }

    [Fact]
    public void WithoutStatesTheRowLeavesAndHides()
    {
        (AlteredStateDataDisplayController row, _) = Row(animated: true);
        row.SetUp(States(new AlteredStatePoison(3)));
        host.Steps(30);

        row.SetUp(new AlteredStateData());

        // The flag falls at once, while the object stays active until the leave animation has
        // played out.
        Assert.False(row.showing);
        Assert.True(row.GameObject.ActiveSelf);
        host.Steps(40);
        Assert.False(row.GameObject.ActiveSelf);

        // No frame is stepped after this call: a hidden row has to be active again as soon as
        // SetUp returns.
        row.SetUp(States(new AlteredStateBlind(2)));
        Assert.True(row.GameObject.ActiveSelf);
        Assert.True(row.showing);
    }

    [Fact]
    public void AStateArrivingDuringTheLeaveKeepsTheRowShown()
    {
        (AlteredStateDataDisplayController row, _) = Row(animated: true);
        row.SetUp(States(new AlteredStatePoison(3)));
        host.Steps(30);

        row.SetUp(new AlteredStateData());
        // Stops partway through the leave, before the row has been hidden.
        host.Step(0.1f);
        row.SetUp(States(new AlteredStateSleep(2)));
        // The same 40 frames that hide an empty row in the previous test, so a leave still running
        // from before would show up here.
        host.Steps(40);

        Assert.True(row.GameObject.ActiveSelf);
        Assert.Equal(new[] { "2" }, Turns(row));
    }

    [Fact]
    public void WithoutAnAnimationTheRowHidesAtOnce()
    {
        (AlteredStateDataDisplayController row, _) = Row(animated: false);
        row.SetUp(States(new AlteredStatePoison(3)));

        // With anim unset there is nothing to wait for, so the row is inactive without a step.
        row.SetUp(new AlteredStateData());

        Assert.False(row.GameObject.ActiveSelf);
    }

    [Fact]
    public void EachPresentStateHasOneEffectAndALostStateFadesOutBeforeItsEffectEnds()
    {
        var fighter = new GameObject("Enemy");
        // Grows whenever a builder runs, so two entries after two updates show that the second
        // update built nothing new.
        var made = new List<AlteredStateId>();
        var states = new List<AlteredState>();
        GameObject Effect(AlteredStateId id) => GameObject.Template("fx_" + id, () =>
        {
            var go = new GameObject("fx_" + id);
            go.AddComponent<AlteredStateFxController>();
            made.Add(id);
            return go;
        });
        // The first delegate hands over the live list, so adding to or removing from states is
        // seen at the next UpdateAnimations.
        var effects = new AlteredStateAnimationSubcontroller(() => states,
            template => EngineObject.Instantiate(template, fighter.Transform).GetComponent<AlteredStateFxController>())
        {
            templateOf = Effect,
        };

        states.Add(new AlteredStatePoison(3));
        states.Add(new AlteredStateSleep(2));
        effects.UpdateAnimations();
        effects.UpdateAnimations();
        Assert.Equal(new[] { AlteredStateId.POISON, AlteredStateId.SLEEP }, made);

        // Taken before the update below, which removes the poison key from the dictionary although
        // the effect object lives on for a while.
        AlteredStateFxController poison = effects.alteredStateAnimations[AlteredStateId.POISON];
        states.RemoveAt(0);
        effects.UpdateAnimations();

        Assert.Equal(new[] { AlteredStateId.SLEEP }, effects.alteredStateAnimations.Keys.ToArray());
        // The lost effect must survive 1.4 and be gone at 1.6 in total, so its end lies between
        // those two times.
        host.Step(1.4f);
        Assert.True(poison);
        host.Step(0.2f);
        Assert.False(poison);
        Assert.True(effects.alteredStateAnimations[AlteredStateId.SLEEP]);
    }

    /// <summary>
    /// No TemplateLoader is created here, and the state is still stored while the effect dictionary
    /// stays empty.
    /// </summary>
    [Fact]
    public void AFighterWithoutEffectTemplatesStillTakesItsStates()
    {
        var enemy = new GameObject("Fighter").AddComponent<PlainFighter>();
        host.Step();

        enemy.ApplyNewAlteredState(new AlteredStatePoison(2));

        Assert.True(enemy.alteredStateData.HasState(AlteredStateId.POISON));
        Assert.Empty(enemy.GetAlteredStateAnimations().alteredStateAnimations);
    }

    [Theory]
    [InlineData(AlteredStateId.POISON, "poison")]
    [InlineData(AlteredStateId.DEFENSE_INCREASE, "defense_increase")]
    public void AMissingEffectTemplateIsReportedAndTheStateGoesOn(AlteredStateId id, string route)
    {
        // With a loader present the lookup is really tried, and its failure leaves a log line
        // naming the path, such as AlteredStates/poison.
        new GameObject("Loader").AddComponent<TemplateLoader>();
        var enemy = new GameObject("Fighter").AddComponent<PlainFighter>();
        host.Step();
        // Covers just the two ids in the inline data; another id would build a defence increase
        // and fail the HasState check.
        AlteredState state = id == AlteredStateId.POISON ? new AlteredStatePoison(2) : new AlteredStateIncreaseDefense(2, 0.3f);

        enemy.ApplyNewAlteredState(state);

        Assert.True(enemy.alteredStateData.HasState(id));
        Assert.Contains(Log.Recent, line => line.Message.Contains("AlteredStates/" + route, StringComparison.Ordinal));
    }

    /// <summary>
    /// The least a Damageable needs here: fixed hit points and an empty UI update, so no icon row
    /// has to exist when a state is applied.
    /// </summary>
    private sealed class PlainFighter : Damageable
    {
        public override int GetTotalHP() => 10;

        public override void UpdateAlteredStateUI()
        {
        }

        public override void TakeDamage(DamageData damageData) => DisplayDamage(damageData);
    }
}
