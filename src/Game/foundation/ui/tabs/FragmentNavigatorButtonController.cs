using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>A fragment's button: its background takes the active colour while its fragment is shown.</summary>
public class FragmentNavigatorButtonController : Behaviour
{
    public Button? button;
    public Image? background;
    public Color activeColor = new(1, 0, 0, 1);
    public Color inactiveColor = Color.White;

    protected override void Awake()
    {
        if (background is not null)
        {
            inactiveColor = background.Color;
        }
    }

    public void Activate(bool active)
    {
        if (background is not null)
        {
            background.Color = active ? activeColor : inactiveColor;
        }
    }
}
