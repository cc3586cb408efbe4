using Kaldrun.Foundation;

namespace Kaldrun.PlayerData;

/// <summary>A saved count of kami cards (an <see cref="EPets"/> name) or of a material (a <see cref="MaterialType"/> name).</summary>
public sealed class CardData
{
    public string id = "";
    public int num;

    public CardData()
    {
    }

    public CardData(EPets id, int num)
    {
        this.id = id.ToString();
        this.num = num;
    }

    public CardData(MaterialType id, int num)
    {
        this.id = id.ToString();
        this.num = num;
    }
}
