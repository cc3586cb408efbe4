using System.Collections;
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>
/// Base of every fighter on the battle board: its altered states, their once-a-turn tick and the one
/// static event through which every hit and heal reaches the screen and the turbo gauge.
/// </summary>
public abstract class Damageable : Behaviour, ITurn
{
    public delegate void DamageDelegate(Damageable damageable, DamageData data);

    private static readonly RuntimeEvent<DamageDelegate> onDamagedSlot = new();

    /// <summary>Raised synchronously once for every hit or heal shown on a fighter.</summary>
    public static event DamageDelegate? OnDamaged { add => onDamagedSlot.Add(value); remove => onDamagedSlot.Remove(value); }

    public delegate void SayDelegate(Damageable damageable, Vector3 at, string key);

    private static readonly RuntimeEvent<SayDelegate> onSaySlot = new();

    /// <summary>Raised synchronously when a fighter has a word to say that no hit or heal carries; the word is a text key.</summary>
    public static event SayDelegate? OnSay { add => onSaySlot.Add(value); remove => onSaySlot.Remove(value); }

    public AlteredStateData alteredStateData = new();

    /// <summary>One effect per present altered state; made on first use, so fighters built in code need no start-up call.</summary>
    public AlteredStateAnimationSubcontroller? alteredStateAnimations;

    public abstract int GetTotalHP();

    public abstract void UpdateAlteredStateUI();

    /// <summary>Applies the damage to the fighter's health, then calls <see cref="DisplayDamage"/> once.</summary>
    public abstract void TakeDamage(DamageData damageData);

    public virtual void OnNextTurn() => OnNextAlteredStateTurn();

    /// <summary>Moves the fighter's object to a world position in <paramref name="time"/> seconds.</summary>
    public virtual void Move(Vector3 newPosition, float time) => Tween.Move(Transform, newPosition, time);

    /// <summary>Shows a word, given as a text key, over the fighter or over the cell it is stepping into.</summary>
    public void Say(string key, Vector3 at) => onSaySlot.Handlers?.Invoke(this, at, key);

    public void DisplayDamage(DamageData? data)
    {
        if (data is not null)
        {
            onDamagedSlot.Handlers?.Invoke(this, data);
        }
    }

    /// <summary>Shows a heal a quarter of a second after it happened; the caller starts it on this fighter.</summary>
    public IEnumerator DisplayHealing(int hps)
    {
        yield return new WaitForSeconds(0.25f);
        onDamagedSlot.Handlers?.Invoke(this, new DamageData(-hps, 1f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK));
    }

    /// <summary>The turn tick: turn damages first, then every state loses a turn, then the panel is refreshed.</summary>
    public void OnNextAlteredStateTurn()
    {
        RunAlteredStateEffect();
        alteredStateData.OnNewTurn();
        UpdateAlteredStateVisuals();
    }

    public void RunAlteredStateEffect()
    {
        foreach (DamageData damage in alteredStateData.GetTurnDamages(this))
        {
            TakeDamage(damage);
        }
    }

    public bool IsAsleep() => alteredStateData.HasState(AlteredStateId.SLEEP);

    public void WakeUp() => LoseAlteredState(AlteredStateId.SLEEP);

    public void LoseAlteredState(AlteredStateId alteredStateId)
    {
        alteredStateData.LoseState(alteredStateId);
        UpdateAlteredStateVisuals();
    }

    public void ApplyNewAlteredState(AlteredState? alteredState)
    {
        alteredStateData.AddOrCombineState(alteredState);
        UpdateAlteredStateVisuals();
    }

    public void UpdateAlteredStateVisuals()
    {
        UpdateAlteredStateUI();
        GetAlteredStateAnimations().UpdateAnimations();
    }

    public AlteredStateAnimationSubcontroller GetAlteredStateAnimations() =>
        alteredStateAnimations ??= new AlteredStateAnimationSubcontroller(() => alteredStateData.states, InstantiateAlteredStateFx);

    /// <summary>A state's effect lives under the fighter, so it follows its moves and dies with it.</summary>
    private AlteredStateFxController? InstantiateAlteredStateFx(GameObject template)
    {
        GameObject fx = Instantiate(template, Transform);
        return fx.GetComponent<AlteredStateFxController>();
    }

    /// <summary>The chance that this fighter's own attacks miss.</summary>
    public float GetMissProbability() =>
        alteredStateData.HasState(AlteredStateId.BLIND) ? GlobalConst.BLIND_MISS_PROBABILITY : 0f;
}
