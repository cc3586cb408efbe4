using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Economy;

/// <summary>The two backing colours of one material's row in the material shop.</summary>
public sealed class MaterialColorSet
{
    public MaterialType material;
    public Color primaryBGColor = Color.White;
    public Color secondaryBGColor = Color.White;
}
