namespace Kaldrun.Engine;

/// <summary>A particle effect in the world, in world units, sorted with the sprites.</summary>
public sealed class ParticleSystem : ParticleEmitter
{
    private string sortingLayerName = "Default";

    public string SortingLayerName
    {
        get => sortingLayerName;
        set => sortingLayerName = string.IsNullOrEmpty(value) ? "Default" : value;
    }

    public int SortingOrder { get; set; }
}
