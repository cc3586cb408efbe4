/*
 * Checks what a Damageable does by itself: running altered states turn by turn, announcing damage
 * and heals, and moving. The nested Fighter supplies hit points and records what reaches it, so a
 * poison tick can be followed from OnNextTurn through TakeDamage to the OnDamaged event.
 * NewFighter needs a live host and steps it once before returning the fighter.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Battle;

public class DamageableTests
{
    private sealed class Fighter : Damageable
    {
        public int totalHP = 25;
        public int currentHP = 25;
        public int uiUpdates;
        /// <summary>
        /// Hits in order of arrival, kept whole so tests can check their origin as well as their
        /// points.
        /// </summary>
        public readonly List<DamageData> taken = new();

        public override int GetTotalHP() => totalHP;

        public override void UpdateAlteredStateUI() => uiUpdates++;

        public override void TakeDamage(DamageData damageData)
        {
            taken.Add(damageData);
            // Stops at zero, so a hit larger than the remaining points cannot make them negative.
            currentHP = Math.Max(currentHP - damageData.hps, 0);
            // The override must announce the hit itself; a tick that reached TakeDamage would
            // otherwise stay invisible to OnDamaged listeners.
            DisplayDamage(damageData);
        }
    }

    private static Fighter NewFighter(HeadlessHost host, int totalHP)
    {
        Fighter fighter = new GameObject("fighter").AddComponent<Fighter>();
        // Both values are set because the tick is worked out from the total while the hit comes
        // off the current points.
        fighter.totalHP = totalHP;
        fighter.currentHP = totalHP;
        host.Step();
        return fighter;
    }

    /// <summary>
    /// A tick is a tenth of the total as a whole number: 25 gives 2, 9 gives 1 and 100 gives 10.
    /// </summary>
    [Theory]
    [InlineData(25, 2)]
    [InlineData(9, 1)]
    [InlineData(100, 10)]
    public void APoisonOfThreeTurnsHitsAtTheEndOfEachOfThreeTurns(int totalHP, int perTick)
    {
        using var host = new HeadlessHost();
        Fighter fighter = NewFighter(host, totalHP);
        fighter.ApplyNewAlteredState(new AlteredStatePoison(3));

        // One turn more than the poison lasts, so a state that outlived its three turns would show
        // up as a fourth hit.
        for (int tick = 1; tick <= 4; tick++)
        {
            fighter.OnNextTurn();
        }

        Assert.Equal(3, fighter.taken.Count);
        Assert.All(fighter.taken, d => Assert.Equal(perTick, d.hps));
        Assert.All(fighter.taken, d => Assert.True(d.fromPoison));
        Assert.Equal(totalHP - 3 * perTick, fighter.currentHP);
        Assert.True(fighter.alteredStateData.IsEmpty());
    }

    [Fact]
    public void AnAsleepAndPoisonedFighterTakesPoisonAndSleepsUntilItExpires()
    {
        using var host = new HeadlessHost();
        Fighter fighter = NewFighter(host, 25);
        fighter.ApplyNewAlteredState(new AlteredStateSleep(2));
        fighter.ApplyNewAlteredState(new AlteredStatePoison(5));

        // Both states count down together. After two turns the sleep of 2 is over, while the
        // poison of 5 has hit twice and has 3 turns left.
        fighter.OnNextTurn();
        Assert.True(fighter.IsAsleep());
        fighter.OnNextTurn();
        Assert.False(fighter.IsAsleep());
        Assert.Equal(2, fighter.taken.Count);

        fighter.ApplyNewAlteredState(new AlteredStateSleep(4));
        // Waking removes the sleep before its 4 turns are up and must leave the poison in place.
        fighter.WakeUp();
        Assert.False(fighter.IsAsleep());
        Assert.True(fighter.alteredStateData.HasState(AlteredStateId.POISON));
    }

    [Fact]
    public void BlindnessSetsTheMissChanceUntilItExpires()
    {
        using var host = new HeadlessHost();
        Fighter fighter = NewFighter(host, 25);
        Assert.Equal(0f, fighter.GetMissProbability());
        fighter.ApplyNewAlteredState(new AlteredStateBlind(1));
        Assert.Equal(0.75f, fighter.GetMissProbability());
        fighter.OnNextTurn();
        Assert.Equal(0f, fighter.GetMissProbability());
        // Blindness uses up its turn without passing through TakeDamage.
        Assert.Empty(fighter.taken);
    }

    [Fact]
    public void EveryChangeOfStatesRefreshesThePanel()
    {
        using var host = new HeadlessHost();
        Fighter fighter = NewFighter(host, 25);
        fighter.ApplyNewAlteredState(new AlteredStateBlind(1));
        fighter.LoseAlteredState(AlteredStateId.BLIND);
        // No state is left by now, yet the turn still refreshes the panel, which makes the third
        // update.
        fighter.OnNextTurn();
        Assert.Equal(3, fighter.uiUpdates);
    }

    [Fact]
    public void AHealIsShownAQuarterSecondLaterAsNegativePoints()
    {
        using var host = new HeadlessHost();
        Fighter fighter = NewFighter(host, 25);
        var shown = new List<(Damageable, DamageData)>();
        Damageable.DamageDelegate listener = (d, data) => shown.Add((d, data));
        // OnDamaged is static and outlives the test, so the listener is removed in a finally block
        // even when an assertion fails.
        Damageable.OnDamaged += listener;
        try
        {
            fighter.StartCoroutine(fighter.DisplayHealing(12));
            host.Step(0.2f);
            Assert.Empty(shown);
            host.Step(0.1f);
            (Damageable who, DamageData data) = Assert.Single(shown);
            Assert.Same(fighter, who);
            Assert.Equal(-12, data.hps);
            Assert.True(data.heal);
            Assert.True(data.fromAttack);

            // Null is accepted and raises no event, so the count stays at one.
            fighter.DisplayDamage(null);
            Assert.Single(shown);
        }
        finally
        {
            Damageable.OnDamaged -= listener;
        }
    }

    [Fact]
    public void ATickThatKillsGoesThroughTakeDamageAndIsShown()
    {
        using var host = new HeadlessHost();
        Fighter fighter = NewFighter(host, 10);
        // A total of 10 makes the tick 1, exactly what is left, so the fighter ends at 0 and the
        // killing hit must still be announced once.
        fighter.currentHP = 1;
        int shown = 0;
        Damageable.DamageDelegate listener = (_, _) => shown++;
        Damageable.OnDamaged += listener;
        try
        {
            fighter.ApplyNewAlteredState(new AlteredStatePoison(1));
            fighter.OnNextTurn();
        }
        finally
        {
            Damageable.OnDamaged -= listener;
        }
        Assert.Equal(0, fighter.currentHP);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void MovingTakesTheGivenTime()
    {
        using var host = new HeadlessHost();
        Fighter fighter = NewFighter(host, 10);
        var target = new Vector3(1f, -1f, 0f);
        fighter.Move(target, 0.3f);
        // Half of the 0.3 s has passed here; the next frame ends at 0.35 s, and the fighter must
        // then stand exactly on the target without overshooting.
        host.Step(0.15f);
        Assert.NotEqual(target, fighter.Transform.Position);
        host.Step(0.2f);
        Assert.Equal(target, fighter.Transform.Position);
    }
}
