using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// Shows one of several animated panels (fragments) at a time, each with a button coloured while
/// it is shown. Its tab level in the scene navigation makes the back key return towards the first
/// (home) fragment; the last fragment shown is remembered across scene changes while
/// <see cref="SceneConfig.rememberLastPetWorldFragment"/> holds.
/// </summary>
public class FragmentNavigatorController : Behaviour
{
    private static readonly RuntimeLocal<string?> lastFragmentNameSlot = new();

    /// <summary>Name of the last fragment shown in this run of the game.</summary>
    public static string? lastFragmentName
    {
        get => lastFragmentNameSlot.Value;
        set => lastFragmentNameSlot.Value = value;
    }

    public ButtonRelatedAnimator[] fragments = Array.Empty<ButtonRelatedAnimator>();
    public Transform? container;
    public ButtonRelatedAnimator? currentFragment;
    public TabNavigation<ButtonRelatedAnimator>? tabNavigation;

    protected override void Start()
    {
        if (fragments.Length > 0)
        {
            tabNavigation = new TabNavigation<ButtonRelatedAnimator>(Back, true, fragments[0], 1);
            NavigationController.instance?.AddNavigationLevel(tabNavigation);
            container = fragments[0].fragmentAnim?.Transform.Parent;
            if (!SceneConfig.rememberLastPetWorldFragment)
            {
                lastFragmentName = null;
            }
            if (lastFragmentName is not null)
            {
                if (GetLastFragment() is { } last)
                {
                    Show(last, true);
                }
            }
            else
            {
                Show(fragments[0], true);
            }
        }
        foreach (ButtonRelatedAnimator fragment in fragments)
        {
            ButtonRelatedAnimator f = fragment;
            fragment.buttonController?.button?.OnClick.AddListener(() => Show(f, true));
        }
        SceneConfig.rememberLastPetWorldFragment = true;
    }

    protected override void OnDestroy()
    {
        if (tabNavigation is not null)
        {
            NavigationController.instance?.RemoveNavigationLevel(tabNavigation);
        }
    }

    /// <summary>The first fragment whose panel has the remembered name, none when no fragment has it.</summary>
    public ButtonRelatedAnimator? GetLastFragment()
    {
        foreach (ButtonRelatedAnimator f in fragments)
        {
            if (f.ToString() == lastFragmentName)
            {
                return f;
            }
        }
        return null;
    }

    public List<Button> GetFragmentButtons()
    {
        var buttons = new List<Button>(fragments.Length);
        foreach (ButtonRelatedAnimator f in fragments)
        {
            if (f.buttonController?.button is { } b)
            {
                buttons.Add(b);
            }
        }
        return buttons;
    }

    public void Show(int index)
    {
        if (index >= 0 && index < fragments.Length)
        {
            Show(fragments[index], true);
        }
    }

    public void Show(ButtonRelatedAnimator fragment, bool addToNavigation)
    {
        if (ReferenceEquals(fragment, currentFragment))
        {
            return;
        }
        if (addToNavigation)
        {
            tabNavigation?.Add(fragment);
        }
        lastFragmentName = fragment.ToString();
        currentFragment?.fragmentAnim?.Leave(false);
        currentFragment = fragment;
        if (fragment.fragmentAnim is { } panel)
        {
            if (container is not null)
            {
                panel.Transform.SetParent(container, false);
                panel.Transform.SetAsLastSibling();
            }
            panel.Enter();
        }
        foreach (ButtonRelatedAnimator f in fragments)
        {
            f.buttonController?.Activate(ReferenceEquals(f, fragment));
        }
    }

    /// <summary>The navigation level stepped back to <paramref name="item"/>: shown without being recorded again.</summary>
    public void Back(ButtonRelatedAnimator item) => Show(item, false);
}
