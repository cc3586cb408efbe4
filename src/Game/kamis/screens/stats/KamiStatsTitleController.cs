/*
 * Copies the kami's name and the sprite of its element into the title area, skipping whichever of
 * the two fields is not assigned.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Kamis;

/// <summary>The kami's name and element above the tabs.</summary>
public class KamiStatsTitleController : Behaviour
{
    public Text? title;
    public Image? elementIcon;

    public void SetUp(Pet kami)
    {
        if (title is not null)
        {
            title.Value = kami.GetName();
        }
        if (elementIcon is not null)
        {
            elementIcon.Sprite = SpriteProvider.GetElementSprite(kami.GetElement());
        }
    }
}
