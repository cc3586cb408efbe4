using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>A pickup on the board; taken by stepping onto its cell.</summary>
public class Collectable : Behaviour, ICollectable, IFeintable
{
    public bool isDestroyed;

    public delegate void PickupLost(Collectable pickup);

    private static readonly RuntimeEvent<PickupLost> onLostSlot = new();

    /// <summary>Raised synchronously when a crystal's sweep breaks a pickup on its line, before the pickup goes.</summary>
    public static event PickupLost? OnLost { add => onLostSlot.Add(value); remove => onLostSlot.Remove(value); }

    /// <summary>A crystal's sweep broke this pickup: it breaks and says so.</summary>
    public void BreakBySweep()
    {
        onLostSlot.Handlers?.Invoke(this);
        Break();
    }

    public virtual void Collect(WarriorController warrior)
    {
        DestroyIt();
        GetComponent<AudioSource>()?.Play();
    }

    public void DestroyIt()
    {
        isDestroyed = true;
        Transform.LocalScale = new Vector3(0f, 0f, 1f);
        Destroy(GameObject, 1f);
    }

    public void Break()
    {
        BattleAnim.Trigger(GetComponentInChildren<Animator>(), "destroy");
        isDestroyed = true;
        Destroy(GameObject, 1f);
    }

    public new virtual bool IsDestroyed() => isDestroyed;

    public void Desapear()
    {
        isDestroyed = true;
        this.AnimateValue(1f, 0f, 0.2f, EaseUtil.EaseMode.IN, v => Transform.LocalScale = new Vector3(v, v, 1f),
            _ => Destroy(GameObject));
    }

    public void FeintMove(Vector3 newPosition) => Tween.Move(Transform, newPosition, AnimationProvider.GetDuration("feint"));
}
