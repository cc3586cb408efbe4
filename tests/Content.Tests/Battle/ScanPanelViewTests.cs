/*
 * Checks what LibraPanel shows, stores and announces, without playing a battle. The constructor
 * starts a test game, builds the panel on a bare canvas and subscribes two lists to the panel's
 * static events. Tests then fill it through static calls that reach it by LibraPanel.instance:
 * SetStats takes bare numbers, while SetEnemyInfo takes an enemy, records the first scan of its
 * kind and can carry a close action. The instance, the events and the localization lookup are
 * static and outlive a test, so Dispose puts them back.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>The battle's scan panel as its builder makes it, filled from an enemy's numbers.</summary>
public sealed class ScanPanelViewTests : IDisposable
{
    private readonly HeadlessHost host = new(1);
    private readonly LibraPanel panel;
    /// <summary>
    /// Both lists gather event arguments in the order they were raised, so tests can compare whole
    /// sequences and also notice an event raised too often.
    /// </summary>
    private readonly List<EnemyStatsId> added = new();
    private readonly List<TutorialActionType> closed = new();

    public ScanPanelViewTests()
    {
        BattleTestGame.Start(1, "scan test", "L1_sunflower");
        BattleTestGame.Install(host);
        // The first panel to wake keeps the static instance, so one left by an earlier test would
        // receive the static calls in place of the panel built here.
        LibraPanel.instance = null;
        var canvas = new GameObject("Canvas", ui: true) { Tag = "Canvas" };
        canvas.AddComponent<Canvas>();
        panel = ScanInventoryBuilder.BuildScanPanel(canvas);
        host.Step(0.02f);
        LibraPanel.OnAddedScan += added.Add;
        LibraPanel.OnPanelClosed += closed.Add;
    }

    /// <summary>
    /// Without the unsubscribing, scans in later tests would go on filling this object's lists. The
    /// removal works because delegates on the same method and the same list compare equal. The
    /// lookup is reset to showing keys, since Texts replaces it for the whole process.
    /// </summary>
    public void Dispose()
    {
        LibraPanel.OnAddedScan -= added.Add;
        LibraPanel.OnPanelClosed -= closed.Add;
        LibraPanel.instance = null;
        StringExtensions.LocalizationLookup = static key => key;
        host.Dispose();
    }

    /// <summary>Installs localized texts for the named keys; other keys show themselves.</summary>
    private static void Texts(params (string Key, string Text)[] texts)
    {
        // ToDictionary throws when a key is given twice, so each key may be named only once per
        // call.
        var table = texts.ToDictionary(t => t.Key, t => t.Text);
        StringExtensions.LocalizationLookup = key => table.TryGetValue(key, out string? text) ? text : key;
    }

    /// <summary>Opens every story level up to and including the named one.</summary>
    private static void OpenUpTo(string levelName)
    {
        // The return leaves both loops at the named level, which is itself opened. A name that
        // matches no level opens them all, so a misspelling shows up as too much progress and not
        // as an error.
        foreach (Kaldrun.World.World world in WorldProvider.GetWorlds())
        {
            foreach (Level level in world.levels)
            {
                level.available = true;
                if (level.levelName == levelName)
                {
                    return;
                }
            }
        }
    }

    /// <summary>
    /// Each test names only the numbers it is about. A multiplier of 1 is written in white, and a
    /// resistance of 0.5 leaves a chance of 50%. The loot test reads back 5 gold, 2 gems and 10
    /// experience from the positional numbers, so changing those changes its results.
    /// </summary>
    private static EnemyStats Stats(EnemyStatsId id = EnemyStatsId.RABBIT, int materialChance = 20,
        float water = 1f, float fire = 1f, float earth = 1f, float lightning = 1f,
        float sword = 1f, float axe = 1f, float spear = 1f, float magic = 1f,
        float resistSleep = 0.5f, float resistBlind = 0.5f, float resistPoison = 0.5f) =>
        new(id, "Monsters/test", "test", 100, 5, 0, 10, 5, 2, 30, MaterialType.EGG, materialChance,
            false, false, false, false, false, false, water, fire, earth, lightning, sword, axe, spear, magic,
            resistSleep, resistBlind, resistPoison);

    /// <summary>
    /// Sets the id and the stats directly, with no enemy setup run. Without stats given, they are
    /// made for the same id; a caller who passes its own must keep the two ids in step.
    /// </summary>
    private EnemyController Enemy(EnemyStatsId id, EnemyStats? stats = null)
    {
        EnemyController enemy = new GameObject("enemy").AddComponent<EnemyController>();
        enemy.enemyId = id;
        enemy.stats = stats ?? Stats(id);
        return enemy;
    }

    /// <summary>
    /// Single throws if the id is missing or occurs twice, so a renamed mission fails here and is
    /// not mistaken for one with no progress.
    /// </summary>
    private static Mission Permanent(string id) => MissionManager.GetPermanentMissions().missions.Single(m => m.id == id);

    [Theory]
    [InlineData(1f, " x1", "white")]
    [InlineData(1.5f, " x1.5", "green")]
    [InlineData(0.125f, " x0.12", "red")] // half to even, not the formatter's half away from zero
    [InlineData(0.375f, " x0.38", "red")]
    [InlineData(2f, " x2", "green")]
    [InlineData(0.5f, " x0.5", "red")]
    [InlineData(1.15f, " x1.15", "green")]
    [InlineData(0.999f, " x1", "red")] // the colour reads the value, the text its rounding
    public void AMultiplierIsWrittenToTwoDecimalsAndColouredByItsSideOfOne(float value, string text, string colour)
    {
        Text label = panel.swordMultiplier!;
        // The method writes to the label it is given, so one label serves for all rows. 0.125 and
        // 0.375 are exact in binary, so the rounding rule alone decides them: 12.5 hundredths go
        // to the even 12, 37.5 to the even 38.
        LibraPanel.SetMultiplierInfo(label, value);
        Assert.Equal(text, label.Value);
        Assert.Equal(Colour(colour), label.Color);
    }

    /// <summary>
    /// The colours are spelt out here and not read from the panel, so a changed shade fails the
    /// tests. Any name other than green or red gives white, a misspelt one included.
    /// </summary>
    private static Color Colour(string name) => name switch
    {
        "green" => new Color(151 / 255f, 1f, 143 / 255f, 1f),
        "red" => new Color(1f, 107 / 255f, 107 / 255f, 1f),
        _ => new Color(1f, 1f, 1f, 1f),
    };

    [Fact]
    public void TheViewShowsWeaponTypesAndEachElementTimesTheMagicMultiplier()
    {
        // The elements are multiplied by the magic value of 1.5: fire 1.5 gives 2.25, water 0.5
        // gives 0.75, earth 1 gives 1.5 and lightning 0.7 gives 1.05. The weapon values are shown
        // unmultiplied.
        EnemyStats stats = Stats(sword: 1f, axe: 0.5f, spear: 1.5f, magic: 1.5f, fire: 1.5f, water: 0.5f, earth: 1f, lightning: 0.7f);

        LibraPanel.SetStats(stats, 1);

        Assert.Equal(
            new[] { " x1", " x0.5", " x1.5", " x1.5", " x2.25", " x0.75", " x1.5", " x1.05" },
            new[] { panel.swordMultiplier, panel.axeMultiplier, panel.spearMultiplier, panel.neutralMultiplier, panel.fireMultiplier,
                panel.waterMultiplier, panel.earthMultiplier, panel.lightningMultiplier }.Select(t => t!.Value));
        Assert.Equal(Colour("red"), panel.waterMultiplier!.Color);
        // The colour follows the product and not the element's own value: lightning's 0.7 lies
        // below one, but 1.05 is green.
        Assert.Equal(Colour("green"), panel.lightningMultiplier!.Color);
        // Loot: gold 5 × 1.2 and experience 10 × 1.5, both rounded up; gems as they are.
        Assert.Equal("6", panel.gold!.Value);
        Assert.Equal("2", panel.gems!.Value);
        Assert.Equal(StatTexts.Experience(15), panel.exp!.Value);
    }

    [Theory]
    [InlineData(EnemyStatsId.RABBIT, "Animal", false)]
    [InlineData(EnemyStatsId.BAT, "Animal", true)]
    [InlineData(EnemyStatsId.PHANTOM_BALL, "Yokai", true)]
    [InlineData(EnemyStatsId.DINO_BOSS, "Boss", false)]
    public void TheKindIsLocalizedByItsNameAndTheFlyingMarkFollowsTheId(EnemyStatsId id, string kind, bool flies)
    {
        Texts(("ANIMAL", "Animal"), ("YOKAI", "Yokai"), ("BOSS", "Boss"));
        // Stats passes false for all its flags whatever the id, so the flying mark cannot come
        // from them and has to follow the id.
        LibraPanel.SetStats(Stats(id), 1);
        Assert.Equal(kind, panel.enemyTypeText!.Value);
        Assert.Equal(flies, panel.flyingImage!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 20, false, false, "")]
    [InlineData(0, 20, false, false, "")]
    [InlineData(2, 20, true, true, "Egg (20%)")]
    [InlineData(2, 0, true, false, "-")]
    public void TheMaterialSectionNeedsTheSecondScanLevelAndShowsTheDropOrADash(int level, int chance, bool section, bool picture, string text)
    {
        Texts(("material_EGG", "Egg"));
        LibraPanel.SetStats(Stats(materialChance: chance), level);
        Assert.Equal(section, panel.materialPanel!.ActiveSelf);
        // With the section hidden, its picture and text are not looked at; the empty text in the
        // first two rows is only a filler.
        if (section)
        {
            Assert.Equal(picture, panel.materialImage!.GameObject.ActiveSelf);
            Assert.Equal(text, panel.materialText!.Value);
        }
    }

    [Fact]
    public void AlteredStateChancesAreHiddenInTheFirstStoryPhaseAndColouredAfterIt()
    {
        // The chance shown is one minus the resistance: sleep 0.9 gives 10%, poison 0.1 gives 90%
        // and blindness 0.8 gives 20%.
        EnemyStats stats = Stats(resistSleep: 0.9f, resistPoison: 0.1f, resistBlind: 0.8f);
        LibraPanel.SetStats(stats, 1);
        Assert.False(panel.alteredStatesPanel!.ActiveSelf);

        // The same stats are shown again once the levels up to L1_sahl are open, so the story's
        // progress is all that differs between the two checks.
        OpenUpTo("L1_sahl");
        LibraPanel.SetStats(stats, 1);

        Assert.True(panel.alteredStatesPanel.ActiveSelf);
        Assert.Equal(("10%", Colour("red")), (panel.sleepChances!.Value, panel.sleepChances.Color));
        Assert.Equal(("90%", Colour("green")), (panel.poisonChances!.Value, panel.poisonChances.Color));
        // A chance of exactly 0.2 is on neither side, though 1 − 0.8f in floats falls just below it.
        Assert.Equal(("20%", Colour("white")), (panel.blindChances!.Value, panel.blindChances.Color));
    }

    [Fact]
    public void OnlyTheFirstScanOfAKindIsStoredAndCountedButEveryScanShowsThePanel()
    {
        LibraPanel.SetEnemyInfo(Enemy(EnemyStatsId.RABBIT), 1, null);
        host.Steps(10, 0.05f);
        Assert.False(panel.anim!.IsHidden());
        panel.Close();
        host.Steps(10, 0.05f);
        Assert.True(panel.anim.IsHidden());

        // This is a new enemy object of a kind already scanned, so the kind has to decide whether
        // a scan is new, not the object.
        LibraPanel.SetEnemyInfo(Enemy(EnemyStatsId.RABBIT), 1, null);
        host.Steps(10, 0.05f);
        Assert.False(panel.anim.IsHidden());
        // The squirrel is scanned while the rabbit's panel is still open; a new kind must be
        // recorded even then.
        LibraPanel.SetEnemyInfo(Enemy(EnemyStatsId.SQUIRREL), 1, null);

        Assert.Equal(new[] { "RABBIT", "SQUIRREL" }, GenericSaveManager.saveData!.scannedEnemies);
        Assert.Equal(new[] { EnemyStatsId.RABBIT, EnemyStatsId.SQUIRREL }, added);
        // Three scans of two kinds count as two, both for the mission of the world and for the
        // whole bestiary.
        Assert.Equal(2, Permanent("perm_scan_sunflower").accomplishedTimes);
        Assert.Equal(2, Permanent("perm_complete_bestiary").accomplishedTimes);
    }

    [Fact]
    public void TheBestiaryViewRecordsNothing()
    {
        LibraPanel.SetStats(Stats(EnemyStatsId.RABBIT), 0);
        Assert.Empty(GenericSaveManager.saveData!.scannedEnemies);
        Assert.Empty(added);
        Assert.Equal(0, Permanent("perm_scan_sunflower").accomplishedTimes);
    }

    [Fact]
    public void TheCloseButtonClosesOnceRunsTheCloseActionAndTellsTheTutorial()
    {
        int actions = 0;
        // Both calls carry an action. If the second were added to the first instead of replacing
        // it, one tap would count two.
        LibraPanel.SetEnemyInfo(Enemy(EnemyStatsId.RABBIT), 1, () => actions++);
        // Shown again before it was closed: still one close per tap.
        LibraPanel.SetEnemyInfo(Enemy(EnemyStatsId.RABBIT), 1, () => actions++);
        host.Steps(10, 0.05f);

        panel.closeButton!.InvokeClick();
        // No frame passes between the taps, so the panel is still on its way out. The second tap
        // must neither run the action nor raise the event again.
        panel.closeButton.InvokeClick();

        Assert.Equal(1, actions);
        Assert.Equal(new[] { TutorialActionType.LIBRA_CLOSED }, closed);
        host.Steps(10, 0.05f);
        Assert.True(panel.anim!.IsHidden());

        // A later bestiary view does not run the battle's close action again.
        LibraPanel.SetStats(Stats(), 0);
        panel.closeButton.InvokeClick();
        Assert.Equal(1, actions);
        Assert.Equal(2, closed.Count);
    }

    [Fact]
    public void TheFirstPanelToWakeStaysTheInstanceUntilItIsDestroyed()
    {
        LibraPanel second = new GameObject("second", ui: true).AddComponent<LibraPanel>();
        Assert.Same(panel, LibraPanel.instance);

        EngineObject.Destroy(panel.GameObject);
        // Destroy takes effect with the frame, so one step has to pass before the instance is free
        // for the next panel to wake.
        host.Step(0.02f);
        LibraPanel third = new GameObject("third", ui: true).AddComponent<LibraPanel>();
        Assert.Same(third, LibraPanel.instance);
        // The second panel woke while the place was taken and does not move up when the first one
        // goes; the place falls to the next panel that wakes.
        Assert.NotSame(second, LibraPanel.instance);
    }
}
