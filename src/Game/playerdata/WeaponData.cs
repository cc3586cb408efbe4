using Kaldrun.Foundation;

namespace Kaldrun.PlayerData;

/// <summary>A saved weapon: its member name and level. Records with the same id are equal.</summary>
public sealed class WeaponData
{
    public string id = "";
    public int level;

    public WeaponData()
    {
    }

    public WeaponData(EWeapons id, int level)
    {
        this.id = id.ToString();
        this.level = level;
    }

    public override bool Equals(object? obj) => obj is WeaponData other && other.id == id;

    public override int GetHashCode() => id?.GetHashCode(StringComparison.Ordinal) ?? 0;
}
