using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Shows texts on a plain label.</summary>
public class TextUpdate : TextUpdateable
{
    public Text? textView;

    public override void Show(string text) => textView?.SetText(text);
}
