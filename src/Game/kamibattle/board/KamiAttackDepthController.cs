using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.KamiBattle;

/// <summary>
/// On an attack's board effect: a single-target effect draws in front of its target cell's contents and behind
/// the cells in front of it. Effects of the other spreads keep their own order and layer.
/// </summary>
public sealed class KamiAttackDepthController : Behaviour
{
    public const string LAYER = "Warrior";

    public EPetAttackSpread spread;

    /// <summary>The depth of the cell the effect plays on; set by the attacker right after it makes the effect.</summary>
    public int order;

    protected override void Start() => UpdateSorting();

    public void UpdateSorting()
    {
        if (spread != EPetAttackSpread.SINGLE)
        {
            return;
        }
        foreach (SpriteRenderer sprite in GetComponentsInChildren<SpriteRenderer>(true))
        {
            sprite.SortingOrder = GetOrder(sprite.SortingOrder);
            sprite.SortingLayerName = LAYER;
        }
        foreach (ParticleSystem particles in GetComponentsInChildren<ParticleSystem>(true))
        {
            particles.SortingOrder = GetOrder(particles.SortingOrder);
            particles.SortingLayerName = LAYER;
        }
    }

    public int GetOrder(int reference) => reference % 100 + order * 100 + 50;
}
