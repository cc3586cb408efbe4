using Kaldrun.Engine;
using Mirrowen.Animation;

namespace Kaldrun.Kamis;

/// <summary>The buy button of a kami attack row: tinted by whether the kami's cards reach the price, pulsing while they do.</summary>
internal static class KamiAttackBuyButton
{
    public static void Show(GameObject? button, AnimateCurveBase? pulse, bool canBuy, Color canBuyColor, Color cannotBuyColor)
    {
        if (button?.GetComponent<Image>() is { } image)
        {
            image.Color = canBuy ? canBuyColor : cannotBuyColor;
        }
        if (canBuy)
        {
            pulse?.DoOneShot();
        }
        else
        {
            pulse?.Stop();
        }
    }
}
