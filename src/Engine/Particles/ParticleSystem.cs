namespace Kaldrun.Engine;

/// <summary>A particle effect in the world, in world units, sorted with the sprites.</summary>
public sealed class ParticleSystem : ParticleEmitter, IWorldDrawable
{
    private string sortingLayerName = SortingLayers.DefaultName;

    public string SortingLayerName
    {
        get => sortingLayerName;
        set => sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayers.DefaultName : value;
    }

    public int SortingOrder { get; set; }

    bool IWorldDrawable.IsDrawable => IsActiveAndEnabled && ParticleCount > 0;

    void IWorldDrawable.Draw(DrawContext context) => DrawParticles(context);
}
