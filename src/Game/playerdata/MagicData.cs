using Kaldrun.Foundation;

namespace Kaldrun.PlayerData;

/// <summary>A saved magic: its member name and level. Records with the same id are equal.</summary>
public sealed class MagicData
{
    public string id = "";
    public int level;

    public MagicData()
    {
    }

    public MagicData(EMagics magicType, int level)
    {
        id = magicType.ToString();
        this.level = level;
    }

    public override bool Equals(object? obj) => obj is MagicData other && other.id == id;

    public override int GetHashCode() => id?.GetHashCode(StringComparison.Ordinal) ?? 0;
}
