using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Economy;

/// <summary>
/// The chest opening overlay. A chest's whole content is stored and saved the moment it is handed
/// to the overlay, before anything is shown; the taps only reveal what is already owned.
/// </summary>
public class ChestController : Behaviour, IPointerDownHandler
{
    public const string OverlayTemplate = "Prefabs/ChestOverlay/Chest_overlay";
    public const string ChestWrapperName = "ChestWrapper";
    public const string BlackFadeName = "BlackFade";
    public const string OpenTrigger = "open";
    public const string EmitTrigger = "emmit";
    public const string FadeOutTrigger = "FadeOut";
    public const float FadeOutDelay = 0.6f;
    public const float DestroyDelay = 0.3f;

    public delegate void ChestClosed();

    /// <summary>The light behind the chest.</summary>
    public Image? spot;
    public GameObject? itemGO;
    public GameObject? itemRareGO;
    public GameObject? itemEpicGO;
    public GameObject? itemLegendaryGO;
    public GameObject? chest1;
    public GameObject? chest2;
    public GameObject? chest3;
    public GameObject? chest4;
    public GameObject? chest5;
    public GameObject? chestPet1;
    public GameObject? chestPet2;
    public GameObject? chestPet3;
    public Color chest1Color = Color.White;
    public Color chest2Color = Color.White;
    public Color chest3Color = Color.White;
    public Color chest4Color = Color.White;
    public Color chest5Color = Color.White;
    public Color chestPet1Color = Color.White;
    public Color chestPet2Color = Color.White;
    public Color chestPet3Color = Color.White;

    /// <summary>Where the cards are made; the overlay itself unless the template puts them on its own canvas.</summary>
    public Transform? cardContainer;

    /// <summary>The chest's name over the overlay, and which card of how many is showing ("2 of 5"); both optional.</summary>
    public Text? titleText;
    public Text? countText;

    public const string CardCountKey = "chest_card_count";

    /// <summary>Cards the chest holds, and how many of them have come out.</summary>
    public int cardTotal;
    public int cardsShown;

    public Chest? chestData;
    public ChestOpenState state = ChestOpenState.CLOSED;
    public Animator? chestAnimator;

    /// <summary>The display items not yet revealed.</summary>
    public List<IChestItem> items = new();
    public ChestItemController? currentItemController;
    public StoryFaseTypes fase;

    private readonly object closedGate = new();
    private ChestClosed? closed;
    private bool destroyed;

    /// <summary>Raised once, just before the overlay goes.</summary>
    public event ChestClosed? OnChestClosed
    {
        add
        {
            lock (closedGate)
            {
                closed += value;
            }
        }
        remove
        {
            lock (closedGate)
            {
                closed -= value;
            }
        }
    }

    /// <summary>Draws a chest of the type for the current story phase and opens it.</summary>
    public static void InstantiateChest(ChestType type) =>
        InstantiateChest(ChestProvider.GetChest(StoryFaseProvider.GetStoryFase(), type));

    /// <summary>Draws the first-clear chest of a level (its world's phase, fixed early chests) and opens it.</summary>
    public static void InstantiateChest(ChestType type, string levelName) =>
        InstantiateChest(ChestProvider.GetChest(levelName, type));

    public static void InstantiateChest(Chest chest)
    {
        GameObject? template = Resources.Load<GameObject>(OverlayTemplate);
        ChestController? overlay = null;
        if (template is not null)
        {
            Vector3 at = Camera.Main is { } camera ? camera.Transform.Position : Vector3.Zero;
            GameObject go = Instantiate(template);
            go.Transform.Position = new Vector3(at.X, at.Y, 0f);
            go.Transform.EulerAngles = Vector3.Zero;
            overlay = go.GetComponent<ChestController>();
        }
        if (overlay is null)
        {
            // Without an overlay to show it the chest still belongs to the player.
            Log.Warning("Chest overlay template missing; storing the chest without showing it");
            SaveToInventory(chest);
            return;
        }
        overlay.SetChest(chest);
    }

    public void SetChest(Chest chest)
    {
        chestData = chest;
        items = chest.GetItems();
        cardTotal = items.Count;
        cardsShown = 0;
        if (titleText is not null)
        {
            titleText.Value = RewardTexts.ChestName(chest.type);
        }
        countText?.GameObject.SetActive(false);
        SaveToInventory(chest);
        Transform wrapper = Descendant(Transform, ChestWrapperName) ?? Transform;
        if (GetTemplate() is { } model)
        {
            Instantiate(model, wrapper, false);
        }
    }

    protected override void OnEnable() => ChestAnimationController.OnCardEmitted += Show;

    protected override void OnDisable() => ChestAnimationController.OnCardEmitted -= Show;

    protected override void Start()
    {
        fase = StoryFaseProvider.GetStoryFase();
        chestAnimator = GameObject.GetComponentInChildren<Animator>(true);
        if (spot is not null && chestData is not null)
        {
            spot.Color = GetLightColor(chestData.type);
        }
    }

    public void OnPointerDown(PointerEventData eventData) => Tap();

    /// <summary>One tap: the first opens the chest, each next one asks for a card, the one that finds none left closes the overlay.</summary>
    public void Tap()
    {
        switch (state)
        {
            case ChestOpenState.CLOSED:
                chestAnimator?.SetTrigger(OpenTrigger);
                state = ChestOpenState.OPEN;
                break;
            case ChestOpenState.OPEN when items.Count > 0:
                chestAnimator?.SetTrigger(EmitTrigger);
                break;
            case ChestOpenState.OPEN:
                this.Delay(FadeOutDelay, FadeOut);
                state = ChestOpenState.FINISHED;
                break;
        }
    }

    /// <summary>Reveals the next card; the one on screen leaves.</summary>
    public void Show()
    {
        if (items.Count == 0)
        {
            return;
        }
        IChestItem item = items[0];
        items.RemoveAt(0);
        cardsShown++;
        if (countText is not null)
        {
            countText.GameObject.SetActive(true);
            countText.Value = CardCountKey.LocalizedFormat(cardsShown, cardTotal);
        }
        currentItemController?.Leave();
        currentItemController = GetCurrentItemGO(item);
        currentItemController?.SetUp(item);
    }

    /// <summary>A new card of the item's rarity; currencies and materials take the common card.</summary>
    public ChestItemController? GetCurrentItemGO(IChestItem item)
    {
        GameObject? template = item.GetRarity(fase) switch
        {
            Rarity.RARE => itemRareGO,
            Rarity.EPIC => itemEpicGO,
            Rarity.LEGENDARY => itemLegendaryGO,
            _ => itemGO,
        };
        if (template is null)
        {
            return null;
        }
        GameObject card = Instantiate(template, cardContainer ?? Transform, false);
        return card.GetComponent<ChestItemController>() ?? card.GetComponentInChildren<ChestItemController>(true);
    }

    public Color GetLightColor(ChestType type) => type switch
    {
        ChestType.RANDOM_2 => chest2Color,
        ChestType.RANDOM_3 => chest3Color,
        ChestType.RANDOM_4 => chest4Color,
        ChestType.RANDOM_5 => chest5Color,
        ChestType.PET_SMALL => chestPet1Color,
        ChestType.PET_BIG => chestPet2Color,
        ChestType.PET_MEDIUM => chestPet3Color,
        _ => chest1Color,
    };

    /// <summary>The chest model of the chest being opened.</summary>
    public GameObject? GetTemplate() => chestData?.type switch
    {
        ChestType.RANDOM_2 => chest2,
        ChestType.RANDOM_3 => chest3,
        ChestType.RANDOM_4 => chest4,
        ChestType.RANDOM_5 => chest5,
        ChestType.PET_SMALL => chestPet1,
        ChestType.PET_BIG => chestPet2,
        ChestType.PET_MEDIUM => chestPet3,
        _ => chest1,
    };

    public void FadeOut()
    {
        Descendant(Transform, BlackFadeName)?.GameObject.GetComponent<Animator>()?.SetTrigger(FadeOutTrigger);
        this.Delay(DestroyDelay, DestroyMe);
    }

    /// <summary>The first object of that name below <paramref name="root"/>, searched depth first.</summary>
    private static Transform? Descendant(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform child = root.GetChild(i);
            if (child.GameObject.Name == name)
            {
                return child;
            }
            if (Descendant(child, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    public void DestroyMe()
    {
        if (destroyed)
        {
            return;
        }
        destroyed = true;
        ChestClosed? handlers;
        lock (closedGate)
        {
            handlers = closed;
        }
        handlers?.Invoke();
        Destroy(GameObject);
    }

    /// <summary>Adds the whole chest to the inventory, counts the opening for the missions and saves.</summary>
    public static void SaveToInventory(Chest chest) => ChestOperations.Store(chest);
}
