using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.KamiBattle;

/// <summary>
/// Whatever stands on a board cell (fighters, their placeholders, obstacles): attaching to the cell, standing
/// at its place and drawing at its depth. The cell and its content always name each other.
/// </summary>
public class KamiBoardContentController : Behaviour
{
    public KamiBoardCellController? currentCell;

    /// <summary>The pictures and particle effects whose depth follows the cell (filled by <see cref="AttatchAndPosition"/>).</summary>
    public List<Component> renderers = new();

    /// <summary>Set-up when the component is made; nothing in the base.</summary>
    protected override void Awake()
    {
    }

    public virtual void UserInteract()
    {
    }

    /// <summary>Whether a mover of <paramref name="team"/> may pass this cell; content blocks by default.</summary>
    public virtual bool IsWalkable(Team team) => false;

    public void Position(Vector3 pos) => Transform.Position = pos;

    /// <summary>
    /// Moves onto <paramref name="cell"/>, leaving the previous one. A cell that holds something else is refused
    /// (logged, false): two contents on one cell would leave one of them unreachable.
    /// </summary>
    public bool AttatchTo(KamiBoardCellController cell)
    {
        if (cell.content is not null && cell.content != this)
        {
            Log.Warning("Kami board: " + GameObject.Name + " may not stand on " + cell + ", which holds " + cell.content.GameObject.Name);
            return false;
        }
        if (currentCell is not null && currentCell.content == this)
        {
            currentCell.content = null;
        }
        cell.content = this;
        currentCell = cell;
        return true;
    }

    public void Dettatch()
    {
        if (currentCell is not null && currentCell.content == this)
        {
            currentCell.content = null;
        }
        currentCell = null;
    }

    /// <summary>Attaches, stands at the cell's place and takes its depth; a refused attach changes nothing.</summary>
    public bool AttatchAndPosition(KamiBoardCellController cell, bool loadSprites)
    {
        if (!AttatchTo(cell))
        {
            return false;
        }
        Position(cell.GetContentPosition());
        if (loadSprites)
        {
            renderers = new List<Component>();
            renderers.AddRange(GetSprites());
            renderers.AddRange(GetParticles());
        }
        UpdateOrdering(cell, renderers);
        return true;
    }

    public SpriteRenderer[] GetSprites() => GetComponentsInChildren<SpriteRenderer>(true);

    public ParticleSystem[] GetParticles() => GetComponentsInChildren<ParticleSystem>(true);

    /// <summary>
    /// Puts the cell's depth in the hundreds of each renderer's order, keeping its own order in the last two
    /// digits. What stands on the board shares the layer of the single-target attack effects, above the tiles,
    /// so such an effect draws in front of its own cell's contents and behind those of the cells in front.
    /// </summary>
    public virtual void UpdateOrdering(KamiBoardCellController cell, List<Component> rendererList)
    {
        foreach (Component renderer in rendererList)
        {
            SetOrder(renderer, GetOrder(renderer) % 100 + cell.order * 100);
            SetLayer(renderer, KamiAttackDepthController.LAYER);
        }
    }

    public static void SetLayer(Component renderer, string layer)
    {
        switch (renderer)
        {
            case SpriteRenderer s:
                s.SortingLayerName = layer;
                break;
            case ParticleSystem p:
                p.SortingLayerName = layer;
                break;
        }
    }

    public static int GetOrder(Component renderer) => renderer switch
    {
        SpriteRenderer s => s.SortingOrder,
        ParticleSystem p => p.SortingOrder,
        _ => 0,
    };

    public static void SetOrder(Component renderer, int order)
    {
        switch (renderer)
        {
            case SpriteRenderer s:
                s.SortingOrder = order;
                break;
            case ParticleSystem p:
                p.SortingOrder = order;
                break;
        }
    }
}
