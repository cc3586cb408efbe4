namespace Kaldrun.Economy;

/// <summary>Where an overlay's chest is: shut, open and handing out cards, or done.</summary>
public enum ChestOpenState
{
    CLOSED = 0,
    OPEN = 1,
    FINISHED = 2,
}
