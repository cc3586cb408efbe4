using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.KamiBattle;

/// <summary>One board tile: its coordinates, kind and depth, what stands on it, and its marking overlay.</summary>
public sealed class KamiBoardCellController : Behaviour, IPointerClickHandler
{
    public delegate void KamiCellClick(KamiBoardCellController cell);

    private static readonly RuntimeEvent<KamiCellClick> onKamiCellClick = new();
    private static readonly RuntimeEvent<KamiCellClick> onKamiCellClickInteraction = new();

    /// <summary>Raised on every accepted tap on a cell.</summary>
    public static event KamiCellClick? OnKamiCellClick { add => onKamiCellClick.Add(value); remove => onKamiCellClick.Remove(value); }

    /// <summary>Raised after <see cref="OnKamiCellClick"/> on an accepted tap on an interactive cell.</summary>
    public static event KamiCellClick? OnKamiCellClickInteraction { add => onKamiCellClickInteraction.Add(value); remove => onKamiCellClickInteraction.Remove(value); }

    public KamiBoardContentController? content;
    public KamiFightLocation location;
    public KamiFightTile tile;
    public int x;
    public int y;

    /// <summary>Drawing depth on the board; larger draws in front.</summary>
    public int order;

    /// <summary>The marking overlay, shown and tinted by <see cref="UpdateColor"/>.</summary>
    public SpriteRenderer? selectBox;

    /// <summary>The tile's own picture.</summary>
    public SpriteRenderer? tileRenderer;

    private bool _isInteractive;
    private bool _isHighlighted;
    public bool isAutomatic;
    public bool isNonClickable;
    public bool isDangerous;

    public bool isInteractive => _isInteractive;

    public bool isHighlighted => _isHighlighted;

    public (int x, int y) GetXY() => (x, y);

    /// <summary>Where the cell's content stands.</summary>
    public Vector3 GetContentPosition() => Transform.Position;

    public void SetInteractive(bool interactive, bool automatic)
    {
        _isInteractive = interactive;
        isAutomatic = automatic;
        UpdateColor();
    }

    public void SetHighlighted(bool highlighted)
    {
        _isHighlighted = highlighted;
        UpdateColor();
    }

    public void SetDangerFlag(bool danger) => isDangerous = danger;

    public void SetNonClickable(bool nonClickable) => isNonClickable = nonClickable;

    /// <summary>The colour the overlay shows now, or null when it is hidden: choosing first, then an applied area, then the highlight.</summary>
    public Color? GetMarkColor()
    {
        if (_isInteractive)
        {
            return isDangerous ? MyColors.DANGER_CELL : MyColors.INTERACTABLE_CELL;
        }
        if (isAutomatic)
        {
            return isDangerous ? MyColors.DANGER_CELL : MyColors.AUTOMATIC_CELL;
        }
        if (_isHighlighted)
        {
            return MyColors.HIGHLIGHTED_CELL;
        }
        return null;
    }

    public void UpdateColor()
    {
        if (selectBox is null)
        {
            return;
        }
        Color? color = GetMarkColor();
        selectBox.GameObject.SetActive(color is not null);
        if (color is { } c)
        {
            selectBox.Color = c;
        }
    }

    /// <summary>Water blocks everyone; otherwise the content decides, and an empty cell lets anyone pass.</summary>
    public bool IsWalkable(Team team) => tile != KamiFightTile.TILE_WATER && (content is null || content.IsWalkable(team));

    public void SetUpTile(KamiFightLocation location, KamiFightTile tile)
    {
        this.location = location;
        this.tile = tile;
        if (tileRenderer is not null)
        {
            tileRenderer.Sprite = TileSpriteProvider.GetTile(location, tile);
        }
    }

    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>The tap itself, also for scripted players.</summary>
    public void Click()
    {
        if (isNonClickable)
        {
            return;
        }
        onKamiCellClick.Handlers?.Invoke(this);
        if (_isInteractive)
        {
            onKamiCellClickInteraction.Handlers?.Invoke(this);
        }
    }

    public override string ToString() => "KamiCell{x:" + x + ",y:" + y + "}";
}
