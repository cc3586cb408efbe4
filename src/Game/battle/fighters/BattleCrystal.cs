/*
 * Holds a crystal's charge, its chain multiplier and the axis it fires along. Either Interact
 * overload checks the magic's element, then stores the charge and direction and starts the
 * visuals, or breaks the crystal. Attack is a separate coroutine that turns the stored charge into
 * damage on one enemy, so the charge has to be set before it runs. Break and Vanish raise
 * isDestroyed at once, while the object itself lives on for a moment. OnNextTurn only refreshes
 * the direction indicator.
 */
using System.Collections;
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Meta;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>
/// An element crystal: charged by a compatible attack magic (from the warrior or from another crystal on its
/// line), it fires that magic along its row or column; any other use breaks it.
/// </summary>
public class BattleCrystal : Behaviour, IInteractable, ITurn, IFeintable
{
    /// <summary>
    /// IsCompatible indexes this directly, so a colour without an entry throws instead of counting
    /// as incompatible.
    /// </summary>
    public static readonly Dictionary<CrystalColor, List<ElementType>> elementDictionary = new()
    {
        [CrystalColor.WHITE] = [ElementType.NEUTRAL],
        [CrystalColor.YELLOW] = [ElementType.LIGHTNING],
        [CrystalColor.RED] = [ElementType.FIRE],
        [CrystalColor.BLUE] = [ElementType.WATER],
        [CrystalColor.GREEN] = [ElementType.EARTH],
    };

    public static readonly Dictionary<ElementType, string> iconDictionary = new()
    {
        [ElementType.NEUTRAL] = "icon_magic_neutral",
        [ElementType.LIGHTNING] = "icon_magic_lightning",
        [ElementType.FIRE] = "icon_magic_fire",
        [ElementType.WATER] = "icon_magic_water",
        [ElementType.EARTH] = "icon_magic_earth",
    };

    public CrystalColor color;
    public Animator? animator;
    public bool isDestroyed;
    /// <summary>
    /// Links between this crystal and the one the warrior charged: 0 there, 1 on the next crystal,
    /// 2 on the one after.
    /// </summary>
    public int interactions;
    public CrystalAttackDirection direction;
    /// <summary>
    /// Null means uncharged; IsCharged, Attack and the sweep's Interact all test for that.
    /// </summary>
    public Magic? absorvedMagic;
    /// <summary>
    /// Starts at 1 and grows by the sender's value on each link, so a chain of untouched crystals
    /// runs 1, 2, 3. It scales the damage, the visual delay and the label.
    /// </summary>
    public float multiplier = 1f;
    public GameObject? AttackHorizontalParticle;
    public GameObject? AttackVerticalParticle;
    public GameObject? DirectionIndicator;
    public GameObject? multiplyDisplayTemplate;

    /// <summary>Shown at each foe the sweep hits, the moment the shot lands and its number pops.</summary>
    public GameObject? hitTemplate;
    public AudioSource? player;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        player = GetComponent<AudioSource>();
        // Sets the indicator for the starting positions, without waiting for the first turn
        // change.
        OnNextTurn();
    }

    public void OnNextTurn()
    {
        GameObject? warrior = GameObject.FindWithTag("Warrior");
        if (warrior is null || DirectionIndicator is null)
        {
            return;
        }
        Vector3 d = warrior.Transform.Position - Transform.Position;
        // Only a warrior close by gets the indicator: an offset of (1, 0) passes, while a diagonal
        // (1, 1) is about 1.41 long and hides it.
        if (new Vector2(d.X, d.Y).Length() > 1.1f)
        {
            HideDirectionAnimated();
            return;
        }
        DirectionIndicator.SetActive(true);
        // A warrior straight above or below has almost no X offset and gives 90; one at the side
        // gives 0.
        DirectionIndicator.Transform.LocalAngle = MathF.Abs(d.X) < 0.1f ? 90f : 0f;
    }

    private void HideDirectionAnimated()
    {
        if (DirectionIndicator is null || !DirectionIndicator.ActiveSelf)
        {
            return;
        }
        BattleAnim.Trigger(DirectionIndicator.GetComponent<Animator>(), "hide");
        // The local keeps the same object for the delayed call, which waits half a second so the
        // hide animation can be seen before the object goes inactive.
        GameObject indicator = DirectionIndicator;
        this.Delay(0.5f, () => indicator.SetActive(false));
    }

    public bool IsCompatible(ElementType type) => elementDictionary[color].Contains(type);

    public void AbsorbPower(Magic magic) => absorvedMagic = magic;

    public bool IsCharged() => absorvedMagic is not null;

    public CrystalAttackDirection GetDirection() => direction;

    public new bool IsDestroyed() => isDestroyed;

    /// <summary>The warrior uses its selected damager on the crystal.</summary>
    public void Interact(WarriorController warrior)
    {
        if (warrior.selectedDamager is not MagicAttack magic)
        {
            BreakUnderThePress();
            return;
        }
        // This check comes before the magic points are taken, so the refused magic costs nothing
        // and leaves the crystal whole.
        if (magic.magicId == EMagics.ATTACK_LIBRA)
        {
            BattleHooks.ShowToast("cannot_see_through", 2f);
            return;
        }
        // Paid before the element check, so a magic of the wrong element costs its points and
        // still breaks the crystal.
        warrior.LoseCurrentMagicMP();
        if (!IsCompatible(magic.element))
        {
            BreakUnderThePress();
            return;
        }
        FightMissionManager.ActivateCrystal();
        AbsorbPower(magic);
        // The shot leaves at a right angle to the approach: a warrior in the same column (equal X)
        // fires the row, any other position fires the column.
        direction = ApproximatelyEqual(warrior.Transform.Position.X, Transform.Position.X)
            ? CrystalAttackDirection.HORIZONTAL
            : CrystalAttackDirection.VERTICAL;
        DisplayAttack();
    }

    /// <summary>
    /// A press that breaks the crystal instead of firing it says why: without a word the crystal just
    /// vanishes (and with a magic, its points with it) and the player cannot tell what went wrong.
    /// </summary>
    private void BreakUnderThePress()
    {
        BattleHooks.ShowToast("crystal_broken", 2f);
        Break();
    }

    /// <summary>A charged crystal's sweep reaches this one.</summary>
    public void Interact(BattleCrystal otherCrystal)
    {
        Magic? magic = otherCrystal.absorvedMagic;
        if (magic is null || !IsCompatible(magic.element))
        {
            Break();
            return;
        }
        // Only a link from a crystal the warrior charged himself reports a chain; later links come
        // from a count of 1 or more and stay silent.
        if (otherCrystal.interactions == 0)
        {
            FightMissionManager.ConcatCrystals();
        }
        interactions = otherCrystal.interactions + 1;
        direction = ApproximatelyEqual(otherCrystal.Transform.Position.X, Transform.Position.X)
            ? CrystalAttackDirection.HORIZONTAL
            : CrystalAttackDirection.VERTICAL;
        AbsorbPower(magic);
        multiplier += otherCrystal.multiplier;
        DisplayAttack();
    }

    /// <summary>
    /// The tolerance grows with the values: around 5 it is 0.000005. The tiny floor lets two zeros
    /// compare equal, since the test is a strict less-than.
    /// </summary>
    internal static bool ApproximatelyEqual(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>The crystal's shot at one enemy; the driver hosts it, since the crystal vanishes meanwhile.</summary>
    public IEnumerator Attack(EnemyController enemy)
    {
        Magic? magic = absorvedMagic;
        if (magic is null)
        {
            yield break;
        }
        Vector3 d = enemy.Transform.Position - Transform.Position;
        // Built before the wait, so the offset and multiplier are those at the moment of firing,
        // even if the enemy moves meanwhile.
        AttackModel attack = AttackModel.FromCrystal(new Vector2(d.X, d.Y), magic, multiplier);
        DisplayFx(magic.GetFx(), enemy.Transform.Position, false, false);
        yield return new WaitForSeconds(GetAttackDuration());
        // The enemy may have been destroyed during the wait, so it is tested again before it is
        // touched.
        if (enemy)
        {
            // Read before the blow lands, so the hit effect appears where the enemy stood whatever
            // the blow does to it.
            Vector3 at = enemy.Transform.Position;
            enemy.ReceiveAttack(attack);
            if (hitTemplate is not null)
            {
                Instantiate(hitTemplate, new Vector3(at.X, at.Y, 0f));
            }
        }
        // The sweep has done its work: it no longer runs over the numbers it brought.
        if (this)
        {
            AttackHorizontalParticle?.SetActive(false);
            AttackVerticalParticle?.SetActive(false);
        }
    }

    public float GetAttackDuration()
    {
        float vanish = AnimationProvider.GetDuration("crystal_vanish");
        // Takes the longer of the two animations, so the damage waits for both; an uncharged
        // crystal has only its own to count.
        return absorvedMagic is null ? vanish : MathF.Max(vanish, AnimationProvider.GetDuration(absorvedMagic.magicId));
    }

    public void DisplayAttack()
    {
        // Each link starts a quarter second after the one before: multiplier 1 waits 0, 2 waits
        // 0.25 and 3 waits 0.5. Only the visuals are delayed; charge and direction are already set
        // when this is called.
        this.Delay((multiplier - 1f) * 0.25f, () =>
        {
            BattleAnim.Trigger(animator, "attacking");
            GameObject? particle = direction == CrystalAttackDirection.VERTICAL ? AttackVerticalParticle : AttackHorizontalParticle;
            particle?.SetActive(true);
            DisplayMultiplier();
        });
    }

    /// <summary>The chain's "x2" label at the crystal, in its colour.</summary>
    public void DisplayMultiplier()
    {
        if (multiplyDisplayTemplate is null)
        {
            return;
        }
        GameObject label = Instantiate(multiplyDisplayTemplate, Transform.Position);
        // Rounds before the cast, which alone would cut 1.99 down to 1.
        label.GetComponent<BattleCrystalMultiplyDisplayController>()?.SetUp((int)MathF.Round(multiplier, MidpointRounding.ToEven), color);
    }

    public void DisplayFx(GameObject? effect, Vector3 position, bool animate, bool attach)
    {
        if (effect is null)
        {
            return;
        }
        // The travelling effect starts at the crystal and takes 0.3 seconds to reach the position;
        // this path returns early, so attach has no effect on it.
        if (animate)
        {
            GameObject fx = Instantiate(effect, Transform.Position);
            Tween.Move(fx.Transform, position, 0.3f);
            return;
        }
        GameObject placed = Instantiate(effect, new Vector3(position.X, position.Y, 0f));
        if (attach)
        {
            placed.Transform.SetParent(Transform, true);
        }
    }

    public void Break()
    {
        BattleAnim.Trigger(animator, "breaking");
        player?.Play();
        // Set at once, so IsDestroyed answers true during the second in which the object stays for
        // its animation and sound.
        isDestroyed = true;
        HideDirectionAnimated();
        Destroy(GameObject, 1f);
    }

    /// <summary>
    /// Goes without the breaking animation or sound, and keeps the object two seconds instead of
    /// one.
    /// </summary>
    public void Vanish()
    {
        isDestroyed = true;
        HideDirectionAnimated();
        Destroy(GameObject, 2f);
    }

    public void FeintMove(Vector3 newPosition) => Tween.Move(Transform, newPosition, AnimationProvider.GetDuration("feint"));
}
