using Kaldrun.Engine;

namespace Kaldrun.Battle;

/// <summary>A tappable board cell; the fight driver listens to its taps.</summary>
public class CellController : Behaviour, IPointerClickHandler
{
    public delegate void ClickedCell(GameObject cell);

    private static readonly RuntimeEvent<ClickedCell> onClickedCellSlot = new();

    public static event ClickedCell? OnClickedCell { add => onClickedCellSlot.Add(value); remove => onClickedCellSlot.Remove(value); }

    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>The tap itself, also for scripted players.</summary>
    public void Click() => onClickedCellSlot.Handlers?.Invoke(GameObject);
}
