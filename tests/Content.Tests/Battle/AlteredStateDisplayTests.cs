/*
 * Checks how a fighter's altered states reach the screen, both as a row of icons with turn
 * counters and as one effect object per state. The row tests build a canvas through Row, feed it
 * state lists through SetUp and read back active flags and counter texts. The other tests drive
 * AlteredStateAnimationSubcontroller directly, or a PlainFighter that takes a state. Time passes
 * only when the shared host is stepped, so a check made before a step sees what the call did at
 * once, and a check after it sees what needed time.
 */
using Kaldrun.DevKit;
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>A fighter's row of altered-state icons and its state effects, as the battle's templates make them.</summary>
public class AlteredStateDisplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own host
    /// and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>The row as a fighter's canvas holds it; <paramref name="animated"/> gives it a leave animation.</summary>
    private (AlteredStateDataDisplayController row, GameObject plus) Row(bool animated)
    {
        // Installs the battle's content before the templates are used; the missing-template test
        // further down leaves this call out on purpose.
        DevKitSetup.Install(host.Runtime);
        GameObject canvas = BattleDisplayTemplates.WorldCanvas("AlteredStates", null, new Vector2(180, 50), 35);
        AlteredStateDataDisplayController row = BattleDisplayTemplates.AlteredStateRow(canvas);
        if (animated)
        {
            // The battle's rows hide at once; the leave animation is the row's own rule, shown here on it.
            AnimateActionUIParent anim = canvas.AddComponent<AnimateActionUIParent>();
            anim.automaticShow = false;
            // The leave takes 0.3 seconds, so a step of 0.1 lands in the middle of it and the
            // tests' 40 steps go past its end.
            anim.animationsOut.Add(new AnimateActionConfig(AnimateActionConfig.AnimationAttribute.OPACITY, Vector3.Zero, 0.3f));
            row.anim = anim;
        }
        // One frame passes before the row is handed out, so the tests start on components that
        // have already been through a step.
        host.Step();
        return (row, row.plusIcon!);
    }

    /// <summary>
    /// Keeps the order of its arguments, which is the order the tests expect of the icons.
    /// </summary>
    private static AlteredStateData States(params AlteredState[] states)
    {
        var data = new AlteredStateData();
        data.states.AddRange(states);
        return data;
    }

    /// <summary>
    /// Reads the counters in display order, so a single comparison checks the number of icons,
    /// their order and their turns.
    /// </summary>
    private static string[] Turns(AlteredStateDataDisplayController row) =>
        row.displayList.ConvertAll(d => d.turnCounter!.Value).ToArray();

    /// <summary>
    /// Four states with turns 3, 2, 4 and 1 give the icons "3", "2", "4", and the plus sign stands
    /// for the fourth. Two states then give "1", "2" and no plus.
    /// </summary>
    [Fact]
    public void FourStatesShowThreeIconsAndThePlusAndDroppingToTwoRemovesTheThird()
    {
        (AlteredStateDataDisplayController row, GameObject plus) = Row(animated: false);
        var attack = new AlteredStateIncreaseAttack(4, 0.2f);

        row.SetUp(States(new AlteredStatePoison(3), new AlteredStateSleep(2), attack, new AlteredStateBlind(1)));

        Assert.True(row.showing);
        Assert.True(row.GameObject.ActiveSelf);
        Assert.True(plus.ActiveSelf);
        Assert.Equal(new[] { "3", "2", "4" }, Turns(row));
        // The expected text comes from the state itself, so a change of its wording does not break
        // the test.
        Assert.Equal(attack.GetText(), row.displayList[2].variationText!.Value);
        // The icons follow the plus sign among the row's children, in order.
        Assert.Equal(4, row.Transform.ChildCount);
        Assert.Same(plus.Transform, row.Transform.GetChild(0));
        // Child 0 is the plus sign and children 1 to 3 are the icons, so displayList[2] sits at
        // child 3.
        Assert.Same(row.displayList[2].Transform, row.Transform.GetChild(3));

        // Taken before the second SetUp, because the list has only two entries afterwards.
        AlteredStateDisplayController third = row.displayList[2];
        row.SetUp(States(new AlteredStateSleep(1), new AlteredStatePoison(2)));
        host.Step();

        Assert.False(plus.ActiveSelf);
        Assert.Equal(new[] { "1", "2" }, Turns(row));
        // A destroyed engine object converts to false, and the step above gives the removal time
        // to take effect.
        Assert.False(third);
    }

    [Fact]
    public void WithoutStatesTheRowLeavesAndHides()
    {
        (AlteredStateDataDisplayController row, _) = Row(animated: true);
        row.SetUp(States(new AlteredStatePoison(3)));
        host.Steps(30);

        row.SetUp(new AlteredStateData());

        // Both checks run before any step: showing drops inside SetUp, while the object stays
        // active so that the fade can be seen.
        Assert.False(row.showing);
        Assert.True(row.GameObject.ActiveSelf);
        host.Steps(40);
        Assert.False(row.GameObject.ActiveSelf);

        // A row that has hidden itself must come back through SetUp alone, with no step in
        // between.
        row.SetUp(States(new AlteredStateBlind(2)));
        Assert.True(row.GameObject.ActiveSelf);
        Assert.True(row.showing);
    }

    /// <summary>
    /// The new state comes 0.1 seconds into the 0.3 second leave. The 40 steps that follow run past
    /// the point where that leave would have ended, so a hide still pending would show up in the
    /// last checks.
    /// </summary>
    [Fact]
    public void AStateArrivingDuringTheLeaveKeepsTheRowShown()
    {
        (AlteredStateDataDisplayController row, _) = Row(animated: true);
        row.SetUp(States(new AlteredStatePoison(3)));
        host.Steps(30);

        row.SetUp(new AlteredStateData());
        host.Step(0.1f);
        row.SetUp(States(new AlteredStateSleep(2)));
        host.Steps(40);

        Assert.True(row.GameObject.ActiveSelf);
        Assert.Equal(new[] { "2" }, Turns(row));
    }

    /// <summary>
    /// Nothing is stepped between the empty SetUp and the check, so the hiding has to happen inside
    /// the call.
    /// </summary>
    [Fact]
    public void WithoutAnAnimationTheRowHidesAtOnce()
    {
        (AlteredStateDataDisplayController row, _) = Row(animated: false);
        row.SetUp(States(new AlteredStatePoison(3)));

        row.SetUp(new AlteredStateData());

        Assert.False(row.GameObject.ActiveSelf);
    }

    [Fact]
    public void EachPresentStateHasOneEffectAndALostStateFadesOutBeforeItsEffectEnds()
    {
        DevKitSetup.Install(host.Runtime);
        // The effect templates are fetched through this loader, which gets a frame before the
        // first effect is asked for.
        new GameObject("Loader").AddComponent<TemplateLoader>();
        host.Step();
        var fighter = new GameObject("Enemy");
        var states = new List<AlteredState>();
        // The first delegate hands over the live list, so the test changes states in place and
        // calls UpdateAnimations again. The second puts each effect under the fighter, which lets
        // the child count below stand for the number of effects.
        var effects = new AlteredStateAnimationSubcontroller(() => states,
            template => EngineObject.Instantiate(template, fighter.Transform).GetComponent<AlteredStateFxController>());

        states.Add(new AlteredStatePoison(3));
        states.Add(new AlteredStateSleep(2));
        effects.UpdateAnimations();
        // The repeated call with unchanged states must add nothing: there are still two effects,
        // not four.
        effects.UpdateAnimations();
        Assert.Equal(new[] { AlteredStateId.POISON, AlteredStateId.SLEEP }, effects.alteredStateAnimations.Keys.ToArray());
        Assert.Equal(2, fighter.GetComponentsInChildren<AlteredStateFxController>().Length);

        // Held here because the dictionary drops its entry as soon as the state is gone, while the
        // object lives on to fade.
        AlteredStateFxController poison = effects.alteredStateAnimations[AlteredStateId.POISON];
        states.RemoveAt(0);
        effects.UpdateAnimations();

        Assert.Equal(new[] { AlteredStateId.SLEEP }, effects.alteredStateAnimations.Keys.ToArray());
        // The effect is still there 1.4 seconds after the loss and gone at 1.6, so its end is
        // pinned between the two.
        host.Step(1.4f);
        Assert.True(poison);
        host.Step(0.2f);
        Assert.False(poison);
        Assert.True(effects.alteredStateAnimations[AlteredStateId.SLEEP]);
    }

    /// <summary>
    /// Neither content nor a loader is set up here. The state must be recorded all the same, and
    /// the animation dictionary stays empty.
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

    /// <summary>
    /// One id of a single word and one of two words pin the route's form: lower case, with the
    /// underscore kept.
    /// </summary>
    [Theory]
    [InlineData(AlteredStateId.POISON, "poison")]
    [InlineData(AlteredStateId.DEFENSE_INCREASE, "defense_increase")]
    public void AMissingEffectTemplateIsReportedAndTheStateGoesOn(AlteredStateId id, string route)
    {
        // A game without the battle's content: the effect's template cannot be found.
        new GameObject("Loader").AddComponent<TemplateLoader>();
        var enemy = new GameObject("Fighter").AddComponent<PlainFighter>();
        host.Step();
        // Any id other than POISON becomes a defense increase, so a further data row needs its own
        // case here.
        AlteredState state = id == AlteredStateId.POISON ? new AlteredStatePoison(2) : new AlteredStateIncreaseDefense(2, 0.3f);

        enemy.ApplyNewAlteredState(state);

        Assert.True(enemy.alteredStateData.HasState(id));
        Assert.Contains(Log.Recent, line => line.Message.Contains("AlteredStates/" + route, StringComparison.Ordinal));
    }

    /// <summary>A fighter reduced to what its states need.</summary>
    private sealed class PlainFighter : Damageable
    {
        public override int GetTotalHP() => 10;

        /// <summary>
        /// Empty because this fighter has no row of icons to refresh.
        /// </summary>
        public override void UpdateAlteredStateUI()
        {
        }

        public override void TakeDamage(DamageData damageData) => DisplayDamage(damageData);
    }
}
