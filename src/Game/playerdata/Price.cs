using System.Globalization;
using Kaldrun.Foundation;

namespace Kaldrun.PlayerData;

/// <summary>An amount in one currency; never changes once built.</summary>
public class Price
{
    private readonly int _amount;
    private readonly FinanceType _currency;

    public Price(int amount, FinanceType currency)
    {
        _amount = amount;
        _currency = currency;
    }

    public int amount => _amount;

    public FinanceType currency => _currency;

    /// <summary>amount × times in single precision, rounded half to even.</summary>
    public Price Multiply(float times)
    {
        float p = _amount * times;
        return new Price((int)MathF.Round(p, MidpointRounding.ToEven), _currency);
    }

    public bool IsFree() => _amount == 0;

    public bool IsCrystals() => _currency == FinanceType.CRYSTALS;

    public override string ToString() => _amount.ToString(CultureInfo.InvariantCulture) + " " + _currency;
}
