/*
 * Adds an amount and its label to a timed pickup.
 */
using System.Globalization;
using Kaldrun.Engine;

namespace Kaldrun.Battle;

/// <summary>A timed pickup worth a number of units.</summary>
public class ValueCollectable : TimeCollectable
{
    public int value = 5;
    public Text? textValueComponent;

    protected override void StartStep()
    {
        base.StartStep();
        SetValue(value);
    }

    /// <summary>
    /// Sets the amount and label together, so assigning value directly after the start leaves the
    /// old label showing.
    /// </summary>
    public void SetValue(int newValue)
    {
        value = newValue;
        if (textValueComponent is not null)
        {
            textValueComponent.Value = "x" + value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
