using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Economy;

/// <summary>The material shop's colour sets by material; the runes wear their own.</summary>
public sealed class MaterialColorList
{
    public List<MaterialColorSet> colors = new();

    /// <summary>The primary colour of the first set for <paramref name="material"/>; white without one.</summary>
    public Color GetPrimary(MaterialType material) => Find(material)?.primaryBGColor ?? Color.White;

    /// <summary>The secondary colour of the first set for <paramref name="material"/>; white without one.</summary>
    public Color GetSecondary(MaterialType material) => Find(material)?.secondaryBGColor ?? Color.White;

    private MaterialColorSet? Find(MaterialType material)
    {
        foreach (MaterialColorSet set in colors)
        {
            if (set.material == material)
            {
                return set;
            }
        }
        return null;
    }
}
