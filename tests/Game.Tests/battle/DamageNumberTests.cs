/*
 * Checks which floating number appears for a hit, with what text, marks, place and size. The
 * constructor gives a FightDamageDisplayController one template per look; a fighter then announces
 * a DamageData, and the display builds the matching template. Each build adds its object to the
 * shared shown list, which is what the tests inspect. The xUnit runner creates the class anew for
 * every case, so the list starts empty and the host is disposed afterwards.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;

namespace Kaldrun.Game.Tests.Battle;

public class DamageNumberTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly FightDamageDisplayController display;
    /// <summary>
    /// Filled by the template factories, so its count is the number of templates actually built. An
    /// empty list means that nothing was displayed.
    /// </summary>
    private readonly List<GameObject> shown = new();

    public DamageNumberTests()
    {
        display = new GameObject("Fight").AddComponent<FightDamageDisplayController>();
        display.damagerBasicTemplate = Number("basic", withText: true);
        display.damagerHealTemplate = Number("heal", withText: true);
        display.damagerBigTemplate = Number("big", withText: true);
        display.damagerPoisonTemplate = Number("poison", withText: true);
        display.missTemplate = Number("miss", withText: false);
        // Lets the display start, so that it is listening before a test's first hit.
        host.Step();
    }

    /// <summary>
    /// The factory runs when a number is needed, not when the template is registered; otherwise
    /// shown would hold five objects before the first hit.
    /// </summary>
    public void Dispose() => host.Dispose();

    /// <summary>A number template as content makes it: the look's name, optionally a text, the three marks.</summary>
    private GameObject Number(string look, bool withText) => GameObject.Template(look, () =>
    {
        var go = new GameObject(look);
        DamageDisplayController number = go.AddComponent<DamageDisplayController>();
        if (withText)
        {
            // The label is a child object, which is why the tests look for Text with
            // GetComponentInChildren.
            var label = new GameObject("Text", ui: true);
            label.Transform.SetParent(go.Transform, false);
            TextUpdate update = label.AddComponent<TextUpdate>();
            update.textView = label.AddComponent<Text>();
            number.textComponent = update;
        }
        number.damageUpImage = Mark(go, "Up");
        number.damageDownImage = Mark(go, "Down");
        number.defenseImage = Mark(go, "Defense");
        // Recording inside the factory gives tests the built copy itself, with no search through
        // the scene.
        shown.Add(go);
        return go;
    });

    private static GameObject Mark(GameObject parent, string name)
    {
        var mark = new GameObject(name);
        mark.Transform.SetParent(parent.Transform, false);
        return mark;
    }

    /// <summary>
    /// Positive points are damage and negative ones healing. The state's kind and its 2 turns do
    /// not matter here, only whether a state is present.
    /// </summary>
    private static DamageData Hit(int hps, DamageData.DamageOrigin origin = DamageData.DamageOrigin.FROM_ATTACK,
        bool missed = false, bool increased = false, bool withState = false) =>
        new(hps, 1f, false, missed, withState ? new AlteredStatePoison(2) : null, origin) { increased = increased };

    /// <summary>
    /// The rows fix the precedence. A miss wins over strength and state, and heal and poison win
    /// over increased; increased, special and turbo hits are big, and the rest are basic. Zero
    /// points with a state show nothing unless the hit missed. The text reverses the sign of the
    /// points: 7 becomes "-7", -7 becomes "+7", and 0 has no sign.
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
        // The first column only labels the row in the test output.
        var fighter = new GameObject("Enemy").AddComponent<Fighter>();
        fighter.Transform.Position = new Vector3(1f, -1f, 0f);

        fighter.DisplayDamage(hit);

        if (look is null)
        {
            Assert.Empty(shown);
            return;
        }
        GameObject number = Assert.Single(shown);
        Assert.Equal(look, number.Name);
        // Half a unit above the fighter: -1 + 0.5 = -0.5. Having no parent, the number does not
        // follow the fighter's later moves or scale.
        Assert.Equal(new Vector3(1f, -0.5f, 0f), number.Transform.Position);
        Assert.Null(number.Transform.Parent);
        Text? label = number.GetComponentInChildren<Text>();
        // The miss template has no Text, so the label is null and equals the row's null text.
        Assert.Equal(text, label?.Value);
    }

    /// <summary>
    /// Every template carries the three marks, so these checks hold whichever look the hit gets.
    /// Marks that must stay hidden are checked as well as those shown, and the last row proves that
    /// two can show together.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    public void TheMarksShowWhatTheHitWas(bool increased, bool decreased, bool defended)
    {
        var fighter = new GameObject("Enemy").AddComponent<Fighter>();
        var hit = new DamageData(5, 1f, defended, false, null, DamageData.DamageOrigin.FROM_ATTACK) { decreased = decreased };
        // An increased hit is drawn big: mark it on a plain look to see the marks alone.
        hit.increased = increased;

        fighter.DisplayDamage(hit);

        DamageDisplayController number = Assert.Single(shown).GetComponent<DamageDisplayController>()!;
        Assert.Equal(increased, number.damageUpImage!.ActiveSelf);
        Assert.Equal(decreased, number.damageDownImage!.ActiveSelf);
        Assert.Equal(defended, number.defenseImage!.ActiveSelf);
    }

    /// <summary>
    /// From y 0.5, a poison number rises 1.1 to 1.6 and an attack number 0.5 to 1.0. The 1.3 scale
    /// applies to both.
    /// </summary>
    [Theory]
    [InlineData(DamageData.DamageOrigin.FROM_POISON, 1.6f)]
    [InlineData(DamageData.DamageOrigin.FROM_ATTACK, 1.0f)]
    public void AKamiFighterGetsALargerNumberRaisedHigherForPoison(DamageData.DamageOrigin origin, float height)
    {
        KamiFighterController kami = new GameObject("Kami").AddComponent<KamiFighterController>();
        kami.Transform.Position = new Vector3(0f, 0.5f, 0f);

        kami.EmitDamage(Hit(3, origin));

        GameObject number = Assert.Single(shown);
        Assert.Equal(height, number.Transform.Position.Y, 4);
        Assert.Equal(new Vector3(1.3f, 1.3f, 1.3f), number.Transform.LocalScale);
    }

    [Fact]
    public void ADisabledDisplayShowsNothingAndAFighterHealShowsAQuarterSecondLater()
    {
        var fighter = new GameObject("Warrior").AddComponent<Fighter>();
        display.Enabled = false;
        fighter.DisplayDamage(Hit(3));
        Assert.Empty(shown);

        display.Enabled = true;
        // DisplayHealing waits inside a coroutine, so it does nothing until it is started and the
        // host steps. The frames end at 0.2 s and 0.3 s, on either side of the 0.25 s delay.
        fighter.StartCoroutine(fighter.DisplayHealing(12));
        host.Step(0.2f);
        Assert.Empty(shown);
        host.Step(0.1f);
        Assert.Equal("+12", Assert.Single(shown).GetComponentInChildren<Text>()!.Value);
    }

    /// <summary>
    /// The least a Damageable needs here: damage goes straight to the display, no hit points are
    /// kept, and there is no state panel to refresh.
    /// </summary>
    private sealed class Fighter : Damageable
    {
        public override int GetTotalHP() => 20;

        public override void UpdateAlteredStateUI()
        {
        }

        public override void TakeDamage(DamageData damageData) => DisplayDamage(damageData);
    }
}
