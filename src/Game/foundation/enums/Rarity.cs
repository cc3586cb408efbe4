/*
 * Four grades with explicit values; COMMON, being 0, is the default.
 */
namespace Kaldrun.Foundation;

public enum Rarity
{
    COMMON = 0,
    RARE = 1,
    EPIC = 2,
    LEGENDARY = 3,
}
