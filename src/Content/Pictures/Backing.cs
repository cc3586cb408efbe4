namespace Kaldrun.Content;

/// <summary>The shape a picture stands on, one per kind, so kinds stay apart before the icon is read.</summary>
public enum Backing
{
    /// <summary>The icon alone, for symbols drawn beside numbers.</summary>
    None,
    /// <summary>A rounded tile: enemies.</summary>
    Tile,
    /// <summary>A full tile in a gold frame: bosses.</summary>
    Frame,
    /// <summary>A diamond: weapons.</summary>
    Diamond,
    /// <summary>A glowing orb: magics and elements.</summary>
    Orb,
    /// <summary>A hexagon: crystals and materials.</summary>
    Hexagon,
    /// <summary>A coin-like disc: currencies, potions and pickups.</summary>
    Disc,
    /// <summary>A crest: kamis.</summary>
    Crest,
    /// <summary>A round portrait with a rim: characters who speak.</summary>
    Portrait,
    /// <summary>A soft rounded button: interface symbols that stand alone.</summary>
    Button,
}
