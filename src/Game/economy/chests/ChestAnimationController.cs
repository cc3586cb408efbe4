using Kaldrun.Engine;

namespace Kaldrun.Economy;

/// <summary>Sits on every chest model; the model's clips call <see cref="EmitCard"/> when a card is to come out.</summary>
public class ChestAnimationController : Behaviour
{
    public delegate void CardEmitDelegate();

    private static readonly RuntimeEvent<CardEmitDelegate> cardEmitted = new();

    /// <summary>Raised on the main thread for every card a chest model emits; every enabled overlay hears it.</summary>
    public static event CardEmitDelegate? OnCardEmitted { add => cardEmitted.Add(value); remove => cardEmitted.Remove(value); }

    public void EmitCard()
    {
        cardEmitted.Handlers?.Invoke();
    }
}
