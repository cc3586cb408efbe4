/*
 * Plays single presses on a battle board and checks the answer the player gets: a word floating
 * over a fighter, or a toast. Most tests put the warrior at (1, 1), place foes or objects around
 * him, click the centre of a cell and step frame by frame until a word or a change appears. Words
 * float only for a while, so they are often gathered during the stepping and not after it. Toasts
 * are compared by key in f.Toasts, words by their localized text, and Settle lets the turn finish
 * before the battle is disposed.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>Every press on the board answers: a hit that takes nothing says why at the foe, a tap out of reach says why.</summary>
public class PressAnswersSceneTests
{
    /// <summary>The floating words shown over fighters right now.</summary>
    private static List<string> Words() =>
        EngineObject.FindObjectsOfType<DamageDisplayController>()
            .Where(d => d.GameObject.ActiveInHierarchy && d.Transform.Find("Word")?.GameObject.GetComponent<Text>() is not null)
            .Select(d => d.Transform.Find("Word")!.GameObject.GetComponent<Text>()!.Value)
            .ToList();

    /// <summary>
    /// The foe's sword multiplier is 0, so the blow is worth nothing and the health stays at 50. No
    /// word may float before the click, or the one found afterwards could not be put down to the
    /// blow.
    /// </summary>
    [Fact]
    public void ASwordBlowOnAFoeImmuneToSwordsSaysImmuneAtTheFoe()
    {
        using var f = new BoardBattle(warriorAt: (1, 1));
        var go = new GameObject("immune");
        EnemyController foe = go.AddComponent<EnemyController>();
        foe.stats = BoardBattle.Stats(50, 1, 0, sword: 0f);
        foe.SetUpEnemyStats(0, 0, false);
        f.Put(go, (1, 2));
        Assert.Empty(Words());
        f.Host.ClickAt(EventSystem.ScreenCenterOf(f.Cell((1, 2))));
        // The word comes some frames after the click, so the test polls for up to 60 frames and
        // stops at the first word, before it can fade.
        Assert.True(f.Host.StepUntil(() => Words().Count > 0, 60, BoardBattle.Frame), "the blow said nothing");
        Assert.Equal(["hit_immune".Localized()], Words());
        Assert.Equal(50, foe.HP);
        f.Settle();
    }

    /// <summary>
    /// The texts are passed to ShowWord as they are, not as keys, so the long ones test the width
    /// whatever language the battle runs in.
    /// </summary>
    [Theory]
    [InlineData("Immune")]
    [InlineData("Deckung durchbrochen!")]
    [InlineData("Widerstanden")]
    public void AFloatingWordFitsOnItsPlateHoweverLongItIs(string word)
    {
        using var f = new BoardBattle(warriorAt: (1, 1));
        FightDamageDisplayController numbers = EngineObject.FindObjectsOfType<FightDamageDisplayController>().Single();
        DamageDisplayController shown = numbers.ShowWord(f.Board.GetPositionAt((1, 2)), word, 0.5f)!;
        f.Host.Step(BoardBattle.Frame);

        Text text = shown.Transform.Find("Word")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(word, text.Value);
        // Three widths have to nest: the text in its box, the box in the plate. The last check
        // closes the other way out: equal font sizes mean the text was not shrunk to make it fit.
        Assert.True(text.PreferredWidth <= text.RectTransform!.SizeDelta.X, $"'{word}' needs {text.PreferredWidth} in a box of {text.RectTransform.SizeDelta.X}");
        Assert.True(text.RectTransform.SizeDelta.X <= shown.RectTransform!.SizeDelta.X, "the word's box runs past its plate");
        Assert.Equal(text.FontSize, text.FittedFontSize);
    }

    /// <summary>
    /// Both weapons meet the same guard and neither takes any health, so the word alone tells the
    /// player whether the guard broke or held.
    /// </summary>
    public static TheoryData<string, EWeapons, string> GuardedSideBlows() => new()
    {
        { "an axe breaks the guard", EWeapons.STONE_AXE, "hit_guard_broken" },
        { "a sword is stopped by it", EWeapons.WOODEN_SWORD, "hit_guarded" },
    };

    [Theory]
    [MemberData(nameof(GuardedSideBlows))]
    public void ABlowOnAGuardedSideSaysWhatBecameOfTheGuard(string why, EWeapons weapon, string key)
    {
        using var f = new BoardBattle(warriorAt: (1, 1));
        // Both weapons must be in the inventory whichever one strikes, because the guard is sized
        // from the axe's power and checked against the sword's.
        foreach (EWeapons id in new[] { EWeapons.STONE_AXE, EWeapons.WOODEN_SWORD })
        {
            if (f.Warrior.inventory.GetWeapon(id) is null)
            {
                f.Warrior.inventory.Add(WeaponProvider.GetWeapon(id, 1));
            }
        }
        // The foe guards the side that faces the warrior with a defence that swallows either weapon's
        // whole blow and is still low enough for the axe to break.
        int axe = f.Warrior.inventory.GetWeapon(EWeapons.STONE_AXE)!.GetPower();
        int sword = f.Warrior.inventory.GetWeapon(EWeapons.WOODEN_SWORD)!.GetPower();
        // The guard is twice the axe's power. With an axe of 10 it is 20, which swallows the axe's
        // 10 and any sword up to 20; a stronger sword would cut into the health, and the test's
        // last check would no longer hold.
        Assert.True(sword <= 2 * axe, "the sword hits harder than the fixture's guard can hold");
        EnemyController foe = null!;
        // The foe guards one side only, so the test tries the four cells next to the warrior until
        // that side is the one he strikes.
        foreach ((int x, int y) at in new[] { (1, 2), (1, 0), (0, 1), (2, 1) })
        {
            foe = f.Enemy(at, hp: 50, df: 2 * axe, defendLeft: true);
            // The direction runs from the warrior to the foe, the way the blow travels.
            // IsAttackToDefence gives null when that direction does not meet the guard.
            System.Numerics.Vector3 d = f.Board.GetPositionAt(at) - f.Board.GetPositionAt((1, 1));
            if (foe.IsAttackToDefence(new System.Numerics.Vector2(d.X, d.Y)) is not null)
            {
                break;
            }
            // A foe that guards the wrong side leaves both the board and the scene before the next
            // try, so that one foe remains at the end.
            f.Board.RemoveObject(foe.GameObject);
            EngineObject.Destroy(foe.GameObject);
        }
        f.Warrior.ChangeDamager(f.Warrior.inventory.GetWeapon(weapon)!);
        f.Warrior.SelectWeapon();

        // The foe's cell is read back from the board, since the loop above decided where it
        // stands.
        f.Host.ClickAt(EventSystem.ScreenCenterOf(f.Cell(f.Board.GetObjectCoord(foe.GameObject))));

        Assert.True(f.Host.StepUntil(() => Words().Count > 0, 60, BoardBattle.Frame), why + ": the blow said nothing");
        Assert.Equal([key.Localized()], Words());
        Assert.Equal(50, foe.HP);
        f.Settle();
    }

    /// <summary>
    /// The first number is the points, the second the multiplier, then come guarded, missed and the
    /// state brought. With 0 points the guard gives "guarded", a multiplier of 0.5 "resisted" and a
    /// plain 1 "no effect"; a miss or a state keeps it silent. With 4 points only a guard adds a
    /// word. Negative points heal: -12 says "absorbed" when the multiplier is negative too, and
    /// nothing when it is 1.
    /// </summary>
    public static TheoryData<string, DamageData, string?> Hits() => new()
    {
        { "a guarded side swallowed it", new DamageData(0, 1f, true, false, null, DamageData.DamageOrigin.FROM_ATTACK), "hit_guarded" },
        { "a resistance brought it to nothing", new DamageData(0, 0.5f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK), "hit_resisted" },
        { "no power behind it", new DamageData(0, 1f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK), "hit_no_effect" },
        { "points taken", new DamageData(4, 1f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK), null },
        { "a shield took part of it", new DamageData(4, 1f, true, false, null, DamageData.DamageOrigin.FROM_ATTACK), "hit_shield" },
        { "a shielded blow that missed, which has its own look", new DamageData(0, 1f, true, true, null, DamageData.DamageOrigin.FROM_ATTACK), null },
        { "an absorbed element healed it", new DamageData(-12, -1f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK), "hit_absorbed" },
        { "a plain heal", new DamageData(-12, 1f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK), null },
        { "a miss, which has its own look", DamageData.Missed(), null },
        { "only a state brought", new DamageData(0, 1f, false, false, new AlteredStatePoison(2), DamageData.DamageOrigin.FROM_ATTACK), null },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void AHitSaysAWordExactlyWhenItTookNothing(string why, DamageData hit, string? key)
    {
        using var f = new BoardBattle(warriorAt: (1, 1));
        EnemyController foe = f.Enemy((1, 2), hp: 50);
        // The hit is handed straight to the foe, without a click or a turn, so the row's values
        // alone decide the word.
        foe.TakeDamage(hit);
        f.Host.Step(BoardBattle.Frame);
        // A null key stands for an empty list, so the same comparison also catches a word where
        // none belongs, or a second word beside the right one.
        Assert.True((key is null ? [] : new List<string> { key.Localized() }).SequenceEqual(Words()), why);
    }

    [Fact]
    public void AHitThatTakesPointsSaysNoWord()
    {
        using var f = new BoardBattle(warriorAt: (1, 1));
        EnemyController foe = f.Enemy((1, 2), hp: 50, at_: 1);
        f.Host.ClickAt(EventSystem.ScreenCenterOf(f.Cell((1, 2))));
        f.Settle();
        Assert.True(foe.HP < 50);
        Assert.Empty(Words());
    }

    /// <summary>
    /// The names pick what stands on the tapped cell; the second value is the toast's key, which is
    /// not localized.
    /// </summary>
    public static TheoryData<string, string> OutOfReach() => new()
    {
        { "crystal", "crystal_out_of_reach" },
        { "enemy", "enemy_out_of_reach" },
    };

    [Theory]
    [MemberData(nameof(OutOfReach))]
    public void ATapOnACrystalOrAFoeDiagonalToTheWarriorSaysWhyAndDoesNothing(string what, string key)
    {
        // From (1, 1) the cell (0, 0) is reached only across a corner, so neither a step nor a
        // blow can answer the tap.
        using var f = new BoardBattle(warriorAt: (1, 1));
        if (what == "crystal")
        {
            f.Put<BattleCrystal>((0, 0));
            f.Enemy((2, 2));
        }
        else
        {
            f.Enemy((0, 0));
        }
        f.Host.ClickAt(EventSystem.ScreenCenterOf(f.Cell((0, 0))));
        Assert.Equal([key], f.Toasts);
        // Still waiting, with no action counted: the tap must not cost the player the turn.
        Assert.Equal(TurnState.WAITING, f.State);
        Assert.Equal(0, f.Actions);
    }

    /// <summary>
    /// A null magic leaves the warrior with the weapon he starts with. The crystal is red in each
    /// row, so only the fire magic matches it.
    /// </summary>
    public static TheoryData<string, EMagics?, bool> CrystalPresses() => new()
    {
        { "a weapon breaks it", null, true },
        { "a magic of another element breaks it", EMagics.ATTACK_WATER, true },
        { "a magic of its colour fires it", EMagics.ATTACK_FIRE, false },
    };

    [Theory]
    [MemberData(nameof(CrystalPresses))]
    public void APressThatBreaksACrystalInsteadOfFiringItSaysWhy(string why, EMagics? magic, bool breaks)
    {
        using var f = new BoardBattle(warriorAt: (1, 1));
        GameObject go = EngineObject.Instantiate(Resources.Load<GameObject>(BattleTemplates.Crystals + CrystalColor.RED)!);
        f.Put(go, (0, 1));
        f.Enemy((2, 2), hp: 50);
        if (magic is { } id)
        {
            // The magic is added when the warrior lacks it, because the lookup below must find one
            // to put in his hand.
            if (f.Warrior.inventory.GetMagic(id) is null)
            {
                f.Warrior.inventory.Add(MagicProvider.GetMagic(id, 1));
            }
            f.Warrior.ChangeDamager(f.Warrior.inventory.GetMagic(id)!);
            f.Warrior.SelectMagic();
        }
        BattleCrystal crystal = go.GetComponent<BattleCrystal>()!;

        f.Host.ClickAt(EventSystem.ScreenCenterOf(f.Cell((0, 1))));
        f.Host.Step(BoardBattle.Frame);

        // A crystal is broken when it is destroyed without having been charged, while a charged
        // one has fired. The message spells out which of the three ends it met, so a failing row
        // can be read without a debugger.
        Assert.True(breaks == (crystal.IsDestroyed() && !crystal.IsCharged()), why + ": the crystal " + (crystal.IsCharged() ? "fired" : crystal.IsDestroyed() ? "broke" : "stayed"));
        // Only a broken crystal explains itself; firing it must leave the toasts empty.
        Assert.True((breaks ? new List<string> { "crystal_broken" } : []).SequenceEqual(f.Toasts), why + ": toasts " + string.Join(",", f.Toasts));
        f.Settle();
    }

    /// <summary>An effect playing on its own at a board position (an effect is a root object named "fx_..."), not a number.</summary>
    private static bool EffectAt(System.Numerics.Vector3 at) =>
        EngineObject.FindObjectsOfType<Transform>().Any(t => t.Parent is null && t.GameObject.ActiveInHierarchy
            && t.GameObject.Name.StartsWith("fx_", StringComparison.Ordinal)
            && MathF.Abs(t.Position.X - at.X) < 0.2f && MathF.Abs(t.Position.Y - at.Y) < 0.2f);

    /// <summary>
    /// The sweep's effect is looked for at each foe in the very frame its health drops, because a
    /// picture that comes later, or has gone by then, would not belong to the hit the player sees.
    /// </summary>
    [Fact]
    public void AFiredCrystalsSweepShowsItsHitAtEachFoeOnItsLineAsTheShotLands()
    {
        // The warrior under the crystal: it fires along the top row, through a foe on each side of it.
        using var f = new BoardBattle(warriorAt: (1, 1));
        GameObject crystal = EngineObject.Instantiate(Resources.Load<GameObject>(BattleTemplates.Crystals + CrystalColor.RED)!);
        f.Put(crystal, (0, 1));
        var foes = new List<EnemyController> { f.Enemy((0, 0), hp: 50), f.Enemy((0, 2), hp: 50) };
        // This foe stands two rows below the sweep. It is the counter-check: no health lost and no
        // effect at its place.
        EnemyController offLine = f.Enemy((2, 2), hp: 50);
        f.Warrior.ChangeDamager(f.Warrior.inventory.GetMagic(EMagics.ATTACK_FIRE)!);
        f.Warrior.SelectMagic();
        f.Host.ClickAt(EventSystem.ScreenCenterOf(f.Cell((0, 1))));
        var seenAtHit = new Dictionary<EnemyController, bool>();
        // Ends as soon as both foes have been hit, and after 200 frames at the latest; a foe the
        // sweep missed then shows as a missing entry in the count below.
        for (int frame = 0; frame < 200 && seenAtHit.Count < foes.Count; frame++)
        {
            f.Host.Step(BoardBattle.Frame);
            foreach (EnemyController foe in foes)
            {
                // Only the first frame with less than 50 health is recorded for a foe; later
                // frames must not overwrite what was seen at the hit.
                if (!seenAtHit.ContainsKey(foe) && foe.HP < 50)
                {
                    seenAtHit[foe] = EffectAt(foe.Transform.Position);
                }
            }
        }
        Assert.Equal(foes.Count, seenAtHit.Count);
        Assert.All(foes, foe => Assert.True(seenAtHit[foe], "nothing showed at the foe when the shot landed on it"));
        Assert.False(EffectAt(offLine.Transform.Position));
        Assert.Equal(50, offLine.HP);
        // The sweep stops once its shots have landed, so it no longer runs over their numbers.
        BattleCrystal fired = crystal.GetComponent<BattleCrystal>()!;
        // The crystal may be gone by now. Its presence is tested first, so the two particles are
        // read only while it still exists, and then both must be off.
        Assert.True(!fired || (!fired.AttackHorizontalParticle!.ActiveSelf && !fired.AttackVerticalParticle!.ActiveSelf));
        f.Settle();
    }

    /// <summary>The floating words over one fighter right now (a word floats just above its fighter).</summary>
    private static List<string> WordsOver(EnemyController foe) =>
        EngineObject.FindObjectsOfType<DamageDisplayController>()
            .Where(d => d.GameObject.ActiveInHierarchy && d.Transform.Find("Word")?.GameObject.GetComponent<Text>() is not null
                && MathF.Abs(d.Transform.Position.X - foe.Transform.Position.X) < 0.3f
                && d.Transform.Position.Y > foe.Transform.Position.Y && d.Transform.Position.Y - foe.Transform.Position.Y < 1f)
            .Select(d => d.Transform.Find("Word")!.GameObject.GetComponent<Text>()!.Value)
            .ToList();

    /// <summary>
    /// Compares two foes with the same guard under one shot. Only the one next to the crystal has
    /// its shield count, so it loses less and says so, while the other takes more and stays silent.
    /// </summary>
    [Fact]
    public void ASweepThatAShieldPartlyTakesSaysShieldAtTheFoeAndOneFromTwoCellsAwaySaysNothing()
    {
        // The warrior beside the corner crystal: it fires down its column, through a foe next to it and one
        // two cells away, both guarded on every side by a shield that takes part of the shot.
        using var f = new BoardBattle(warriorAt: (1, 0));
        GameObject crystal = EngineObject.Instantiate(Resources.Load<GameObject>(BattleTemplates.Crystals + CrystalColor.RED)!);
        f.Put(crystal, (0, 0));
        Magic fire = f.Warrior.inventory.GetMagic(EMagics.ATTACK_FIRE)!;
        // Half the shot's power, but at least 1: a shot of 9 meets a shield of 4 and 5 points get
        // through. With a power of 1 the shield would be 1 as well and swallow everything, which
        // the next check reports as a broken fixture.
        int df = Math.Max(1, fire.GetPower() / 2);
        Assert.True(fire.GetPower() > df, "the fixture's shield swallows the whole shot");
        EnemyController near = f.Enemy((0, 1), hp: 500, df: df, guardAll: true);
        EnemyController far = f.Enemy((0, 2), hp: 500, df: df, guardAll: true);
        f.Warrior.ChangeDamager(fire);
        f.Warrior.SelectMagic();

        f.Host.ClickAt(EventSystem.ScreenCenterOf(f.Cell((0, 0))));
        var wordsAtHit = new Dictionary<EnemyController, List<string>>();
        for (int frame = 0; frame < 200 && wordsAtHit.Count < 2; frame++)
        {
            f.Host.Step(BoardBattle.Frame);
            foreach (EnemyController foe in new[] { near, far })
            {
                // The words are taken in the frame a foe first loses health, and per foe, since
                // the two may be hit at different times.
                if (!wordsAtHit.ContainsKey(foe) && foe.HP < 500)
                {
                    wordsAtHit[foe] = WordsOver(foe);
                }
            }
        }
        Assert.Equal(2, wordsAtHit.Count);
        // The smaller loss beside the crystal proves that the shield really took part of that
        // shot, so the word checked next describes something that happened.
        Assert.True(500 - near.HP < 500 - far.HP, $"the shield took nothing: next to the crystal -{500 - near.HP}, two cells away -{500 - far.HP}");
        Assert.Equal(["hit_shield".Localized()], wordsAtHit[near]);
        Assert.Empty(wordsAtHit[far]);
        f.Settle();
    }

    [Fact]
    public void APotionASweepDestroysSaysLostWhereItStood()
    {
        // The warrior under the crystal: it fires along the top row, over a potion beside it.
        using var f = new BoardBattle(warriorAt: (1, 1));
        GameObject crystal = EngineObject.Instantiate(Resources.Load<GameObject>(BattleTemplates.Crystals + CrystalColor.RED)!);
        f.Put(crystal, (0, 1));
        GameObject potion = EngineObject.Instantiate(Resources.Load<GameObject>(BattleTemplates.Potions + "HP_POTION")!);
        f.Put(potion, (0, 0));
        // Noted before the click: the sweep destroys the potion, and the word has to be searched
        // for at the place where it stood.
        System.Numerics.Vector3 at = potion.Transform.Position;
        f.Warrior.ChangeDamager(f.Warrior.inventory.GetMagic(EMagics.ATTACK_FIRE)!);
        f.Warrior.SelectMagic();

        f.Host.ClickAt(EventSystem.ScreenCenterOf(f.Cell((0, 1))));
        f.Host.Step(BoardBattle.Frame);

        Assert.True(potion.GetComponent<Collectable>()!.IsDestroyed(), "the sweep left the potion");
        // A word counts for this spot when it is less than 0.3 to the side and less than 1 above
        // the stored position, the same reach WordsOver uses for a foe.
        List<string> words = EngineObject.FindObjectsOfType<DamageDisplayController>()
            .Where(d => d.GameObject.ActiveInHierarchy && d.Transform.Find("Word")?.GameObject.GetComponent<Text>() is not null
                && MathF.Abs(d.Transform.Position.X - at.X) < 0.3f && d.Transform.Position.Y > at.Y && d.Transform.Position.Y - at.Y < 1f)
            .Select(d => d.Transform.Find("Word")!.GameObject.GetComponent<Text>()!.Value)
            .ToList();
        Assert.Equal(["pickup_lost".Localized()], words);
        f.Settle();
    }

    /// <summary>
    /// One tap, three meanings: the toast depends on what the next tap on the board would do. The
    /// weapon row needs no preparation, as it is the battle's starting choice.
    /// </summary>
    public static TheoryData<string, string> WarriorTaps() => new()
    {
        { "weapon", "tap_warrior" },
        { "feint", "tap_warrior_feint" },
        { "kami attack waiting", "kami_pick_target" },
    };

    [Theory]
    [MemberData(nameof(WarriorTaps))]
    public void ATapOnTheWarriorHimselfSaysWhatATapDoesAndDoesNothing(string mode, string key)
    {
        using var f = new BoardBattle(warriorAt: (1, 1), beforeScene: GiveToad);
        f.Enemy((1, 2), hp: 500);
        if (mode == "feint")
        {
            // The feint has to be charged in full before its button is pressed, so that the press
            // selects it.
            f.Feint.Add(FeintController.Full);
            f.Press("FeintButton");
        }
        if (mode == "kami attack waiting")
        {
            AimKamiAttack(f);
        }
        // Taken after the preparation, so that only an action caused by the tap itself could
        // change the count.
        int before = f.Actions;
        f.Host.ClickAt(EventSystem.ScreenCenterOf(f.Cell((1, 1))));
        f.Host.Steps(10, BoardBattle.Frame);

        Assert.Equal([key], f.Toasts);
        Assert.Equal(TurnState.WAITING, f.State);
        Assert.Equal(before, f.Actions);
        Assert.Equal((1, 1), f.Board.GetWarriorCoord());
        // A waiting kami attack has to survive the tap, and the other two modes must not have
        // started one.
        Assert.Equal(mode == "kami attack waiting", f.Fight.selectedPetAttack is not null);
    }

    [Fact]
    public void ATapThatAWaitingKamiAttackCannotAimAtSaysWhereItCanAndTheAttackStillWaits()
    {
        using var f = new BoardBattle(warriorAt: (1, 1), beforeScene: GiveToad);
        EnemyController foe = f.Enemy((1, 2), hp: 500);
        AimKamiAttack(f);
        // The tapped cell is empty and next to the warrior, where a tap would otherwise make him
        // walk. While an attack waits it must give the hint instead, so his place is checked as
        // well.
        f.Host.ClickAt(EventSystem.ScreenCenterOf(f.Cell((0, 1))));
        Assert.Equal(["kami_pick_target"], f.Toasts);
        Assert.NotNull(f.Fight.selectedPetAttack);
        Assert.Equal((1, 1), f.Board.GetWarriorCoord());

        // The lit foe still takes the attack.
        f.Host.ClickAt(EventSystem.ScreenCenterOf(f.Cell((1, 2))));
        f.Settle();
        Assert.True(foe.HP < 500);
        // Still the one toast from the wrong tap: aiming at the foe adds no second one.
        Assert.Single(f.Toasts);
    }

    /// <summary>
    /// Meant for beforeScene: the battle reads the selected kami while it is built, so calling this
    /// afterwards would come too late.
    /// </summary>
    private static void GiveToad()
    {
        Pet toad = PetProvider.GetPet(EPets.TOAD, 5, 0, 4)!;
        InventoryModel.GetInstance().Add(toad);
        SaveManager.SaveSelectedPet(toad.id);
    }

    /// <summary>Fills the kami bar and opens its attack panel through the kami button.</summary>
    private static PetAttackPanelController OpenChargedKamiPanel(BoardBattle f)
    {
        PetButtonController kami = f.Panel.petController!;
        kami.Add(PetButtonController.MaxPercent);
        kami.CalcCharge();
        // The panels that exist before the press are remembered, because the one wanted is the one
        // that was not there. Find gives null when the press opened none.
        List<PetAttackPanelController> before = EngineObject.FindObjectsOfType<PetAttackPanelController>();
        f.Press("KamiButton");
        return EngineObject.FindObjectsOfType<PetAttackPanelController>().Find(p => !before.Contains(p))!;
    }

    /// <summary>Fills the kami bar and chooses, through the pointer, an attack that waits for a target.</summary>
    private static void AimKamiAttack(BoardBattle f)
    {
        PetAttackPanelController panel = OpenChargedKamiPanel(f);
        // Picks the first row whose attack is not automatic and whose hasCharge and canReach are
        // both unset. An automatic attack would not wait for a target, and the check after the
        // click would fail.
        PetAttackItemController aimed = Array.Find(panel.listUI!.GetComponentsInChildren<PetAttackItemController>(),
            r => !FightController.IsAutoPetAttack(r.petAttack!.petAttack) && !r.hasCharge && !r.canReach)!;
        // The click goes to whatever lies on top at that point, so it waits until the row itself
        // is what the pointer would hit.
        Assert.True(f.Host.StepUntil(() => EventSystem.Current!.Raycast(EventSystem.ScreenCenterOf(aimed.GameObject)) == aimed.GameObject, 60));
        f.Host.ClickAt(EventSystem.ScreenCenterOf(aimed.GameObject));
        Assert.NotNull(f.Fight.selectedPetAttack);
        // The panel must have cleared the board before a caller may tap a cell. The cell (1, 2) is
        // the probe because the callers put their foe there; the pointer may hit a child of the
        // cell, hence IsChildOf.
        Assert.True(f.Host.StepUntil(() => EventSystem.Current!.Raycast(EventSystem.ScreenCenterOf(f.Cell((1, 2)))) is { } hit
            && hit.Transform.IsChildOf(f.Cell((1, 2)).Transform), 60, BoardBattle.Frame), "the attack panel stays over the board");
    }

    /// <summary>
    /// The same word is expected whether the fire comes from the kami or from the warrior's own
    /// magic, so both ways run through one test and end in the same click on the foe.
    /// </summary>
    public static TheoryData<string> AbsorbingHits() => new() { "kami", "magic" };

    [Theory]
    [MemberData(nameof(AbsorbingHits))]
    public void AHitThatHealsAFoeWhichAbsorbsItsElementSaysAbsorbedAtTheFoe(string by)
    {
        using var f = new BoardBattle(warriorAt: (1, 1), beforeScene: () =>
        {
            Pet mouse = PetProvider.GetPet(EPets.MOUSE, 5, 0, 1)!;
            InventoryModel.GetInstance().Add(mouse);
            SaveManager.SaveSelectedPet(mouse.id);
        });
        // Fire heals this foe; it has taken a blow already, so the heal shows in its health too.
        var go = new GameObject("absorbs fire");
        EnemyController foe = go.AddComponent<EnemyController>();
        // A fire multiplier of -1 turns the hit's points round, so 10 points of fire would give 10
        // health back.
        foe.stats = BoardBattle.Stats(100, 1, 0, fire: -1f);
        foe.SetUpEnemyStats(0, 0, false);
        f.Put(go, (1, 2));
        foe.HP = 60;
        if (by == "kami")
        {
            PetAttackPanelController panel = OpenChargedKamiPanel(f);
            // The mouse is set up with a single attack; Single fails the test if the panel lists
            // more rows or none.
            PetAttackItemController row = panel.listUI!.GetComponentsInChildren<PetAttackItemController>().Single();
            Assert.True(f.Host.StepUntil(() => EventSystem.Current!.Raycast(EventSystem.ScreenCenterOf(row.GameObject)) == row.GameObject, 60));
            f.Host.ClickAt(EventSystem.ScreenCenterOf(row.GameObject));
            Assert.True(f.Host.StepUntil(() => EventSystem.Current!.Raycast(EventSystem.ScreenCenterOf(f.Cell((1, 2)))) is { } hit
                && hit.Transform.IsChildOf(f.Cell((1, 2)).Transform), 60, BoardBattle.Frame), "the attack panel stays over the board");
        }
        else
        {
            f.Warrior.ChangeDamager(f.Warrior.inventory.GetMagic(EMagics.ATTACK_FIRE)!);
            f.Warrior.SelectMagic();
        }
        f.Host.ClickAt(EventSystem.ScreenCenterOf(f.Cell((1, 2))));

        Assert.True(f.Host.StepUntil(() => Words().Count > 0, 120, BoardBattle.Frame), by + ": the heal said nothing");
        Assert.Equal(["hit_absorbed".Localized()], Words());
        // The word alone could be shown without effect, so the health must also have risen above
        // the 60 it was set to.
        Assert.True(foe.HP > 60, by + ": the foe was not healed");
        f.Settle();
    }

    /// <summary>
    /// The kami bar is not filled here: a row has to name its element even when its attack is
    /// merely looked at.
    /// </summary>
    [Fact]
    public void AKamiAttackRowNamesItsElementInWordsBesideItsPower()
    {
        using var f = new BoardBattle(warriorAt: (1, 1), beforeScene: () =>
        {
            Pet mouse = PetProvider.GetPet(EPets.MOUSE, 5, 0, 1)!;
            InventoryModel.GetInstance().Add(mouse);
            SaveManager.SaveSelectedPet(mouse.id);
        });
        f.Enemy((1, 2), hp: 500);
        List<PetAttackPanelController> before = EngineObject.FindObjectsOfType<PetAttackPanelController>();
        f.Press("KamiButton");
        PetAttackPanelController panel = EngineObject.FindObjectsOfType<PetAttackPanelController>().Find(p => !before.Contains(p))!;
        PetAttackItemController row = panel.listUI!.GetComponentsInChildren<PetAttackItemController>().Single();
        f.Host.Steps(10, BoardBattle.Frame);

        string fire = ElementType.FIRE.ToString().Localized().ToUpperInvariant();
        // The word is found by its shown text, in capitals and in the battle's language, and it
        // must be visible; a hidden label with the right text does not count.
        Text? named = row.GetComponentsInChildren<Text>().FirstOrDefault(t => t.GameObject.ActiveInHierarchy && t.Value == fire);
        Assert.True(named is not null, "the row does not say its element: " + string.Join(" | ", row.GetComponentsInChildren<Text>().Select(t => t.Value)));
        Text power = row.facts!.powerLabel!;
        Assert.Equal(row.petAttack!.GetPowerString(), power.Value);
        // Side by side on one line, the word clear of the power's own text.
        Canvas canvas = Readability.Root(power)!;
        Rect powerRect = Readability.ScreenRect(canvas, power.RectTransform!);
        Rect wordRect = Readability.ScreenRect(canvas, named.RectTransform!);
        // Finds where the power's digits end, since its box is wider than they are. The text's
        // width is scaled from layout units to the screen: a box 100 units wide drawn 200 wide
        // from x = 50, with a text of 30 units, ends at 50 + 30 * 200 / 100 = 110.
        float powerTextRight = powerRect.X + power.PreferredWidth * powerRect.Width / power.RectTransform!.SizeDelta.X;
        // With left alignment the word begins at its box's left edge, which is what allows the
        // box's X to stand for the word's start below.
        Assert.Equal(TextAnchor.MiddleLeft, named.Alignment);
        Assert.True(wordRect.X >= powerTextRight,
            $"the element word starts at {wordRect.X}, inside the power's text ending at {powerTextRight}");
        // The two centres may differ by less than half the power's height, so small offsets pass
        // and a word on the next line does not.
        Assert.True(MathF.Abs((wordRect.Y + wordRect.Height / 2f) - (powerRect.Y + powerRect.Height / 2f)) < powerRect.Height / 2f, "the word is not on the power's line");
    }

    /// <summary>
    /// Runs over the whole ElementType enum, so a new element without a picture under both paths
    /// fails here. Comparing the catalogue entries keeps the row and the scan card from showing
    /// different pictures for one element.
    /// </summary>
    [Fact]
    public void TheKamiRowsElementPictureIsTheScanCardsPictureOfThatElement()
    {
        foreach (ElementType element in Enum.GetValues<ElementType>())
        {
            string name = element.ToString().ToLowerInvariant();
            PictureArt? row = PictureCatalogue.Find(ResourceRegistry.NormalizePath("Sprites/icons_v2/icon_magic_" + name)!);
            Assert.NotNull(row);
            Assert.Equal(row, PictureCatalogue.Find(ResourceRegistry.NormalizePath("Sprites/UI/Elements/" + name)!));
        }
    }

    /// <summary>
    /// True marks the magics that work without being selected. The attack magic is the
    /// counter-example: its press selects it and says nothing.
    /// </summary>
    public static TheoryData<EMagics, bool> MagicButtonPresses() => new()
    {
        { EMagics.HEAL_CURE, true },
        { EMagics.SUPPORT_SHIELD, true },
        { EMagics.EFFECT_FIRE, true },
        { EMagics.ATTACK_FIRE, false },
    };

    [Theory]
    [MemberData(nameof(MagicButtonPresses))]
    public void APressOnThePassiveMagicsButtonSaysItWorksByItselfAndWhatItDoes(EMagics id, bool passive)
    {
        using var f = new BoardBattle(warriorAt: (1, 1));
        f.Enemy((1, 2), hp: 50);
        if (f.Warrior.inventory.GetMagic(id) is null)
        {
            f.Warrior.inventory.Add(MagicProvider.GetMagic(id, 1)!);
        }
        Magic magic = f.Warrior.inventory.GetMagic(id)!;
        // Chosen from the drawer, as a player does.
        f.Panel.OnInventoryItemClick(magic);
        f.Host.Steps(20, BoardBattle.Frame);
        // Choosing from the drawer must stay silent, so that a toast found later can only come
        // from the button.
        Assert.Empty(f.Toasts);

        f.Press("MagicButton");

        if (passive)
        {
            string toast = Assert.Single(f.Toasts);
            // One toast has to carry both the magic's name and its description, and the weapon
            // must stay selected, because a passive magic cannot be used on a cell.
            Assert.Contains(magic.GetSlug().Localized(), toast);
            Assert.Contains(("description_" + magic.GetSlug()).Localized(), toast);
            Assert.Equal(SelectedAction.WEAPON, f.Panel.selectedAction);
        }
        else
        {
            Assert.Empty(f.Toasts);
            Assert.Equal(SelectedAction.MAGIC, f.Panel.selectedAction);
        }
        Assert.Equal(TurnState.WAITING, f.State);
    }

    /// <summary>The floating numbers and words shown over a fighter right now.</summary>
    private static List<DamageDisplayController> ShownOver(EnemyController foe) =>
        EngineObject.FindObjectsOfType<DamageDisplayController>()
            .Where(d => d.GameObject.ActiveInHierarchy && MathF.Abs(d.Transform.Position.X - foe.Transform.Position.X) < 0.3f)
            .ToList();

    /// <summary>
    /// A scan takes no health, so without its own word it would look like a blow worth zero. It
    /// still uses up the warrior's turn, and the foe, with an attack of 2, strikes back.
    /// </summary>
    [Fact]
    public void AScanSaysScannedAtTheFoeNotAZeroAndTheFoeStillAnswers()
    {
        using var f = new BoardBattle(warriorAt: (1, 1));
        EnemyController foe = f.Enemy((1, 2), hp: 50, at_: 2);
        // The scan magic is put straight into his hand, so it need not be in the inventory.
        f.Warrior.ChangeDamager(MagicProvider.GetMagic(EMagics.ATTACK_LIBRA, 1)!);
        f.Warrior.SelectMagic();
        int health = f.Warrior.GetCurrentHP();
        f.Host.ClickAt(EventSystem.ScreenCenterOf(f.Cell((1, 2))));
        Assert.True(f.Host.StepUntil(() => ShownOver(foe).Count > 0, 60, BoardBattle.Frame), "the scan showed nothing at the foe");

        Assert.Equal(["hit_scanned".Localized()], Words());
        // ShownOver counts numbers as well as words, so a single entry means no zero floats beside
        // the word.
        Assert.Single(ShownOver(foe));
        f.Settle();
        Assert.Equal(50, foe.HP);
        Assert.True(f.Warrior.GetCurrentHP() < health, "the foe did not answer the scan");
    }

    [Fact]
    public void AFoeThatTakesItsOtherFormSaysSoAsItChanges()
    {
        using var f = new BoardBattle(warriorAt: (1, 1));
        GameObject candle = f.Fight.NewObjectAtPosition(Resources.Load<GameObject>(BattleTemplates.Enemies + EnemyStatsId.FATUO_DOWN), (2, 2))!;
        EnemyController foe = candle.GetComponent<EnemyController>()!;
        Assert.Equal(EnemyStatsId.FATUO_DOWN, foe.enemyId);
        var seen = new List<(EnemyStatsId form, string word)>();
        (int x, int y)[] steps = [(1, 0), (1, 1), (1, 0), (1, 1)];
        foreach ((int x, int y) step in steps)
        {
            f.Host.ClickAt(EventSystem.ScreenCenterOf(f.Cell(step)));
            // Runs at least 20 frames, so that a turn which has not begun to block yet is not
            // taken for finished, then goes on while the fight blocks, up to 200 frames.
            for (int frame = 0; frame < 200 && (f.Fight.IsBlockingInteraction() || frame < 20); frame++)
            {
                f.Host.Step(BoardBattle.Frame);
                foreach (string word in Words())
                {
                    // Each word is stored together with the form the foe had in that frame. Had
                    // the word come while the foe was still in its old form, the list would hold a
                    // second entry and the final comparison would fail.
                    if (!seen.Contains((foe.enemyId, word)))
                    {
                        seen.Add((foe.enemyId, word));
                    }
                }
            }
            if (foe.enemyId != EnemyStatsId.FATUO_DOWN)
            {
                break;
            }
        }
        Assert.Equal(EnemyStatsId.FATUO_UP, foe.enemyId);
        Assert.Equal([(EnemyStatsId.FATUO_UP, "enemy_new_form".Localized())], seen);
    }

    [Fact]
    public void TwoWordsSaidOverAFoeAtOnceBothReadOneAboveTheOther()
    {
        using var f = new BoardBattle(warriorAt: (1, 1));
        GameObject candle = f.Fight.NewObjectAtPosition(Resources.Load<GameObject>(BattleTemplates.Enemies + EnemyStatsId.FATUO_DOWN), (1, 2))!;
        EnemyController foe = candle.GetComponent<EnemyController>()!;
        // The immunity is a precondition: it makes the water blow say its own word, the first of
        // the two that have to share the space.
        Assert.Equal(0f, foe.GetStats().GetMultiplier(ElementType.WATER));
        // The blow is its form's last turn: it turns at the next turn's start, while the blow's word still floats.
        foe.turnsForEvolution = 1;
        if (f.Warrior.inventory.GetMagic(EMagics.ATTACK_WATER) is null)
        {
            f.Warrior.inventory.Add(MagicProvider.GetMagic(EMagics.ATTACK_WATER, 1)!);
        }
        f.Warrior.ChangeDamager(f.Warrior.inventory.GetMagic(EMagics.ATTACK_WATER)!);
        f.Warrior.SelectMagic();

        f.Host.ClickAt(EventSystem.ScreenCenterOf(f.Cell((1, 2))));
        var together = new HashSet<string>();
        for (int frame = 0; frame < 200 && (f.Fight.IsBlockingInteraction() || frame < 40); frame++)
        {
            f.Host.Step(BoardBattle.Frame);
            // Numbers are left out by asking for a Word child, which WordOf needs as well.
            List<DamageDisplayController> words = ShownOver(foe).Where(d => d.Transform.Find("Word") is not null).ToList();
            for (int i = 0; i < words.Count; i++)
            {
                // Starting at i + 1 compares each pair once and never a plate with itself.
                for (int j = i + 1; j < words.Count; j++)
                {
                    Rect a = PlateOnScreen(words[i]), b = PlateOnScreen(words[j]);
                    // Two plates overlap only when they do so both sideways and upwards. Edges
                    // that merely touch are allowed: one ending at 10 and one starting at 10 fail
                    // the strict comparison.
                    bool overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                    Assert.False(overlap, $"'{WordOf(words[i])}' and '{WordOf(words[j])}' lie over each other");
                }
            }
            // Only frames with more than one word feed the set. Words shown one after the other
            // would leave it empty, and the check at the end would fail instead of passing without
            // a real meeting.
            if (words.Count > 1)
            {
                together.UnionWith(words.Select(WordOf));
            }
        }
        Assert.Equal(EnemyStatsId.FATUO_UP, foe.enemyId);
        Assert.Superset(new HashSet<string> { "hit_immune".Localized(), "enemy_new_form".Localized() }, together);
    }

    private static string WordOf(DamageDisplayController d) => d.Transform.Find("Word")!.GameObject.GetComponent<Text>()!.Value;

    /// <summary>
    /// Measured on screen, through the root canvas, so that plates with different parents can be
    /// compared.
    /// </summary>
    private static Rect PlateOnScreen(DamageDisplayController d) => Readability.ScreenRect(Readability.Root(d)!, d.RectTransform!);

    /// <summary>
    /// The scan panel opens on the old form and the candle changes while it is open. The test
    /// follows that order and then reads the multipliers, which must belong to the new form.
    /// </summary>
    [Fact]
    public void ACandleThatTurnsOnItsOwnRightAfterAScanSaysSoAndTheOpenScanShowsItsNewForm()
    {
        using var f = new BoardBattle(warriorAt: (1, 1));
        GameObject candle = f.Fight.NewObjectAtPosition(Resources.Load<GameObject>(BattleTemplates.Enemies + EnemyStatsId.FATUO_DOWN), (1, 2))!;
        EnemyController foe = candle.GetComponent<EnemyController>()!;
        // It takes its other form at the start of the next turn, with no blow of the warrior's in it.
        foe.turnsForEvolution = 1;
        // A foe far off fires its special attack at the end of this turn, so the turn outlasts the scan panel's wait.
        GameObject racoon = f.Fight.NewObjectAtPosition(Resources.Load<GameObject>(BattleTemplates.Enemies + EnemyStatsId.RACOON), (0, 0))!;
        racoon.GetComponent<EnemyController>()!.turnsForSpecialAttack = 1;
        LibraPanel panel = LibraPanel.instance!;
        Text fire = f.Host.Widget<Text>("Canvas/LibraPanel/Card/Multiplier_fire");
        Text water = f.Host.Widget<Text>("Canvas/LibraPanel/Card/Multiplier_water");
        f.Warrior.ChangeDamager(MagicProvider.GetMagic(EMagics.ATTACK_LIBRA, 1)!);
        f.Warrior.SelectMagic();

        f.Host.ClickAt(EventSystem.ScreenCenterOf(f.Cell((1, 2))));
        bool said = false;
        // Stays null until the panel opens, so a panel that never opened cannot pass for one that
        // opened on the old form.
        EnemyStatsId? formAtOpening = null;
        // Goes on until three things hold at once: the panel is open, the candle has changed and
        // the fight no longer blocks. The limit of 400 frames ends the loop if one of them never
        // comes, and the checks below then say which.
        for (int frame = 0; frame < 400 && (panel.anim!.IsHidden() || foe.enemyId == EnemyStatsId.FATUO_DOWN || f.Fight.IsBlockingInteraction()); frame++)
        {
            f.Host.Step(BoardBattle.Frame);
            // Once seen, the word stays noted, though it fades long before the loop ends.
            said |= ShownOver(foe).Any(d => d.Transform.Find("Word")?.GameObject.GetComponent<Text>()?.Value == "enemy_new_form".Localized());
            if (formAtOpening is null && !panel.anim.IsHidden())
            {
                formAtOpening = foe.enemyId;
            }
        }
        Assert.Equal(EnemyStatsId.FATUO_UP, foe.enemyId);
        Assert.False(panel.anim!.IsHidden(), "the scan panel closed on its own");
        Assert.True(said, "the candle took its other form without a word");
        // The old form at opening proves the order: the texts were first written for FATUO_DOWN
        // and had to be renewed while the panel was open.
        Assert.Equal(EnemyStatsId.FATUO_DOWN, formAtOpening);
        // The candle's fire weakness and water immunity swap with its form: the panel tells the form it has now.
        EnemyStats now = EnemyStatsProvider.GetStats(EnemyStatsId.FATUO_UP);
        // The scan is compared with the magic multiplier times the element's: 1 for magic and 0
        // for an element would give 0.
        Assert.Equal(LibraPanel.MultiplierText(now.multiplier_MAGIC * now.GetMultiplier(ElementType.FIRE)), fire.Value);
        Assert.Equal(LibraPanel.MultiplierText(now.multiplier_MAGIC * now.GetMultiplier(ElementType.WATER)), water.Value);
    }
}
