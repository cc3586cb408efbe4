using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>A tab's button: coloured when its tab is shown; its click (bound in content) runs the tab view's action.</summary>
public class TabButtonController : Behaviour
{
    public Image? background;
    public Color selectedColor = Color.White;
    public Color unselectedColor = Color.Gray;
    public Action? onClickAction;

    public void SetSelected(bool value)
    {
        if (background is not null)
        {
            background.Color = value ? selectedColor : unselectedColor;
        }
    }

    public void SetOnClick(Action? action) => onClickAction = action;

    public void OnClick() => onClickAction?.Invoke();
}
