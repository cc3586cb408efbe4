/*
 * Keeps one fighter's states in a single list and runs what acts on them. AddOrCombineState and
 * AddOrReplaceState look for a state of the same runtime type first, so neither adds a second one
 * of a type. OnNewTurn ages the states and passes the ended ones to RemoveStates, which LoseState
 * also uses and which raises the loss event. The ModifyAs methods chain an attack or damage
 * through the list, and GetTurnDamages gathers the damage of a turn for the caller to apply.
 */
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;

namespace Kaldrun.Battle;

/// <summary>A fighter's altered states, in the order they arrived.</summary>
public class AlteredStateData
{
    public delegate void LoseAlteredState(AlteredState alteredState);

    /// <summary>Raised once per removed state, after all of them have left the list.</summary>
    public event LoseAlteredState? OnLoseAlteredState;

    public List<AlteredState> states;

    public AlteredStateData()
    {
        states = new List<AlteredState>();
    }

    /// <summary>A state of a kind already present is absorbed into the present one; a new kind is appended.</summary>
    public void AddOrCombineState(AlteredState? state)
    {
        if (state is null)
        {
            return;
        }
        int index = IndexOfKind(state);
        if (index >= 0)
        {
            // The present object grows and the new one is not stored, so the caller's reference to
            // it is not the state in force: poison of 2 turns absorbing 3 lasts 5.
            states[index].Combine(state);
        }
        else
        {
            states.Add(state);
        }
    }

    /// <summary>A state of a kind already present takes that one's place; a new kind is appended.</summary>
    public void AddOrReplaceState(AlteredState? state)
    {
        if (state is null)
        {
            return;
        }
        int index = IndexOfKind(state);
        if (index >= 0)
        {
            // The slot is kept, so the order in which modifiers run does not change; the replaced
            // state leaves without raising OnLoseAlteredState.
            states[index] = state;
        }
        else
        {
            states.Add(state);
        }
    }

    public void OnNewTurn()
    {
        // Ended states are set aside and removed after the loops, since changing a List during its
        // own foreach throws. A state with 1 turn left drops to 0 and goes in this call; one with
        // 2 stays with 1.
        List<AlteredState>? finished = null;
        foreach (AlteredState state in states)
        {
            state.OnNewTurn();
        }
        foreach (AlteredState state in states)
        {
            if (state.IsFinished())
            {
                (finished ??= new List<AlteredState>()).Add(state);
            }
        }
        if (finished is not null)
        {
            RemoveStates(finished);
        }
    }

    public void RemoveStates(List<AlteredState> statesToRemove)
    {
        // Matching is by reference, and the event then follows the given list. Pass a separate
        // list, not the one GetAll returns: emptying that would leave nothing to announce.
        states.RemoveAll(s => ContainsSame(statesToRemove, s));
        foreach (AlteredState removed in statesToRemove)
        {
            OnLoseAlteredState?.Invoke(removed);
        }
    }

    public void LoseState(AlteredStateId alteredStateId)
    {
        var matching = new List<AlteredState>();
        foreach (AlteredState state in states)
        {
            if (state.Is(alteredStateId))
            {
                matching.Add(state);
            }
        }
        RemoveStates(matching);
    }

    public void AddTurns(AlteredStateId alteredStateId, int turns)
    {
        // An absent state is left absent. A negative amount can bring the turns to 0 or less, but
        // removal waits for the next OnNewTurn.
        foreach (AlteredState state in states)
        {
            if (state.Is(alteredStateId))
            {
                state.AddTurns(turns);
                return;
            }
        }
    }

    public AttackModel ModifyAsAttacker(AttackModel attack)
    {
        AttackModel result = attack;
        foreach (AlteredState state in states)
        {
            // Each state receives the previous one's result, so list order can matter to the
            // outcome; with no states the input comes back as it was.
            result = state.ModifyAttacker(result);
        }
        return result;
    }

    public DamageData ModifyAsAttacker(DamageData damage)
    {
        DamageData result = damage;
        foreach (AlteredState state in states)
        {
            result = state.ModifyAttacker(result);
        }
        return result;
    }

    public DamageData ModifyAsDefender(DamageData damage)
    {
        DamageData result = damage;
        foreach (AlteredState state in states)
        {
            result = state.ModifyDefender(result);
        }
        return result;
    }

    public List<DamageData> GetTurnDamages(Damageable damageable) => GetTurnDamages(state => state.GetTurnDamage(damageable));

    public List<DamageData> GetTurnDamages(KamiFighterController kami) => GetTurnDamages(state => state.GetTurnDamage(kami));

    /// <summary>Each state's turn damage for one fighter, in state order, skipping the states that have none.</summary>
    public List<DamageData> GetTurnDamages(Func<AlteredState, DamageData?> damageDataProvider)
    {
        var damages = new List<DamageData>();
        foreach (AlteredState state in states)
        {
            DamageData? damage = damageDataProvider(state);
            if (damage is not null)
            {
                damages.Add(damage);
            }
        }
        return damages;
    }

    public bool HasState(AlteredStateId alteredStateId)
    {
        foreach (AlteredState state in states)
        {
            if (state.Is(alteredStateId))
            {
                return true;
            }
        }
        return false;
    }

    public bool IsEmpty() => states.Count == 0;

    public int GetCount() => states.Count;

    public AlteredState? GetFirst() => states.Count > 0 ? states[0] : null;

    /// <summary>The live list, not a copy.</summary>
    public List<AlteredState> GetAll() => states;

    private int IndexOfKind(AlteredState state)
    {
        for (int i = 0; i < states.Count; i++)
        {
            // Compares runtime types, the same test as IsSameKind, so the state found here will
            // not ignore the one handed to its Combine.
            if (states[i].GetType() == state.GetType())
            {
                return i;
            }
        }
        return -1;
    }

    private static bool ContainsSame(List<AlteredState> list, AlteredState state)
    {
        foreach (AlteredState candidate in list)
        {
            if (ReferenceEquals(candidate, state))
            {
                return true;
            }
        }
        return false;
    }
}
