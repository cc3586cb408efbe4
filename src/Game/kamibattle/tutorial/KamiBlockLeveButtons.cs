using Kaldrun.Engine;

namespace Kaldrun.KamiBattle;

/// <summary>The buttons of one block of the kami battle list: its level buttons in level order and its purify button.</summary>
public sealed class KamiBlockLeveButtons
{
    public KamiBlockLeveButtons(List<Button> levelButtons, Button? purifyButton)
    {
        this.levelButtons = levelButtons;
        this.purifyButton = purifyButton;
    }

    public List<Button> levelButtons { get; set; }

    public Button? purifyButton { get; set; }
}
