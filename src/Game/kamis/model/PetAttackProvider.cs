/*
 * Builds kami attacks from ids: GetAttack picks the row and constructs the object, and GetAttacks
 * does so for a whole list, which is how PetProvider fills a new kami. The row's class decides
 * what its last arguments hold: a damager takes an element and two floats, BATH's healer two
 * floats alone, and an altered-state attack a state id and two floats. No attack is stored here,
 * so two calls with the same id share nothing. An id must have a row before a kami can list it,
 * because GetAttacks drops an unknown one without reporting it.
 */
using Kaldrun.Foundation;

namespace Kaldrun.Kamis;

/// <summary>The code-built table of kami attacks. Every call builds new objects, so each kami owns its attacks.</summary>
public static class PetAttackProvider
{
    /// <summary>A new attack of the row's kind; null for an id outside the table.</summary>
    public static PetAttack? GetAttack(EPetAttackId id) => id switch
    {
        EPetAttackId.FOAM => new PetAttackDamager(EPetAttackId.FOAM, NameKey(EPetAttackId.FOAM), EPetAttackSpread.AREA, 2, EPetAttackTarget.ENEMIES, 2, "foam", ElementType.WATER, 0.3f, 0.5f),
        EPetAttackId.BATH => new PetAttackHealer(EPetAttackId.BATH, NameKey(EPetAttackId.BATH), EPetAttackSpread.SINGLE, 3, EPetAttackTarget.ALLIES, 2, "bath", 2f, 1.1f),
        EPetAttackId.TORRENT => new PetAttackDamager(EPetAttackId.TORRENT, NameKey(EPetAttackId.TORRENT), EPetAttackSpread.LINE, 2, EPetAttackTarget.ENEMIES, 3, "torrent", ElementType.WATER, 1f, 1f),
        EPetAttackId.GEISER => new PetAttackDamager(EPetAttackId.GEISER, NameKey(EPetAttackId.GEISER), EPetAttackSpread.SINGLE, 3, EPetAttackTarget.ENEMIES, 3, "geiser", ElementType.WATER, 1.35f, 1.25f),
        EPetAttackId.FIRE_CROSS => new PetAttackDamager(EPetAttackId.FIRE_CROSS, NameKey(EPetAttackId.FIRE_CROSS), EPetAttackSpread.CROSS, 2, EPetAttackTarget.ENEMIES, 3, "fire_cross", ElementType.FIRE, 0.5f, 0.8f),
        EPetAttackId.HEAT_WAVE => new PetAttackDamager(EPetAttackId.HEAT_WAVE, NameKey(EPetAttackId.HEAT_WAVE), EPetAttackSpread.AREA, 2, EPetAttackTarget.ENEMIES, 2, "heat_wave", ElementType.FIRE, 0.25f, 0.5f),
        EPetAttackId.FIRE_BALL => new PetAttackDamager(EPetAttackId.FIRE_BALL, NameKey(EPetAttackId.FIRE_BALL), EPetAttackSpread.SINGLE, 3, EPetAttackTarget.ENEMIES, 2, "fire_ball", ElementType.FIRE, 1f, 0.8f),
        EPetAttackId.BURST => new PetAttackDamager(EPetAttackId.BURST, NameKey(EPetAttackId.BURST), EPetAttackSpread.SINGLE, 1, EPetAttackTarget.ENEMIES, 3, "burst", ElementType.FIRE, 1.5f, 1.75f),
        EPetAttackId.PEBBLES => new PetAttackDamager(EPetAttackId.PEBBLES, NameKey(EPetAttackId.PEBBLES), EPetAttackSpread.SINGLE, 3, EPetAttackTarget.ENEMIES, 2, "pebbles", ElementType.EARTH, 1f, 0.8f),
        EPetAttackId.MUD => new PetAttackDamager(EPetAttackId.MUD, NameKey(EPetAttackId.MUD), EPetAttackSpread.AREA, 2, EPetAttackTarget.ENEMIES, 2, "mud", ElementType.EARTH, 0.2f, 0.45f),
        EPetAttackId.STONE_BLADES => new PetAttackDamager(EPetAttackId.STONE_BLADES, NameKey(EPetAttackId.STONE_BLADES), EPetAttackSpread.CROSS, 2, EPetAttackTarget.ENEMIES, 2, "stone_blades", ElementType.EARTH, 0.5f, 0.55f),
        EPetAttackId.QUAKE => new PetAttackDamager(EPetAttackId.QUAKE, NameKey(EPetAttackId.QUAKE), EPetAttackSpread.AREA, 4, EPetAttackTarget.ALL, 3, "quake", ElementType.EARTH, 0.8f, 0.8f),
        EPetAttackId.BOLT => new PetAttackDamager(EPetAttackId.BOLT, NameKey(EPetAttackId.BOLT), EPetAttackSpread.LINE, 2, EPetAttackTarget.ENEMIES, 2, "bolt", ElementType.LIGHTNING, 0.75f, 0.65f),
        EPetAttackId.STATICS => new PetAttackDamager(EPetAttackId.STATICS, NameKey(EPetAttackId.STATICS), EPetAttackSpread.CROSS, 2, EPetAttackTarget.ENEMIES, 2, "statics", ElementType.LIGHTNING, 0.5f, 0.55f),
        EPetAttackId.THUNDER_BALL => new PetAttackDamager(EPetAttackId.THUNDER_BALL, NameKey(EPetAttackId.THUNDER_BALL), EPetAttackSpread.SINGLE, 1, EPetAttackTarget.ENEMIES, 2, "thunder_ball", ElementType.LIGHTNING, 1.25f, 1.2f),
        EPetAttackId.STORM => new PetAttackDamager(EPetAttackId.STORM, NameKey(EPetAttackId.STORM), EPetAttackSpread.AREA, 4, EPetAttackTarget.ALL, 3, "storm", ElementType.LIGHTNING, 1f, 0.8f),
        EPetAttackId.SWAMP => new PetAttackDamager(EPetAttackId.SWAMP, NameKey(EPetAttackId.SWAMP), EPetAttackSpread.AREA, 2, EPetAttackTarget.ENEMIES, 3, "swamp", ElementType.EARTH, 0.3f, 0.7f),
        EPetAttackId.SPLASH => new PetAttackDamager(EPetAttackId.SPLASH, NameKey(EPetAttackId.SPLASH), EPetAttackSpread.SINGLE, 3, EPetAttackTarget.ENEMIES, 2, "splash", ElementType.WATER, 1f, 0.8f),
        EPetAttackId.SMASH => new PetAttackDamager(EPetAttackId.SMASH, NameKey(EPetAttackId.SMASH), EPetAttackSpread.SINGLE, 1, EPetAttackTarget.ENEMIES, 2, "smash", ElementType.EARTH, 1.3f, 1.2f),
        EPetAttackId.WATER_EXPLOSION => new PetAttackDamager(EPetAttackId.WATER_EXPLOSION, NameKey(EPetAttackId.WATER_EXPLOSION), EPetAttackSpread.AREA, 4, EPetAttackTarget.ALL, 3, "water_explosion", ElementType.WATER, 1.1f, 0.8f),
        EPetAttackId.LIGHT_STAR => new PetAttackDamager(EPetAttackId.LIGHT_STAR, NameKey(EPetAttackId.LIGHT_STAR), EPetAttackSpread.CROSS, 2, EPetAttackTarget.ENEMIES, 2, "light_star", ElementType.LIGHTNING, 0.5f, 0.55f),
        EPetAttackId.FIRE_WORM => new PetAttackDamager(EPetAttackId.FIRE_WORM, NameKey(EPetAttackId.FIRE_WORM), EPetAttackSpread.LINE, 2, EPetAttackTarget.ENEMIES, 2, "fire_worm", ElementType.FIRE, 0.75f, 0.65f),
        EPetAttackId.FIRE_RAIN => new PetAttackDamager(EPetAttackId.FIRE_RAIN, NameKey(EPetAttackId.FIRE_RAIN), EPetAttackSpread.AREA, 4, EPetAttackTarget.ALL, 3, "fire_rain", ElementType.FIRE, 0.8f, 0.8f),
        EPetAttackId.RAY => new PetAttackDamager(EPetAttackId.RAY, NameKey(EPetAttackId.RAY), EPetAttackSpread.SINGLE, 3, EPetAttackTarget.ENEMIES, 3, "ray", ElementType.LIGHTNING, 1.75f, 1.25f),
        EPetAttackId.SHOCKWAVE => new PetAttackDamager(EPetAttackId.SHOCKWAVE, NameKey(EPetAttackId.SHOCKWAVE), EPetAttackSpread.LINE, 2, EPetAttackTarget.ENEMIES, 2, "shockwave", ElementType.NEUTRAL, 0.6f, 0.65f),
        EPetAttackId.WATER_VORTEX => new PetAttackDamager(EPetAttackId.WATER_VORTEX, NameKey(EPetAttackId.WATER_VORTEX), EPetAttackSpread.SINGLE, 1, EPetAttackTarget.ENEMIES, 2, "water_vortex", ElementType.WATER, 1.5f, 1.2f),
        EPetAttackId.SHADOW => new PetAttackDamager(EPetAttackId.SHADOW, NameKey(EPetAttackId.SHADOW), EPetAttackSpread.AREA, 4, EPetAttackTarget.ALL, 3, "shadow", ElementType.NEUTRAL, 0.75f, 0.8f),
        EPetAttackId.DRILL => new PetAttackDamager(EPetAttackId.DRILL, NameKey(EPetAttackId.DRILL), EPetAttackSpread.SINGLE, 1, EPetAttackTarget.ENEMIES, 1, "drill", ElementType.EARTH, 0.6f, 0.6f),
        EPetAttackId.VOID => new PetAttackDamager(EPetAttackId.VOID, NameKey(EPetAttackId.VOID), EPetAttackSpread.SINGLE, 3, EPetAttackTarget.ENEMIES, 3, "void", ElementType.NEUTRAL, 2.25f, 1.25f),
        EPetAttackId.SLAP => new PetAttackDamager(EPetAttackId.SLAP, NameKey(EPetAttackId.SLAP), EPetAttackSpread.SINGLE, 1, EPetAttackTarget.ENEMIES, 2, "slap", ElementType.NEUTRAL, 1.25f, 1.2f),
        EPetAttackId.MOON_BALLS => new PetAttackDamager(EPetAttackId.MOON_BALLS, NameKey(EPetAttackId.MOON_BALLS), EPetAttackSpread.AREA, 2, EPetAttackTarget.ENEMIES, 3, "moon_balls", ElementType.NEUTRAL, 0.5f, 0.7f),
        EPetAttackId.ATTACK_UP => new PetAttackAlteredState(EPetAttackId.ATTACK_UP, NameKey(EPetAttackId.ATTACK_UP), EPetAttackSpread.SINGLE, 3, EPetAttackTarget.ALLIES, 2, "attack_up", AlteredStateId.ATTACK_INCREASE, 0.3f, 0.3f),
        EPetAttackId.DEFENSE_UP => new PetAttackAlteredState(EPetAttackId.DEFENSE_UP, NameKey(EPetAttackId.DEFENSE_UP), EPetAttackSpread.AREA, 2, EPetAttackTarget.ALLIES, 2, "defense_up", AlteredStateId.DEFENSE_INCREASE, 0.4f, 0.2f),
        EPetAttackId.BLIND_AREA => new PetAttackAlteredState(EPetAttackId.BLIND_AREA, NameKey(EPetAttackId.BLIND_AREA), EPetAttackSpread.AREA, 2, EPetAttackTarget.ALL, 1, "defense_up", AlteredStateId.BLIND, 0.1f, 0.1f),
        EPetAttackId.POISON_AREA => new PetAttackAlteredState(EPetAttackId.POISON_AREA, NameKey(EPetAttackId.POISON_AREA), EPetAttackSpread.AREA, 2, EPetAttackTarget.ALL, 1, "defense_up", AlteredStateId.POISON, 0.1f, 0.1f),
        EPetAttackId.SLEEP_CROSS => new PetAttackAlteredState(EPetAttackId.SLEEP_CROSS, NameKey(EPetAttackId.SLEEP_CROSS), EPetAttackSpread.CROSS, 2, EPetAttackTarget.ALL, 1, "defense_up", AlteredStateId.SLEEP, 0.1f, 0.1f),
        _ => null,
    };

    /// <summary>A new list of new attacks in the order given; ids outside the table are left out.</summary>
    public static List<PetAttack> GetAttacks(EPetAttackId[] list)
    {
        // The length of the id list is the upper limit of the result, since each id adds one
        // attack or none, so the list never has to grow. An empty array gives an empty list, not
        // null; a null array throws here.
        var attacks = new List<PetAttack>(list.Length);
        // The order must survive, because a phase's availableAttackCount counts attacks from the
        // first. TOAD lists FOAM, TORRENT, BATH, GEISER, and its first phase has a count of 2,
        // which covers FOAM and TORRENT; swapping ids in the kami's row changes what each phase
        // opens. An id given twice yields two separate objects.
        foreach (EPetAttackId id in list)
        {
            // Null comes from the switch's last arm, which catches an enum member without a row as
            // well as a number cast to the enum that matches no member. When a new attack id is
            // added, the compiler does not ask for its row because that arm already covers it.
            PetAttack? attack = GetAttack(id);
            // Skipping leaves no gap, so later attacks move up a place. For FOAM, an id without a
            // row, then BATH, the result has two entries with BATH at index 1, and a phase with
            // two available attacks would then reach BATH.
            if (attack is not null)
            {
                // The object was made for this call and nothing in this class keeps a reference to
                // it, so whatever a kami changes on its attack cannot reach another kami with the
                // same attack id.
                attacks.Add(attack);
            }
        }
        // The count can be lower than the number of ids asked for, so an index into the id array
        // is not necessarily an index into this list. The list itself is new as well, and the
        // caller may change it without touching the table.
        return attacks;
    }

    /// <summary>
    /// The key uses the enum member's own name, capitals and underscores included: FIRE_BALL gives
    /// "pet_attack_FIRE_BALL", unlike the lower-case "fire_ball" that its row passes separately.
    /// Renaming a member therefore changes the key, and the texts stored under the old one must
    /// follow. Each row repeats its id in the arm, the constructor and this call, and the compiler
    /// does not check that the three agree.
    /// </summary>
    private static string NameKey(EPetAttackId id) => "pet_attack_" + id;
}
