using System.Collections;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.World;

namespace Kaldrun.Economy;

/// <summary>
/// Leads a new player from the first reward chest to the weapon shop, where the starter axe is the only
/// row that answers, straight into the next level; later it points at the next level on the map and
/// insists on the kami world. The phase is derived from the save at every start of its scene.
/// </summary>
public class ChestTutorialController : Behaviour
{
    public const string WeaponShopButton = "WeaponShop";
    public const string FirstWorldButton = "Sunflower";
    public const string KamiWorldButton = "KamiWorld";
    public const string CloseButtonPath = "DialogPanel/CloseButton";
    public const string LevelChestPath = "Background/Panel";
    public const string LevelButtonPath = "Background/Button";
    public const string CanvasTag = "Canvas";
    public const float RewardPanelDelay = 0.3f;
    public const float InstructionsDelay = 0.5f;
    public const float LevelPointerDelay = 0.25f;

    public DamagerListController? listController;
    public Canvas? canvas;
    public GameObject? pointerGO;
    public List<Button> buttons = new();
    public GameObject? currentPointer;
    public CHEST_TUTORIAL_FASE fase = CHEST_TUTORIAL_FASE.NONE;

    /// <summary>The scene the tutorial plays its steps for; empty for the active scene (a developer's preview names the scene it shows).</summary>
    public string sceneName = "";

    private bool listening;

    /// <summary>The button the tutorial leads to now; null once it was pressed or while it leads nowhere.</summary>
    public Button? PointedButton { get; private set; }

    private string SceneName => sceneName.Length > 0 ? sceneName : Runtime.Current.Scenes.Active.Name;

    protected override void Start()
    {
        canvas = GameObject.FindWithTag(CanvasTag)?.GetComponent<Canvas>();
        LoadButtons();
        fase = ChestTutorialFaseProvider.GetFase();
        string scene = SceneName;
        bool map = scene == SceneId.MAP.ToName();
        switch (fase)
        {
            case CHEST_TUTORIAL_FASE.START:
                PrepareFase1();
                break;
            case CHEST_TUTORIAL_FASE.CHEST_OPENED when map:
                ExecFase2();
                break;
            case CHEST_TUTORIAL_FASE.CHEST_OPENED when scene == SceneId.WEAPON_SHOP.ToName():
                PrepareFase3();
                break;
            case CHEST_TUTORIAL_FASE.POINT_NEXT_LEVEL when map:
                PrepareNextLevel(true);
                break;
            case CHEST_TUTORIAL_FASE.KAMI_BATTLES_UNLOCKED when map:
                PrepareKamiWorldAid();
                break;
        }
    }

    /// <summary>During the shop step it listens for the purchase whenever it is enabled.</summary>
    protected override void OnEnable()
    {
        if (fase == CHEST_TUTORIAL_FASE.SHOP_SELECTED)
        {
            Listen();
        }
    }

    protected override void OnDisable() => StopListening();

    /// <summary>The first chest: its reward panel, then the words that explain it; closing the panel leads on.</summary>
    public void PrepareFase1()
    {
        LoadButtons();
        fase = CHEST_TUTORIAL_FASE.START;
        this.DelayRealtime(RewardPanelDelay, () =>
        {
            if (WorldProvider.GetLevelByName(ChestTutorialFaseProvider.chestLevel) is { } level)
            {
                LevelRewardPanelController.Show(level, ExecFase2);
            }
        });
        this.DelayRealtime(InstructionsDelay, () => ShowInstructions("chest_tutorial_step1".Localized()));
    }

    /// <summary>
    /// After the chest: the map points at the weapon shop. Elsewhere (the reward was shown in the shop
    /// itself) there is no such button, and blocking the screen for it would leave the player stuck, so
    /// the shop goes on with its own step when the chest gave the axe's cards.
    /// </summary>
    public void ExecFase2()
    {
        if (SceneName != SceneId.MAP.ToName())
        {
            if (SceneName == SceneId.WEAPON_SHOP.ToName() && ChestTutorialFaseProvider.GetFase() == CHEST_TUTORIAL_FASE.CHEST_OPENED)
            {
                PrepareFase3();
            }
            return;
        }
        if (canvas?.GameObject.GetComponentInChildren<LevelSelectorPanel>() is { } levels)
        {
            levels.GameObject.SetActive(false);
        }
        PointWorld(WeaponShopButton, true, true, null);
    }

    /// <summary>The weapon shop visit: the list stands still and only the starter axe's row answers.</summary>
    public void PrepareFase3()
    {
        LoadButtons();
        fase = CHEST_TUTORIAL_FASE.SHOP_SELECTED;
        ShowInstructions("chest_tutorial_step3".Localized());
        if (FindObjectOfType<ScrollRect>() is { } scroll)
        {
            scroll.Enabled = false;
        }
        BlockAll();
        if (listController is not null)
        {
            foreach (DamagerCellController cell in listController.GetCells())
            {
                if (cell.GetDamager() is Weapon { weaponId: EWeapons.STONE_AXE } && cell.GameObject.GetComponentInChildren<Button>() is { } row)
                {
                    row.Interactable = true;
                    PointedButton = row;
                    ShowPointer(row.Transform);
                }
            }
        }
        Listen();
    }

    /// <summary>The axe bought: the shop is left out of the way back and the furthest open level starts.</summary>
    public void ExecFase4(PurchaseItem<DamagerBase> item)
    {
        if (item.item is not Weapon { weaponId: EWeapons.STONE_AXE })
        {
            return;
        }
        fase = CHEST_TUTORIAL_FASE.ITEM_BOUGHT;
        StopListening();
        PointedButton = null;
        NavigationController? navigation = NavigationController.instance;
        navigation?.RemoveLastState();
        if (WorldProvider.GetLastAvailableLevel() is not { } level)
        {
            return;
        }
        SceneConfig.SetNextLevel(level.levelName);
        string scene = level.levelName.Contains("tutorial", StringComparison.Ordinal) ? SceneId.BATTLE_TUTORIAL.ToName() : SceneId.BATTLE.ToName();
        navigation?.NavigateTo(scene, false);
    }

    /// <summary>The first world's spot, then the cell of the furthest open level in its list.</summary>
    public void PrepareNextLevel(bool pointWorld)
    {
        LoadButtons();
        int index = WorldProvider.GetLastAvailableLevelIndex() - 1;
        PointWorld(FirstWorldButton, false, pointWorld, () => PointLevel(index, false, false, null));
    }

    public void PrepareKamiWorldAid()
    {
        LoadButtons();
        PointWorld(KamiWorldButton, true, true, null);
    }

    /// <summary>The scene's active buttons, once: those made later (dialogs, level cells) are never blocked.</summary>
    public void LoadButtons()
    {
        if (buttons.Count > 0)
        {
            return;
        }
        Scene? own = GameObject.Scene;
        foreach (Button button in FindObjectsOfType<Button>())
        {
            // The long-lived screens of the game (toasts, the consent form) are not this scene's to block.
            if (button.GameObject.Scene == own)
            {
                buttons.Add(button);
            }
        }
    }

    public void BlockAll()
    {
        foreach (Button button in buttons)
        {
            if (button != null)
            {
                button.Interactable = false;
            }
        }
    }

    /// <summary>
    /// Switches on the button of that name (blocking the others when mandatory) and points at it; a tap
    /// on it takes the pointer away and runs <paramref name="delayedAction"/>. Without such a button
    /// nothing is pointed, and a mandatory step leaves the list blocked.
    /// </summary>
    public void PointWorld(string whichName, bool mandatory, bool createPointer, Action? delayedAction)
    {
        if (mandatory)
        {
            BlockAll();
        }
        Button? found = null;
        foreach (Button button in buttons)
        {
            if (button != null && button.GameObject.Name == whichName)
            {
                found = button;
                break;
            }
        }
        if (found is null)
        {
            return;
        }
        found.Interactable = true;
        PointedButton = found;
        OnceOnClick(found, delayedAction);
        if (createPointer)
        {
            ShowPointer(found.Transform);
        }
    }

    /// <summary>Points at a level cell of the list the world's spot opened, once that list exists at the end of the frame.</summary>
    public Coroutine? PointLevel(int index, bool mandatory, bool pointChest, Action? delayedAction) =>
        StartCoroutine(PointLevelRoutine(index, mandatory, pointChest, delayedAction));

    private IEnumerator PointLevelRoutine(int index, bool mandatory, bool pointChest, Action? delayedAction)
    {
        yield return WaitForEndOfFrame.Instance;
        if (canvas?.GameObject.GetComponentInChildren<LevelSelectorPanel>() is not { } panel)
        {
            yield break;
        }
        Button? close = panel.Transform.Find(CloseButtonPath)?.GameObject.GetComponent<Button>();
        panel.LockScroll();
        Transform? target = panel.GetCell(index)?.Transform.Find(pointChest ? LevelChestPath : LevelButtonPath);
        if (mandatory)
        {
            foreach (Button button in panel.GameObject.GetComponentsInChildren<Button>())
            {
                button.Interactable = false;
            }
        }
        if (target?.GameObject.GetComponent<Button>() is not { } targetButton)
        {
            panel.UnlockScroll();
            yield break;
        }
        targetButton.Interactable = true;
        PointedButton = targetButton;
        OnceOnClick(targetButton, delayedAction);
        if (close is not null && close.IsInteractable())
        {
            Action? onClose = null;
            onClose = () =>
            {
                close.OnClick.RemoveListener(onClose!);
                DestroyPointer();
                PointedButton = null;
                // The list was held still for the pointer only; the next time it opens it scrolls again.
                panel.UnlockScroll();
            };
            close.OnClick.AddListener(onClose);
        }
        yield return new WaitForSecondsRealtime(LevelPointerDelay);
        if (pointerGO is not null && canvas is not null && PointedButton == targetButton && target != null)
        {
            DestroyPointer();
            currentPointer = Instantiate(pointerGO, canvas.Transform, false);
            // Over the right end of the cell, where its name does not reach: the cell's middle held its words.
            System.Numerics.Vector3 at = target.Position;
            if (target.GameObject.RectTransform is { } cell)
            {
                Rect area = cell.WorldRect;
                at = new System.Numerics.Vector3(area.XMax - area.Height * 0.3f, area.YMin + area.Height * 0.3f, at.Z);
            }
            currentPointer.Transform.Position = at;
            currentPointer.Transform.EulerAngles = System.Numerics.Vector3.Zero;
        }
    }

    private void OnceOnClick(Button button, Action? then)
    {
        Action? once = null;
        once = () =>
        {
            button.OnClick.RemoveListener(once!);
            DestroyPointer();
            if (PointedButton == button)
            {
                PointedButton = null;
            }
            then?.Invoke();
        };
        button.OnClick.AddListener(once);
    }

    private void ShowPointer(Transform at)
    {
        if (pointerGO is null)
        {
            return;
        }
        DestroyPointer();
        currentPointer = Instantiate(pointerGO, at, false);
    }

    private void DestroyPointer()
    {
        if (currentPointer != null)
        {
            Destroy(currentPointer);
        }
        currentPointer = null;
    }

    private static void ShowInstructions(string message) =>
        HelpPanelController.Show(message, "", "", false, "", HelpPanelController.Character.KALDRUN, null, null);

    private void Listen()
    {
        if (!listening)
        {
            DamagerShopController.OnPurchasedDamager += ExecFase4;
            listening = true;
        }
    }

    private void StopListening()
    {
        if (listening)
        {
            DamagerShopController.OnPurchasedDamager -= ExecFase4;
            listening = false;
        }
    }
}
