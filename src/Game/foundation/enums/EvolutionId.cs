namespace Kaldrun.Foundation;

/// <summary>
/// One look of a kami. Member names, as written, form the keys of the kami's name text, template,
/// picture and card picture: never rename one.
/// </summary>
public enum EvolutionId
{
    liron = 0,
    toad = 1,
    toad_evol1 = 2,
    toad_evol2 = 3,
    mouse = 4,
    mouse_evol1 = 5,
    mouse_evol2 = 6,
    lizard = 7,
    lizard_evol1 = 8,
    lizard_evol2 = 9,
    bird = 10,
    bird_evol1 = 11,
    bird_evol2 = 12,
    placodermo = 13,
    worm = 14,
    babosin = 15,
    rino = 16,
    rayito = 17,
    cat = 18,
    pterosaurus = 19,
    seahorse = 20,
    ankylosaurus = 21,
    toro = 22,
    elemental_kami_water_small = 23,
    elemental_kami_water_big = 24,
    elemental_kami_earth_small = 25,
    elemental_kami_earth_big = 26,
    elemental_kami_fire_small = 27,
    elemental_kami_fire_big = 28,
    elemental_kami_lightning_small = 29,
    elemental_kami_lightning_big = 30,
}
