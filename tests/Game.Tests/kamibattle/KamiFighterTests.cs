/*
 * Checks how a kami fighter walks, attacks, takes damage, dies and starts a turn, and how
 * placeholders turn into fighters. Tests lay out cells with Row, put fighters on them with
 * Fighter, then advance time by hand through the headless host, since longer walks and attacks
 * reach their end only as frames are stepped. Results are read from the fighter, its cell, its
 * stats and the static events of KamiFighterController. Those events outlive a test, so handlers
 * are removed in a finally block. Templates must be registered before the call that spawns them.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Game.Tests.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;

namespace Kaldrun.Game.Tests.KamiBattle;

public sealed class KamiFighterTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a host serves one case and
    /// is disposed after it.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A row of cells one unit apart, the cell order growing along it.</summary>
    private static KamiBoardCellController[] Row(int count)
    {
        var cells = new KamiBoardCellController[count];
        for (int x = 0; x < count; x++)
        {
            var go = new GameObject("Cell_" + x);
            go.Transform.Position = new Vector3(x, 0f, 0f);
            // Orders start at 1, one above x, and the sorting values expected below build on that:
            // the cell at x = 2 has order 3 and gives its fighter 3 * 100 + 10 = 310.
            cells[x] = go.AddComponent<KamiBoardCellController>();
            (cells[x].x, cells[x].order) = (x, x + 1);
        }
        return cells;
    }

    /// <summary>
    /// Builds the parts these tests read back: a container whose Y angle shows the facing and a
    /// body whose sorting order can be checked. Both hang on the fighter before SetUp runs, and the
    /// body's renderer is later read as renderers[0].
    /// </summary>
    private static KamiFighterController Fighter(Team team, KamiBoardCellController cell, EPets pet = EPets.TOAD, int level = 1)
    {
        var go = new GameObject("Fighter_" + team);
        var container = new GameObject("Graphic");
        container.Transform.SetParent(go.Transform, false);
        var body = new GameObject("Body");
        body.Transform.SetParent(go.Transform, false);
        // The 10 is the body's own sorting order. It stays as an offset on top of a hundred times
        // the cell's order, so the figure sorts with its cell.
        body.AddComponent<SpriteRenderer>().SortingOrder = 10;
        KamiFighterController fighter = go.AddComponent<KamiFighterController>();
        fighter.graphicContainer = container.Transform;
        fighter.SetUp(team, PetProvider.GetPet(pet, level, 0, 4)!, false);
        // The result tells whether the cell took the fighter; asserting it stops a test at its
        // setup rather than at a later, misleading position check.
        Assert.True(fighter.AttatchAndPosition(cell, true));
        return fighter;
    }

    [Fact]
    public void AWalkTakesOneTimedStepPerCellFacingItsWayAndSortsWithEachCell()
    {
        KamiBoardCellController[] row = Row(4);
        KamiFighterController fighter = Fighter(Team.Team1, row[3]);
        var finished = new List<KamiFighterController>();
        KamiFighterController.KamiFinishMove onFinish = k => finished.Add(k);
        KamiFighterController.OnKamiFinishMove += onFinish;
        try
        {
            // Ordered from the far end back to the first cell: every step goes left.
            fighter.Move([row[3], row[2], row[1], row[0]]);
            // Checked before a frame runs; left is the unturned pose, at 0 degrees.
            Assert.Equal(0f, fighter.graphicContainer!.LocalEulerAngles.Y);
            float walked = 0f;
            int seenOrder = 0;
            // The limit of two seconds ends the loop if no finish is raised, so the range check
            // below fails instead of the test hanging.
            while (finished.Count == 0 && walked < 2f)
            {
                host.Step(0.05f);
                walked += 0.05f;
                // With steps of 0.25 s this window lies inside the second step, from row[2] to
                // row[1]. The figure still sorts with row[2], whose order is 3, hence the 310
                // expected below.
                if (walked is > 0.3f and < 0.45f)
                {
                    seenOrder = ((SpriteRenderer)fighter.renderers[0]).SortingOrder;
                }
            }
            Assert.InRange(walked, 0.74f, 0.86f); // three steps of a quarter second, give or take a frame
            Assert.Equal(310, seenOrder); // on its second cell it sorts with that cell
            Assert.Equal([fighter], finished);
            Assert.Equal(row[0].GetContentPosition(), fighter.Transform.Position);
            Assert.Equal(110, ((SpriteRenderer)fighter.renderers[0]).SortingOrder);

            // Back to the right: the figure turns half round about the vertical axis.
            fighter.Move([row[0], row[1]]);
            host.Step(0.05f);
            Assert.Equal(180f, fighter.graphicContainer.LocalEulerAngles.Y);
            // Half a second more than covers the one step of a quarter second, so the second
            // finish must have been raised by then.
            host.Steps(5, 0.1f);
            Assert.Equal(2, finished.Count);

            // A path of one cell (or none: no route) ends at once and faces front.
            fighter.Move([row[1]]);
            fighter.Move([]);
            // No frame is stepped between the two moves and this count, so the third and fourth
            // finish have to be raised inside Move itself.
            Assert.Equal(4, finished.Count);
            Assert.Equal(0f, fighter.graphicContainer.LocalEulerAngles.Y);
        }
        finally
        {
            KamiFighterController.OnKamiFinishMove -= onFinish;
        }
    }

    [Fact]
    public void WhoeverOrderedAWalkOrAnAttackHearsItsEndOnceAndBeforeEveryoneElse()
    {
        KamiBoardCellController[] row = Row(3);
        KamiFighterController fighter = Fighter(Team.Team1, row[0], EPets.TOAD, 5);
        // Energy is capped at its maximum, so 10 simply fills the bars and the attack below can be
        // paid for.
        fighter.stats.RecoverEnergy(10);
        var heard = new List<string>();
        KamiFighterController.KamiFinishMove everyoneWalk = _ => heard.Add("everyone: walk");
        KamiFighterController.KamiFinishAttack everyoneAttack = (_, _) => heard.Add("everyone: attack");
        KamiFighterController.OnKamiFinishMove += everyoneWalk;
        KamiFighterController.OnKamiFinishAttack += everyoneAttack;
        try
        {
            fighter.Move([row[0], row[1], row[2]], k => heard.Add(k == fighter ? "orderer: walk" : "orderer: someone else"));
            // Ordered while the first walk is still under way, this one ends inside the call and
            // adds the first "everyone: walk". It neither uses up the first walk's callback nor
            // stops its finish, which follows once the frames run.
            fighter.Move([row[2]]); // nobody waits on this one: it ends at once
            host.Steps(10, 0.1f);
            fighter.Attack(new KamiAttack(PetAttackProvider.GetAttack(EPetAttackId.GEISER)!, fighter), row[1],
                (_, cell) => heard.Add(cell == row[1] ? "orderer: attack" : "orderer: another cell"));
            // Cutting the frame count to a whole number can lose part of a frame; the ten extra
            // frames, a second in all, make up for that and for time the attack takes beyond its
            // animation.
            host.Steps((int)(AnimationProvider.GetDuration(EPetAttackId.GEISER) / 0.1f) + 10, 0.1f);
        }
        finally
        {
            KamiFighterController.OnKamiFinishMove -= everyoneWalk;
            KamiFighterController.OnKamiFinishAttack -= everyoneAttack;
        }
        Assert.Equal(["everyone: walk", "orderer: walk", "everyone: walk", "orderer: attack", "everyone: attack"], heard);
    }

    [Fact]
    public void EachStepOfAWalkAsksForOneStepSound()
    {
        TestSounds.NewManager(TestSounds.Entry(KamiFighterController.STEP_SOUND, Channel.EFFECT, 0.1f));
        KamiBoardCellController[] row = Row(4);
        KamiFighterController fighter = Fighter(Team.Team1, row[0]);
        host.Step(0.05f);

        fighter.Move([row[0], row[1], row[2], row[3]]);
        // 24 frames of 0.05 s make 1.2 s, past the 0.75 s of three steps. Four cells give three
        // steps, as the first is where the fighter already stands, and so three sounds.
        host.Steps(24, 0.05f);

        Assert.Equal(3, TestSounds.Played(host).FindAll(n => n == KamiFighterController.STEP_SOUND).Count);
        Assert.Equal(row[3].GetContentPosition(), fighter.Transform.Position);
    }

    /// <summary>
    /// The attacker's cell keeps the default coordinates 0, 0, so (1, 0) shares its y and (0, 2)
    /// its x. The target's scene position is the same in both cases, which shows that the turn
    /// follows the grid coordinates and not the positions.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f)]  // along the attacker's row: as the effect was drawn
    [InlineData(0, 2, 60f)] // along its column: turned to lie on the board's other diagonal
    public void ALineEffectStartsAtTheAttackerAndTurnsWhenItRunsAlongTheColumn(int x, int y, float turn)
    {
        var from = new GameObject("From").AddComponent<KamiBoardCellController>();
        var to = new GameObject("To").AddComponent<KamiBoardCellController>();
        to.Transform.Position = new Vector3(3f, 1f, 0f);
        (to.x, to.y, to.order) = (x, y, 5);
        KamiFighterController attacker = Fighter(Team.Team1, from, EPets.TOAD, 5);
        EPetAttackId line = FirstOfSpread(EPetAttackSpread.LINE);
        // The effect's path is built from the attack's animation name in upper case, so the
        // template has to be registered under that spelling for SpawnEffect to find it.
        Resources.Registry.RegisterTemplate("Prefabs/FX/Pets/isometric/" + PetAttackProvider.GetAttack(line)!.animationName.ToUpperInvariant(), () =>
        {
            var fx = new GameObject("line");
            fx.AddComponent<KamiAttackDepthController>().spread = EPetAttackSpread.LINE;
            return fx;
        });

        GameObject effect = attacker.SpawnEffect(new KamiAttack(PetAttackProvider.GetAttack(line)!, attacker), to)!;

        // A line is placed where the attacker stands, yet takes its depth from the target cell,
        // here order 5. The geiser, a single-cell effect, is placed on the target cell instead.
        Assert.Equal(attacker.Transform.Position, effect.Transform.Position);
        Assert.Equal(turn, effect.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(5, effect.GetComponent<KamiAttackDepthController>()!.order);
    }

    /// <summary>
    /// Takes the first id in enum order that has the wanted spread, so the test is not tied to one
    /// attack. An id for which GetAttack gives null is passed over, and if none matches the throw
    /// names the missing spread.
    /// </summary>
    private static EPetAttackId FirstOfSpread(EPetAttackSpread spread)
    {
        foreach (EPetAttackId id in Enum.GetValues<EPetAttackId>())
        {
            if (PetAttackProvider.GetAttack(id) is { } attack && attack.spread == spread)
            {
                return id;
            }
        }
        throw new InvalidOperationException("no attack of spread " + spread);
    }

    [Fact]
    public void AnAttackPaysItsBarsAtOnceShowsItsEffectOnTheTargetCellAndEndsAfterItsTime()
    {
        KamiBoardCellController[] row = Row(3);
        KamiFighterController attacker = Fighter(Team.Team1, row[0], EPets.TOAD, 5);
        attacker.stats.RecoverEnergy(10);
        // Read after the refill, so the difference is the price of this attack alone. It is
        // compared right after Attack, before a frame runs, because the call itself pays.
        int before = attacker.stats.GetCurrentEnergy();
        Resources.Registry.RegisterTemplate("Prefabs/FX/Pets/isometric/GEISER", () =>
        {
            var fx = new GameObject("geiser");
            fx.AddComponent<KamiAttackDepthController>().spread = EPetAttackSpread.SINGLE;
            return fx;
        });
        var attack = new KamiAttack(PetAttackProvider.GetAttack(EPetAttackId.GEISER)!, attacker);
        var ended = new List<KamiBoardCellController>();
        KamiFighterController.KamiFinishAttack onEnd = (_, cell) => ended.Add(cell);
        KamiFighterController.OnKamiFinishAttack += onEnd;
        try
        {
            attacker.Attack(attack, row[2]);
            Assert.Equal(before - attack.GetNeededBars(), attacker.stats.GetCurrentEnergy());
            host.Step(0.35f);
            // Either name is accepted, since an instantiated copy may carry the "(Clone)" suffix.
            GameObject effect = GameObject.Find("geiser(Clone)") ?? GameObject.Find("geiser")!;
            Assert.Equal(row[2].GetContentPosition(), effect.Transform.Position);
            Assert.Equal(row[2].order, effect.GetComponent<KamiAttackDepthController>()!.order);
            // The 0.35 s already run count too. For a duration of 1 s this stops at 0.35 + 8 * 0.1
            // = 1.15 s with no end yet, and four frames later, at 1.55 s, the end must have come.
            // An attack thus lasts somewhat longer than its animation.
            host.Steps((int)(AnimationProvider.GetDuration(EPetAttackId.GEISER) / 0.1f) - 2, 0.1f);
            Assert.Empty(ended);
            host.Steps(4, 0.1f);
            Assert.Equal([row[2]], ended);
        }
        finally
        {
            KamiFighterController.OnKamiFinishAttack -= onEnd;
        }
    }

    [Fact]
    public void AMissIsShownAndBringsNoStateWhileAHitDoesAndWakesTheSleeper()
    {
        KamiBoardCellController[] row = Row(2);
        KamiFighterController attacker = Fighter(Team.Team2, row[0], EPets.BIRD, 5);
        // Level 20 against level 5 leaves the target life to spare. The check after the hit
        // subtracts the shown damage exactly, which would not add up if life were cut off at 0.
        KamiFighterController target = Fighter(Team.Team1, row[1], EPets.TOAD, 20);
        target.stats.ApplyState(new AlteredStateSleep(3));
        var shown = new List<DamageData>();
        KamiFighterController.KamiDamaged onDamage = (_, d) => shown.Add(d);
        KamiFighterController.OnKamiDamaged += onDamage;
        try
        {
            int life = target.stats.GetCurrentLife();
            // A probability of 1 here and of 0 below takes chance out of both results.
            var missing = new KamiAttack(PetAttackProvider.GetAttack(EPetAttackId.BOLT)!, attacker) { missProbability = 1f };
            target.ReceiveAttack(missing);
            Assert.True(shown[^1].missed);
            // A miss still raises the damage event, with zero hps, so a listener can show it; life
            // and sleep stay as they were.
            Assert.Equal(0, shown[^1].hps);
            Assert.Equal(life, target.stats.GetCurrentLife());
            Assert.True(target.IsAsleep());

            var hit = new KamiAttack(PetAttackProvider.GetAttack(EPetAttackId.BOLT)!, attacker) { missProbability = 0f };
            target.ReceiveAttack(hit);
            Assert.False(shown[^1].missed);
            Assert.True(shown[^1].hps > 0);
            Assert.Equal(life - shown[^1].hps, target.stats.GetCurrentLife());
            // No turn has passed since the sleep of 3 was applied, so it was the hit that ended
            // it.
            Assert.False(target.IsAsleep());
        }
        finally
        {
            KamiFighterController.OnKamiDamaged -= onDamage;
        }
    }

    [Fact]
    public void HealsStopAtTheMaximumAndAFighterWithoutLifeLeavesItsCell()
    {
        KamiBoardCellController[] row = Row(1);
        // Moved before the fighter is attached, so the burst's place is checked away from the
        // origin.
        row[0].Transform.Position = new Vector3(2f, 1f, 0f);
        KamiFighterController fighter = Fighter(Team.Team1, row[0]);
        new GameObject("Templates").AddComponent<TemplateLoader>();
        // The particle system sits on a child, so the sorting order has to reach below the burst's
        // top object.
        Resources.Registry.RegisterTemplate(TemplateLoader.Root + KamiFighterController.DIE_PARTICLES, () =>
        {
            var go = new GameObject("burst");
            new GameObject("Sparks").AddComponent<ParticleSystem>().Transform.SetParent(go.Transform, false);
            return go;
        });
        int max = fighter.stats.GetMaxLife();
        fighter.stats.LoseLife(5);
        // Negative damage heals. Life is max - 5 here, and 20 back would pass the maximum by 15,
        // so it stops there.
        fighter.TakeDamage(new DamageData(-20, 1f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK));
        Assert.Equal(max, fighter.stats.GetCurrentLife());

        fighter.stats.LoseLife(max - 3);
        // Three life are left, so 10 damage ends at 0, not -7. The death runs within this call:
        // the burst, the emptied cell and the cleared currentCell are checked before a frame is
        // stepped.
        fighter.TakeDamage(new DamageData(10, 1f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK));
        Assert.Equal(0, fighter.stats.GetCurrentLife());
        GameObject burst = (GameObject.Find("burst(Clone)") ?? GameObject.Find("burst"))!;
        Assert.Equal(fighter.Transform.Position + new Vector3(0f, 0.25f, 0f), burst.Transform.Position);
        Assert.Equal(row[0].order * 100, burst.GetComponentInChildren<ParticleSystem>()!.SortingOrder);
        Assert.Null(row[0].content);
        Assert.Null(fighter.currentCell);
        // The object is destroyed with the frame, so IsDestroyed is read after a step.
        host.Step();
        Assert.True(fighter.GameObject.IsDestroyed);
        Assert.True(fighter.IsDead()); // its numbers outlive its object
    }

    [Fact]
    public void ATurnStartsWithPoisonThenABarBackAndTheStatesShorter()
    {
        KamiBoardCellController[] row = Row(1);
        KamiFighterController fighter = Fighter(Team.Team1, row[0], EPets.TOAD, 30);
        fighter.stats.ApplyState(new AlteredStatePoison(1));
        int life = fighter.stats.GetCurrentLife();
        int energy = fighter.stats.GetCurrentEnergy();
        fighter.Defend();
        Assert.True(fighter.stats.defending);

        fighter.OnNewTurn();

        // Poison takes a tenth of the maximum life in whole numbers, but at least 1: a maximum of
        // 57 would lose 5, and one of 9 would still lose 1.
        Assert.Equal(life - Math.Max(1, fighter.stats.GetMaxLife() / 10), fighter.stats.GetCurrentLife());
        // A new fighter has full bars, so the cap applies here and the energy stays where it was.
        Assert.Equal(Math.Min(energy + 1, GlobalConst.maxKamiEnergy), fighter.stats.GetCurrentEnergy());
        Assert.False(fighter.stats.defending);
        Assert.False(fighter.stats.alteredStateData.HasState(AlteredStateId.POISON)); // its last turn still hurt
    }

    [Fact]
    public void PlaceholdersBecomeFightersOnTheirOwnCellsOrLeaveThemEmpty()
    {
        KamiBoardCellController[] row = Row(3);
        Resources.Registry.RegisterTemplate("Prefabs/Test/Fighter", () =>
        {
            var go = new GameObject("fighter");
            go.AddComponent<KamiFighterController>();
            return go;
        });
        GameObject template = Resources.Load<GameObject>("Prefabs/Test/Fighter")!;
        KamiPlaceholder Placeholder(KamiBoardCellController cell, Team team, EPets pet)
        {
            KamiPlaceholder p = new GameObject("Placeholder").AddComponent<KamiPlaceholder>();
            (p.kamiTemplate, p.team, p.petId) = (template, team, pet);
            Assert.True(p.AttatchAndPosition(cell, false));
            return p;
        }

        KamiPlaceholder own = Placeholder(row[0], Team.Team1, EPets.TOAD);
        KamiPlaceholder foe = Placeholder(row[1], Team.Team2, EPets.MOUSE);
        foe.malicious = true;
        KamiPlaceholder spare = Placeholder(row[2], Team.Team1, EPets.TOAD);

        // A pet handed to Replace goes before the placeholder's own and is written back to petId:
        // own was set up as a toad and reads BIRD afterwards.
        KamiFighterController mine = own.Replace(PetProvider.GetPet(EPets.BIRD, 3, 0, 2)!)!;
        // Without a pet, Replace builds one from the placeholder's fields; team and the malicious
        // flag pass to the fighter.
        KamiFighterController theirs = foe.Replace()!;
        spare.Remove();

        Assert.Equal((mine, Team.Team1, EPets.BIRD), (row[0].content, mine.team, own.petId));
        Assert.Equal((theirs, Team.Team2, true), (row[1].content, theirs.team, theirs.malicious));
        Assert.Equal((1, 1), (theirs.stats.GetLevel(), theirs.stats.GetAttacks().Count)); // fields never set: level 1, one attack
        Assert.Null(row[2].content);
        Assert.Equal(row[1].GetContentPosition(), theirs.Transform.Position);
        host.Step();
        Assert.True(own.GameObject.IsDestroyed && foe.GameObject.IsDestroyed && spare.GameObject.IsDestroyed);
    }
}
