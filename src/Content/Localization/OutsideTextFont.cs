using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>
/// Gives a label whose words come from outside the language tables (set by the time the scene starts) a
/// font that holds all their characters: a Japanese or Korean atlas is made from the tables alone.
/// </summary>
public sealed class OutsideTextFont : Behaviour
{
    public Text? text;

    protected override void Start()
    {
        if (text is not null && text.Value.Length > 0)
        {
            text.Font = LocaleFonts.Covering(text.Font, text.Value);
        }
    }
}
