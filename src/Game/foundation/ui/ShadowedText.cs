using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Foundation;

/// <summary>
/// A label with dark copies around it: a drop shadow and a ring of copies a little off on every side,
/// so a floating number keeps a dark edge on white and silver figures as on dark ground.
/// </summary>
public sealed class ShadowedText : TextUpdateable
{
    public Text? text;
    public Text? shadow;
    public Text[] outline = [];

    public override void Show(string value)
    {
        shadow?.SetText(value);
        foreach (Text copy in outline)
        {
            copy.SetText(value);
        }
        text?.SetText(value);
    }
}
