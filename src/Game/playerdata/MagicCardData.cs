using Kaldrun.Foundation;

namespace Kaldrun.PlayerData;

public sealed class MagicCardData
{
    public string id = "";
    public int num;

    public MagicCardData()
    {
    }

    public MagicCardData(EMagics id, int num)
    {
        this.id = id.ToString();
        this.num = num;
    }

    // Hash by id only; equality stays by reference.
    public override int GetHashCode() => id?.GetHashCode(StringComparison.Ordinal) ?? 0;
}
