namespace Kaldrun.Foundation;

/// <summary>
/// The back-key level of a panel while it is shown: the first back press closes the topmost panel
/// (and goes no further), so a press with a panel open never reaches the scene's own question. A
/// panel that must be answered holds the press instead. Main thread only.
/// </summary>
public sealed class PanelBackLevel
{
    private readonly Action? back;
    private NavigationDirector? level;

    /// <summary><paramref name="back"/> closes the panel; none means the panel must be answered and a press does nothing.</summary>
    public PanelBackLevel(Action? back) => this.back = back;

    public bool IsPushed => level is not null;

    /// <summary>Shown: the next back press is this panel's (once, until pushed again).</summary>
    public void Push()
    {
        if (level is not null || NavigationController.instance is not { } navigation)
        {
            return;
        }
        NavigationDirector pushed = back is null
            ? new HoldingNavigation()
            : new ModalNavigation(_ => Pressed(), true, "ignore");
        level = pushed;
        navigation.AddNavigationLevel(pushed);
    }

    /// <summary>Closed another way (its own button, the scene going): the level goes with it.</summary>
    public void Pop()
    {
        if (level is null)
        {
            return;
        }
        NavigationController.instance?.RemoveNavigationLevel(level);
        level = null;
    }

    /// <summary>
    /// A back press meant for what lies under the panel (a menu's own way out): it skips this panel,
    /// and the panel keeps its place under whatever the press opens.
    /// </summary>
    public void PressBelow()
    {
        if (NavigationController.instance is not { } navigation)
        {
            return;
        }
        NavigationDirector? mine = level;
        int at = mine is null ? -1 : navigation.navigationStack.IndexOf(mine);
        Pop();
        navigation.OnBackPressed();
        if (mine is not null && at >= 0 && level is null)
        {
            navigation.navigationStack.Insert(Math.Min(at, navigation.navigationStack.Count), mine);
            level = mine;
        }
    }

    private void Pressed()
    {
        // The navigation removes the level itself once its action has run.
        level = null;
        back?.Invoke();
    }
}
