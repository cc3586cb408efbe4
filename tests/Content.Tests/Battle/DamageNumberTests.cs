/*
 * Sends hits and heals through fighters and examines the number objects that appear: their look,
 * text, marks, place and size. Each test gets its own headless host with the damage display
 * installed by the constructor, and Dispose ends it. The numbers are found by searching the scene,
 * so a test must remove any number object it creates for itself before counting. A last test loads
 * the templates directly and checks that their dark outline can be read on white.
 */
using Kaldrun.DevKit;
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.KamiBattle;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>The floating numbers of a battle as the battle scene sets them up, with the game's own number templates.</summary>
public class DamageNumberTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly FightDamageDisplayController display;

    public DamageNumberTests()
    {
        // The kit is installed in the runtime before the display is built, and one step runs
        // before any test sends a hit.
        DevKitSetup.Install(host.Runtime);
        display = BattleDisplays.AddDamageNumbers(new GameObject("Fight"));
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>The numbers shown; the word said beside a hit that took nothing is a display of its own.</summary>
    private static List<DamageDisplayController> Shown() =>
        EngineObject.FindObjectsOfType<DamageDisplayController>().Where(d => d.GameObject.Name != "Damage_word").ToList();

    /// <summary>The number's own text; its shadow repeats it.</summary>
    private static string? TextOf(DamageDisplayController number)
    {
        // A look without any text gives null, which is what the miss rows of the table expect.
        Text[] texts = number.GameObject.GetComponentsInChildren<Text>();
        if (texts.Length == 0)
        {
            return null;
        }
        foreach (Text text in texts)
        {
            Assert.Equal(texts[0].Value, text.Value);
        }
        return texts[0].Value;
    }

    /// <summary>
    /// Builds a hit that is not defended. Negative points stand for healing, and withState attaches
    /// a poison to the hit.
    /// </summary>
    private static DamageData Hit(int hps, DamageData.DamageOrigin origin = DamageData.DamageOrigin.FROM_ATTACK,
        bool missed = false, bool increased = false, bool withState = false) =>
        new(hps, 1f, false, missed, withState ? new AlteredStatePoison(2) : null, origin) { increased = increased };

    /// <summary>
    /// A null look means that no number may appear; a null text means that the look carries no
    /// text. The sign is turned round for display, so 7 points read "-7" and -7 read "+7". The rows
    /// also fix which look wins: a miss beats an increased hit, and heal and poison keep their own
    /// look when increased.
    /// </summary>
    public static TheoryData<string, DamageData, string?, string?> Looks => new()
    {
        { "plain hit", Hit(7), "basic", "-7" },
        { "zero points without a state", Hit(0), "basic", "0" },
        { "zero points with a state", Hit(0, withState: true), null, null },
        { "a miss carrying a state", Hit(0, missed: true, withState: true), "miss", null },
        { "a miss of a strong hit", Hit(9, missed: true, increased: true), "miss", null },
        { "heal", Hit(-7), "heal", "+7" },
        { "increased heal", Hit(-7, increased: true), "heal", "+7" },
        { "poison", Hit(2, DamageData.DamageOrigin.FROM_POISON), "poison", "-2" },
        { "increased poison", Hit(2, DamageData.DamageOrigin.FROM_POISON, increased: true), "poison", "-2" },
        { "increased hit", Hit(11, increased: true), "big", "-11" },
        { "special attack", Hit(12, DamageData.DamageOrigin.FROM_SPECIAL), "big", "-12" },
        { "turbo", Hit(30, DamageData.DamageOrigin.FROM_TURBO), "big", "-30" },
        { "hit with a state", Hit(4, withState: true), "basic", "-4" },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void EachHitGetsItsLookAndText(string _, DamageData hit, string? look, string? text)
    {
        var fighter = new GameObject("Enemy").AddComponent<Fighter>();
        fighter.Transform.Position = new Vector3(1f, -1f, 0f);

        fighter.DisplayDamage(hit);

        if (look is null)
        {
            Assert.Empty(Shown());
            return;
        }
        DamageDisplayController number = Assert.Single(Shown());
        Assert.Equal("Damage_" + look, number.GameObject.Name);
        Assert.Equal(new Vector3(1f, -1f + BattleDisplayTemplates.DamageHeight, 0f), number.Transform.Position);
        // The number stands free in the scene instead of hanging from the fighter's transform.
        Assert.Null(number.Transform.Parent);
        Assert.Equal(text, TextOf(number));
        // The warrior's ground is dark: its numbers keep their shadow and no plate.
        Assert.False(number.backing?.ActiveSelf ?? false);
    }

    /// <summary>
    /// Each mark is tried alone, and the last row sets two at once to show that one does not hide
    /// the other.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    public void TheMarksShowWhatTheHitWas(bool increased, bool decreased, bool defended)
    {
        var fighter = new GameObject("Enemy").AddComponent<Fighter>();
        var hit = new DamageData(5, 1f, defended, false, null, DamageData.DamageOrigin.FROM_ATTACK) { decreased = decreased, increased = increased };

        fighter.DisplayDamage(hit);

        DamageDisplayController number = Assert.Single(Shown());
        Assert.Equal(increased, number.damageUpImage!.ActiveSelf);
        Assert.Equal(decreased, number.damageDownImage!.ActiveSelf);
        Assert.Equal(defended, number.defenseImage!.ActiveSelf);
    }

    [Theory]
    [InlineData(DamageData.DamageOrigin.FROM_POISON, 0.6f)]
    [InlineData(DamageData.DamageOrigin.FROM_ATTACK, 0f)]
    public void AKamiFighterGetsALargerNumberRaisedHigherForPoison(DamageData.DamageOrigin origin, float raised)
    {
        KamiFighterController kami = new GameObject("Kami").AddComponent<KamiFighterController>();
        kami.Transform.Position = new Vector3(0f, 0.5f, 0f);
        // This copy exists only to read the template's scale. It is destroyed at once, since no
        // frame passes before the search below, which would otherwise find two numbers.
        GameObject look = EngineObject.Instantiate(Resources.Load<GameObject>(BattleDisplayTemplates.DamagePoison)!);
        Vector3 templateScale = look.Transform.LocalScale;
        EngineObject.DestroyImmediate(look);

        kami.EmitDamage(Hit(3, origin));

        DamageDisplayController number = Assert.Single(Shown());
        // For poison the height is the kami's 0.5 plus the usual damage height plus 0.6; for an
        // ordinary attack the last part is zero. The comparison is made to four decimals.
        Assert.Equal(0.5f + BattleDisplayTemplates.DamageHeight + raised, number.Transform.Position.Y, 4);
        // Larger than the look's own size, not a size of its own: the number is a small world canvas.
        Assert.Equal(templateScale.X * 1.3f, number.Transform.LocalScale.X, 6);
        Assert.Equal(templateScale.Y * 1.3f, number.Transform.LocalScale.Y, 6);
        // The board's pale tiles need the plate under the number; the shadow would only blur on it.
        Assert.True(number.backing!.ActiveSelf);
        Assert.False(number.shadow!.ActiveSelf);
    }

    [Fact]
    public void ADisabledDisplayShowsNothingAndAFighterHealShowsAQuarterSecondLater()
    {
        var fighter = new GameObject("Warrior").AddComponent<Fighter>();
        display.Enabled = false;
        fighter.DisplayDamage(Hit(3));
        Assert.Empty(Shown());

        display.Enabled = true;
        fighter.StartCoroutine(fighter.DisplayHealing(12));
        // The two steps fall on either side of the quarter second: nothing may show at 0.2, and
        // the number must be there at 0.3.
        host.Step(0.2f);
        Assert.Empty(Shown());
        host.Step(0.1f);
        Assert.Equal("+12", TextOf(Assert.Single(Shown())));
    }

    /// <summary>A fighter reduced to what the numbers listen to: its hits and heals.</summary>
    private sealed class Fighter : Damageable
    {
        public override int GetTotalHP() => 20;

        public override void UpdateAlteredStateUI()
        {
        }

        /// <summary>
        /// Only shows the hit; no hit points are taken off, so a test can send any amount without
        /// the fighter dying.
        /// </summary>
        public override void TakeDamage(DamageData damageData) => DisplayDamage(damageData);
    }

    [Theory]
    [InlineData(BattleDisplayTemplates.DamageBasic)]
    [InlineData(BattleDisplayTemplates.DamageHeal)]
    [InlineData(BattleDisplayTemplates.DamageBig)]
    [InlineData(BattleDisplayTemplates.DamagePoison)]
    public void ANumberIsRingedInDarkOnEverySideSoItReadsOnAWhiteFoe(string template)
    {
        GameObject look = EngineObject.Instantiate(Resources.Load<GameObject>(template)!);
        DamageDisplayController number = look.GetComponent<DamageDisplayController>()!;
        number.Damage(8);
        host.Step();
        // The face is told from its copies by name, and Single requires exactly one text called
        // "Number".
        Text face = look.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Number");
        Vector2 at = face.RectTransform!.AnchoredPosition;
        // Keeps the offsets of the copies that really work as an outline: active, with the same
        // text, nearly opaque, and dark enough against both the face and white. One copy may serve
        // two sides, so offsets of (-1, -1) and (1, 1) would together satisfy the four checks
        // below.
        var dark = look.GetComponentsInChildren<Text>()
            .Where(t => t != face && t.GameObject.ActiveInHierarchy && t.Value == face.Value
                && Readability.Contrast(t.Color, face.Color) >= TextRules.MinimumContrast
                && Readability.Contrast(t.Color, Color.White) >= TextRules.MinimumContrast && t.Color.A >= 0.8f)
            .Select(t => t.RectTransform!.AnchoredPosition - at)
            .ToList();
        // A white foe lies behind every edge of the glyphs: a dark copy must stand out past each one.
        Assert.Contains(dark, d => d.X < 0f);
        Assert.Contains(dark, d => d.X > 0f);
        Assert.Contains(dark, d => d.Y < 0f);
        Assert.Contains(dark, d => d.Y > 0f);
    }
}
