using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// A plain switch of content objects by tab buttons, without animation or back-key handling.
/// A screen that calls <see cref="SetTabIndex"/> before the start step opens the view on that tab.
/// </summary>
public class TabViewController : Behaviour
{
    public TabViewConnection[] tabs = Array.Empty<TabViewConnection>();
    public int predefinedTabIndex;
    public int tabIndex;
    public bool initiated;

    protected override void Start()
    {
        RegisterEvent();
        if (!initiated)
        {
            Initiate();
        }
    }

    public void RegisterEvent()
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            int index = i;
            tabs[i].tabButton?.SetOnClick(() =>
            {
                tabIndex = index;
                Refresh();
            });
        }
    }

    public void Initiate()
    {
        initiated = true;
        tabIndex = predefinedTabIndex;
        Refresh();
    }

    public void SetTabIndex(int index)
    {
        initiated = true;
        tabIndex = index;
        Refresh();
    }

    /// <summary>Shows the content of <see cref="tabIndex"/> only; an index outside the tabs shows none.</summary>
    public void Refresh()
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            bool selected = i == tabIndex;
            tabs[i].tabButton?.SetSelected(selected);
            tabs[i].tabView?.SetActive(selected);
        }
    }
}
