/*
 * Copies an altered state's icon, turns and change text into whichever widgets are assigned;
 * nothing here follows the state afterwards, so SetUp has to be called again for a new turn count
 * to appear.
 */
using System.Globalization;
using Kaldrun.Engine;

namespace Kaldrun.Battle;

/// <summary>One altered-state icon with its turns left and its change ("+20%").</summary>
public class AlteredStateDisplayController : Behaviour
{
    public Image? icon;
    public Text? turnCounter;
    public Text? variationText;

    public void SetUp(AlteredState alteredState)
    {
        if (icon is not null)
        {
            icon.Sprite = alteredState.GetIcon();
        }
        if (turnCounter is not null)
        {
            turnCounter.Value = alteredState.turns.ToString(CultureInfo.InvariantCulture);
        }
        if (variationText is not null)
        {
            variationText.Value = alteredState.GetText();
        }
    }
}
