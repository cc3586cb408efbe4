using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>
/// The kami menu's controls a tutorial may point at: the three section tabs and, per block of the battle list,
/// its level buttons and purify button. Lookups are deferred because the list rebuilds its blocks while the menu
/// is open; the map is refreshed after every rebuild. Main thread only.
/// </summary>
public sealed class KamiMenuUIResourceTool : Behaviour
{
    public enum KamiMenuButtonTypes
    {
        SECTION_BATTLE = 0,
        SECTION_MATERIALS = 1,
        SECTION_TEAM = 2,
    }

    public FragmentNavigatorController? fragmentNavigatorController;
    public KamiBattleListController? kamiBattleListController;
    public GameObject? pointerTemplateUI;
    public GameObject? pointerObject;
    public GameObject? canvas;
    public ScrollRect? battleScrollView;
    public Dictionary<KamiMenuButtonTypes, Button> buttonsDictionary = new();
    public Dictionary<EPets, KamiBlockLeveButtons> kamiBattleButtonsDictionary = new();

    // Counts the requests for a hand, so that a hand still waiting for its delay knows it was superseded.
    private int pointerRequest;

    /// <summary>When the menu is made, so the tours started at the battle list's first load find the tabs and the canvas.</summary>
    protected override void Awake()
    {
        canvas = GameObject.FindWithTag(KamiFightUIResourceTool.CANVAS_TAG);
        battleScrollView = kamiBattleListController?.GetComponentInChildren<ScrollRect>(true);
        AddNavigationButtons();
    }

    public void AddNavigationButtons()
    {
        if (fragmentNavigatorController is null)
        {
            return;
        }
        List<Button> tabs = fragmentNavigatorController.GetFragmentButtons();
        KamiMenuButtonTypes[] order = [KamiMenuButtonTypes.SECTION_BATTLE, KamiMenuButtonTypes.SECTION_MATERIALS, KamiMenuButtonTypes.SECTION_TEAM];
        for (int i = 0; i < order.Length && i < tabs.Count; i++)
        {
            buttonsDictionary[order[i]] = tabs[i];
        }
    }

    public void AddKamiBattleBlocks()
    {
        kamiBattleButtonsDictionary.Clear();
        if (kamiBattleListController is null)
        {
            return;
        }
        foreach (KamiBattleBlockController block in kamiBattleListController.blockControllerList)
        {
            if (block.block is not { } data)
            {
                continue;
            }
            var levelButtons = new List<Button>(block.buttonControllerList.Count);
            foreach (KamiBattleLevelButtonController level in block.buttonControllerList)
            {
                if (level.GetComponent<Button>() is { } button)
                {
                    levelButtons.Add(button);
                }
            }
            kamiBattleButtonsDictionary[data.rewardedKami] = new KamiBlockLeveButtons(levelButtons, block.purifyButton);
        }
    }

    public void OnUIUpdated() => AddKamiBattleBlocks();

    public Func<Button?> GetMenuSection(KamiMenuButtonTypes buttonType) =>
        () => buttonsDictionary.TryGetValue(buttonType, out Button? button) ? button : null;

    public Func<Button?> GetKamiBattleLevelButton(EPets rewardedPet, int level) =>
        () => kamiBattleButtonsDictionary.TryGetValue(rewardedPet, out KamiBlockLeveButtons? block) && level >= 0 && level < block.levelButtons.Count
            ? block.levelButtons[level]
            : null;

    public Func<Button?> GetKamiBattleLevelPurifyButton(EPets rewardedPet) =>
        () => kamiBattleButtonsDictionary.TryGetValue(rewardedPet, out KamiBlockLeveButtons? block) ? block.purifyButton : null;

    /// <summary>The hand over a control after the delay, in place of the hand shown before; a newer request meanwhile cancels it.</summary>
    public void ShowPointerAtUI(GameObject target, DelayType delayOf)
    {
        int request = ++pointerRequest;
        this.Delay(delayOf.GetTime(), () =>
        {
            if (request != pointerRequest || pointerTemplateUI is null || target == null)
            {
                return;
            }
            RemovePointer();
            pointerObject = Instantiate(pointerTemplateUI, target.Transform.Position, canvas?.Transform);
            pointerObject.Transform.EulerAngles = System.Numerics.Vector3.Zero;
        });
    }

    public void RemovePointer()
    {
        if (pointerObject != null)
        {
            Destroy(pointerObject);
        }
        pointerObject = null;
    }

    public void DisableInteraction() => SetInteraction(false);

    public void ResetUI()
    {
        RemovePointer();
        SetInteraction(true);
    }

    private void SetInteraction(bool enabled)
    {
        var buttons = new List<Behaviour?>();
        buttons.AddRange(buttonsDictionary.Values);
        foreach (KamiBlockLeveButtons block in kamiBattleButtonsDictionary.Values)
        {
            buttons.AddRange(block.levelButtons);
            buttons.Add(block.purifyButton);
        }
        if (enabled)
        {
            buttons.EnableAll();
        }
        else
        {
            buttons.DisableAll();
        }
        if (battleScrollView != null)
        {
            battleScrollView.Enabled = enabled;
        }
    }
}
