/*
 * Looks up the weapon for weaponId on Start, shows its picture on the child sprite, and gives that
 * same instance to the collecting warrior.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>A weapon on the board; it never vanishes by turns.</summary>
public class WeaponCollectable : Collectable
{
    public EWeapons weaponId;
    public Weapon? weapon;

    protected override void Start()
    {
        weapon = WeaponProvider.GetWeapon(weaponId, 1);
        SpriteRenderer? renderer = GetComponentInChildren<SpriteRenderer>();
        if (renderer is not null && weapon?.GetSprite() is { } picture)
        {
            renderer.Sprite = picture;
        }
    }

    public override void Collect(WarriorController warrior)
    {
        // Looks up again only if Start has not run or found nothing.
        weapon ??= WeaponProvider.GetWeapon(weaponId, 1);
        warrior.WinWeapon(weapon);
        // Makes IsDestroyed answer true whenever the engine removes the object.
        isDestroyed = true;
        Destroy(GameObject);
    }

    public override bool IsDestroyed() => isDestroyed;
}
