using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Shows texts, tags and all, on a rich-text label.</summary>
public class RichTextUpdate : TextUpdateable
{
    public Text? textView;

    public override void Show(string text)
    {
        if (textView is not null)
        {
            textView.RichText = true;
            textView.SetText(text);
        }
    }
}
