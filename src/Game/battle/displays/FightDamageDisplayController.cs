using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;

namespace Kaldrun.Battle;

/// <summary>Shows every hit, heal, miss and poison tick of a fighter as a floating number over it.</summary>
public class FightDamageDisplayController : Behaviour
{
    public GameObject? damagerBasicTemplate;
    public GameObject? damagerHealTemplate;
    public GameObject? damagerBigTemplate;
    public GameObject? damagerPoisonTemplate;
    public GameObject? missTemplate;

    /// <summary>A floating word, said over the number of a hit that took nothing, so the player knows why.</summary>
    public GameObject? wordTemplate;

    /// <summary>How far above the number the word floats, in world units.</summary>
    public float wordLift = 0.16f;

    /// <summary>Height of the number above the fighter, in world units.</summary>
    public float offset = 0.5f;

    /// <summary>Above every cell of the largest kami board (cell depths count in hundreds).</summary>
    public const int KamiNumberOrder = 30000;

    public const string ScannedKey = "hit_scanned";
    public const string GuardBrokenKey = "hit_guard_broken";
    public const string NewFormKey = "enemy_new_form";
    public const string ResistedKey = "hit_resisted";
    public const string SpecialKey = "hit_special";
    public const string AbsorbedKey = "hit_absorbed";
    public const string ShieldKey = "hit_shield";
    public const string PickupLostKey = "pickup_lost";

    private Damageable.DamageDelegate? onDamaged;
    private KamiFighterController.KamiDamaged? onKamiDamaged;
    private EnemyController.EnemyChangedForm? onChangedForm;
    private Damageable.SayDelegate? onSay;
    private Collectable.PickupLost? onPickupLost;

    protected override void OnEnable()
    {
        onDamaged ??= OnDamaged;
        onKamiDamaged ??= OnKamiDamaged;
        onChangedForm ??= OnChangedForm;
        onSay ??= OnSay;
        Damageable.OnSay += onSay;
        onPickupLost ??= OnPickupLost;
        Collectable.OnLost += onPickupLost;
        Damageable.OnDamaged += onDamaged;
        KamiFighterController.OnKamiDamaged += onKamiDamaged;
        EnemyController.OnChangedForm += onChangedForm;
    }

    protected override void OnDisable()
    {
        Damageable.OnDamaged -= onDamaged;
        KamiFighterController.OnKamiDamaged -= onKamiDamaged;
        EnemyController.OnChangedForm -= onChangedForm;
        Damageable.OnSay -= onSay;
        Collectable.OnLost -= onPickupLost;
    }

    /// <summary>An attack that only applied a state (no points, no miss) shows nothing.</summary>
    public static bool IsShown(DamageData data) => !(data.hps == 0 && !data.missed && data.alteredState is not null);

    /// <summary>The look of a hit: miss, heal, poison, big (special, turbo or increased) or plain, in that order.</summary>
    public GameObject? GetTemplate(DamageData data)
    {
        if (data.missed)
        {
            return missTemplate;
        }
        if (data.hps < 0)
        {
            return damagerHealTemplate;
        }
        if (data.fromPoison)
        {
            return damagerPoisonTemplate;
        }
        if (data.fromSpecial || data.fromTurbo || data.increased)
        {
            return damagerBigTemplate;
        }
        return damagerBasicTemplate;
    }

    /// <summary>
    /// Why a hit took nothing, as a text key: the fighter is immune to it, its guarded side took it, or it
    /// resisted it; none for a hit that took points, a miss (which has its own look) or one that only brought a state.
    /// </summary>
    public static string? NothingTakenKey(DamageData data)
    {
        if (data.hps != 0 || data.missed || data.alteredState is not null || data.fromPoison)
        {
            return null;
        }
        if (data.multiplier <= 0f)
        {
            return "hit_immune";
        }
        if (data.defended)
        {
            return "hit_guarded";
        }
        return data.decreased ? "hit_resisted" : "hit_no_effect";
    }

    /// <summary>
    /// The word said over a hit: a broken guard first (the shield just goes, and with it the lesson that an
    /// axe breaks guards, unless it is said), then a foe's special attack (its countdown ran out, often on a foe
    /// far off, and the loss would read as health lost to nothing), then a blow the foe absorbed, then a blow a
    /// shield took part of, then why a hit took nothing; none otherwise.
    /// </summary>
    public static string? WordKey(DamageData data) =>
        data.guardBroken ? GuardBrokenKey : data.fromSpecial && !data.missed ? SpecialKey : IsAbsorbed(data) ? AbsorbedKey
        : IsPartlyShielded(data) ? ShieldKey : NothingTakenKey(data);

    /// <summary>
    /// A shield took part of the blow and the rest went through: against a foe guarded on every side the same
    /// chain does a fraction next to it of what it does from further off, which reads as chance unless it is said.
    /// </summary>
    public static bool IsPartlyShielded(DamageData data) => data.defended && data.hps > 0 && !data.missed;

    /// <summary>
    /// A blow of an element the fighter absorbs heals it: its number comes in the heal's look, so the blow
    /// would read as a heal from nowhere unless it is said.
    /// </summary>
    public static bool IsAbsorbed(DamageData data) => data.multiplier < 0f && data.hps < 0 && !data.missed;

    private void OnDamaged(Damageable damageable, DamageData data)
    {
        if (!damageable)
        {
            return;
        }
        if (data.scan && !data.missed && data.hps == 0)
        {
            // A zero and "no effect" would read as a blow that failed: the scan says what it did.
            ShowWord(damageable.Transform.Position, ScannedKey.Localized(), offset);
            return;
        }
        Show(damageable.Transform.Position, data, offset, 1f);
        // The warrior's own shield magic lowers every blow he takes; its mark on the number says so, and a
        // word on each of them would only crowd the screen.
        if (WordKey(data) is { } key && (key != ShieldKey || damageable is EnemyController))
        {
            ShowWord(damageable.Transform.Position, key.Localized(), offset + wordLift);
        }
    }

    /// <summary>An enemy that takes another form says so, or the switch of its numbers and guards goes unexplained.</summary>
    private void OnChangedForm(EnemyController enemy)
    {
        if (enemy)
        {
            ShowWord(enemy.Transform.Position, NewFormKey.Localized(), offset + wordLift);
        }
    }

    /// <summary>A potion or loot on a crystal's line breaks with the sweep; without a word it just seems to vanish.</summary>
    private void OnPickupLost(Collectable pickup)
    {
        if (pickup)
        {
            ShowWord(pickup.Transform.Position, PickupLostKey.Localized(), offset + wordLift);
        }
    }

    private void OnSay(Damageable damageable, Vector3 at, string key)
    {
        if (damageable)
        {
            ShowWord(at, key.Localized(), offset + wordLift);
        }
    }

    /// <summary>The words still floating, so a word said over a fighter while another floats there goes above it.</summary>
    private readonly List<GameObject> floatingWords = new();

    /// <summary>Room between two stacked words, in world units.</summary>
    public float wordGap = 0.02f;

    private const float MinRise = 0.001f;

    /// <summary>
    /// The floating word over a fighter, or none without its template. Two words said at once over the same
    /// fighter ("Immune" and "New form") stack, the later above, so neither hides the other.
    /// </summary>
    public DamageDisplayController? ShowWord(Vector3 fighterPosition, string word, float height)
    {
        if (wordTemplate is null)
        {
            return null;
        }
        Vector3 at = fighterPosition + Vector3.UnitY * height;
        GameObject shown = Instantiate(wordTemplate, at);
        shown.Transform.Angle = 0f;
        DamageDisplayController? display = shown.GetComponent<DamageDisplayController>();
        display?.SetText(word);
        FitPlate(shown);
        shown.Transform.Position = AboveFloatingWords(shown, at);
        floatingWords.Add(shown);
        return display;
    }

    /// <summary>Where a new word goes: where asked, or just above the words floating there that its plate would cover.</summary>
    private Vector3 AboveFloatingWords(GameObject shown, Vector3 at)
    {
        floatingWords.RemoveAll(static w => !w || !w.ActiveInHierarchy);
        (float halfWidth, float halfHeight) = HalfSize(shown);
        bool moved = true;
        // Each move goes up past a word by more than a hair, so this ends once the plate lies clear of them all.
        while (moved)
        {
            moved = false;
            foreach (GameObject other in floatingWords)
            {
                Vector3 p = other.Transform.Position;
                (float otherHalfWidth, float otherHalfHeight) = HalfSize(other);
                float above = p.Y + otherHalfHeight + halfHeight + wordGap;
                // Only a real rise counts: a plate already just above the other one stays put.
                if (MathF.Abs(p.X - at.X) < halfWidth + otherHalfWidth && MathF.Abs(p.Y - at.Y) < halfHeight + otherHalfHeight + wordGap
                    && above > at.Y + MinRise)
                {
                    at.Y = above;
                    moved = true;
                }
            }
        }
        return at;
    }

    /// <summary>Half a word plate's width and height in world units.</summary>
    private static (float, float) HalfSize(GameObject word)
    {
        if (word.RectTransform is not { } plate)
        {
            return (0f, 0f);
        }
        Vector3 scale = word.Transform.LossyScale;
        return (plate.SizeDelta.X * MathF.Abs(scale.X) / 2f, plate.SizeDelta.Y * MathF.Abs(scale.Y) / 2f);
    }

    /// <summary>Room either side of a floating word on its plate, in canvas units.</summary>
    public const float WordMargin = 12f;

    /// <summary>
    /// A word longer than the plate ("Deckung durchbrochen!") widens the plate and its text box instead of
    /// shrinking into an unreadable line; a short word keeps the plate as it is.
    /// </summary>
    private static void FitPlate(GameObject shown)
    {
        if (shown.RectTransform is not { } plate || shown.GetComponentInChildren<Text>() is not { RectTransform: { } box } text)
        {
            return;
        }
        float needed = text.PreferredWidth + 2f * WordMargin;
        if (needed <= plate.SizeDelta.X)
        {
            return;
        }
        plate.SizeDelta = new System.Numerics.Vector2(needed, plate.SizeDelta.Y);
        box.SizeDelta = new System.Numerics.Vector2(needed, box.SizeDelta.Y);
    }

    private void OnKamiDamaged(KamiFighterController kami, DamageData data)
    {
        if (!kami || Show(kami.Transform.Position, data, data.fromPoison ? offset + 0.6f : offset, 1.3f) is not { } number)
        {
            return;
        }
        // The board's tiles run from dark grass to pale sand, which a shadow alone does not read over.
        number.ShowBacking();
        if (number.GetComponent<Canvas>() is { } canvas)
        {
            // On the kami board everything standing draws on the attack layer by its cell's depth: a number
            // goes over all of it, so the fighters in front never hide it.
            canvas.SortingLayerName = KamiAttackDepthController.LAYER;
            canvas.SortingOrder = KamiNumberOrder;
        }
    }

    /// <summary>The new number, or none when the hit is not shown or its look has no template.</summary>
    public DamageDisplayController? Show(Vector3 fighterPosition, DamageData data, float height, float scale)
    {
        if (!IsShown(data) || GetTemplate(data) is not { } template)
        {
            return null;
        }
        GameObject number = Instantiate(template, fighterPosition + Vector3.UnitY * height);
        number.Transform.Angle = 0f;
        if (scale != 1f)
        {
            // Relative to the look's own size: a number is a small world canvas, far below one unit.
            number.Transform.LocalScale *= scale;
        }
        DamageDisplayController? display = number.GetComponent<DamageDisplayController>();
        display?.SetUp(data);
        return display;
    }
}
