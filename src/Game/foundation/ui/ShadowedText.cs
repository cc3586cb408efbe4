using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Foundation;

/// <summary>A label with a dark copy just below it, so a floating number reads on light tiles too.</summary>
public sealed class ShadowedText : TextUpdateable
{
    public Text? text;
    public Text? shadow;

    public override void Show(string value)
    {
        shadow?.SetText(value);
        text?.SetText(value);
    }
}
