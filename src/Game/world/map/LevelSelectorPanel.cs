using System.Collections;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.World;

/// <summary>
/// The level list of one world, opened over the map: a scrolling column of cells scrolled so the
/// furthest open level is in view. While it is open the back key closes it, one back press per
/// open list however often it is refreshed.
/// </summary>
public class LevelSelectorPanel : Behaviour
{
    public const string ContentPath = "DialogPanel/Content/ScrollView/Viewport/Content";
    public const string TitlePath = "DialogPanel/Content/Title";

    public LevelSelectorPanelCell? levelTemplate;
    public GameObject? chestTemplate;
    public GameObject? levelButtonsPanel;
    public ScrollRect? scrollRect;
    public AnimateActionUIParent? animate;
    public ModalNavigation? navigationLevel;
    public Button? btnClose;
    public World? world;

    protected override void Awake()
    {
        scrollRect = GameObject.GetComponentInChildren<ScrollRect>(true);
        animate = GetComponent<AnimateActionUIParent>();
    }

    protected override void OnDisable() => RemoveNavigationLevel();

    public void SetUp(EWorld worldId)
    {
        World? shown = WorldProvider.GetWorld(worldId);
        if (shown is null)
        {
            return;
        }
        world = shown;
        // One back-key level for the open list: a refresh or a second set-up keeps the one it has.
        if (navigationLevel is null)
        {
            navigationLevel = new ModalNavigation(Back, true, "ignore");
            NavigationController.instance?.AddNavigationLevel(navigationLevel);
        }
        GameObject.SetActive(true);
        animate?.Enter();
        levelButtonsPanel ??= Transform.Find(ContentPath)?.GameObject;
        levelButtonsPanel?.Transform.RemoveChildren();
        if (Transform.Find(TitlePath)?.GameObject.GetComponent<Text>() is { } title)
        {
            title.Value = shown.id.ToString().Localized();
        }
        int furthest = 0;
        for (int i = 0; i < shown.levels.Count; i++)
        {
            Level level = shown.levels[i];
            if (levelTemplate is not null && levelButtonsPanel is not null)
            {
                LevelSelectorPanelCell cell = Instantiate(levelTemplate, levelButtonsPanel.Transform, false);
                cell.SetUp(level);
            }
            if (level.available)
            {
                furthest = i;
            }
        }
        float position = ScrollPosition(furthest, shown.levels.Count);
        StartCoroutine(ScrollAtEndOfFrame(position));
    }

    /// <summary>
    /// The list's vertical position (1 the top) for the furthest open level at index
    /// <paramref name="furthest"/> of <paramref name="count"/>: the top while it is among the first
    /// five, the bottom when it is one of the last two, evenly between. With six levels the middle
    /// one of that range has no place on the line; it gets the middle of the list.
    /// </summary>
    public static float ScrollPosition(int furthest, int count)
    {
        if (count == 6 && furthest == 4)
        {
            return 0.5f;
        }
        float q = (furthest - 4f) / (count - 6f);
        return q < 0f ? 1f : 1f - MathF.Min(q, 1f);
    }

    private IEnumerator ScrollAtEndOfFrame(float position)
    {
        yield return WaitForEndOfFrame.Instance;
        if (scrollRect is not null)
        {
            scrollRect.VerticalNormalizedPosition = position;
        }
    }

    public void Refresh()
    {
        if (world is not null)
        {
            SetUp(world.id);
        }
    }

    public void Close()
    {
        if (IsShowingChest())
        {
            return;
        }
        animate?.Leave(false);
        RemoveNavigationLevel();
    }

    /// <summary>The back key: exactly a touch on the close button.</summary>
    public void Back(string ignore) => btnClose?.InvokeClick();

    public void LockScroll()
    {
        if (scrollRect is not null)
        {
            scrollRect.Enabled = false;
        }
    }

    public void UnlockScroll()
    {
        if (scrollRect is not null)
        {
            scrollRect.Enabled = true;
        }
    }

    public GameObject? GetCell(int index) =>
        levelButtonsPanel is not null && index >= 0 && index < levelButtonsPanel.Transform.ChildCount
            ? levelButtonsPanel.Transform.GetChild(index).GameObject
            : null;

    public static bool IsShowingChest() => FindObjectOfType<ChestController>() is not null;

    private void RemoveNavigationLevel()
    {
        if (navigationLevel is not null)
        {
            NavigationController.instance?.RemoveNavigationLevel(navigationLevel);
            navigationLevel = null;
        }
    }
}
