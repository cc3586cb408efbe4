using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Kamis;

/// <summary>
/// The kami stats screen ("pet_shop"): one owned kami at a time on a stage, its figures as companion and as
/// fighter in two tabs, browsing through the owned kamis, choosing the companion, levelling up, evolving and
/// learning attacks through the kami manager. The kamis are the inventory's own objects. A pointer to a kami the
/// player does not own falls back to the companion, then to the first owned kami; with no kami the screen shows
/// only a note on how to get one and its way back. Main thread only.
/// </summary>
public class KamiStatsMenuController : Behaviour
{
    public const float ChangeDebounceSeconds = 0.2f;
    public const float RefreshAfterEvolutionSeconds = 1f;
    public const float ExplanationDelay = 0.5f;
    public const float RefusalSeconds = 3f;
    public const string LearnSound = "tilin";

    public KamiStatsKamiCharacterController? kamiCharacter;
    public KamiStatsKamiScalerController? kamiScaler;
    public KamiStatsDataPanelController? dataPanel;
    public KamiStatsHeaderController? header;
    public KamiEvolutionOverlayController? evolutionOverlay;
    public TabViewController? tabViewController;

    /// <summary>The note shown instead of the kami when none is owned.</summary>
    public GameObject? emptyState;

    /// <summary>Everything that shows or acts on a kami, hidden while none is owned.</summary>
    public List<GameObject> kamiParts = new();

    public List<Pet> ownedKamis = new();
    public Pet? selectedKami;
    public Pet? currentlyDisplayedKami;
    public int currentIndex;

    private InventoryModel? inventory;
    private Debouncer? kamiChangeDebouncer;
    private KamiStatsAttackItemController.PurchaseAttack? buyHandler;

    protected override void OnEnable()
    {
        buyHandler ??= TryToBuyAttack;
        KamiStatsAttackItemController.OnTryToPurchaseAttack += buyHandler;
    }

    protected override void OnDisable() => KamiStatsAttackItemController.OnTryToPurchaseAttack -= buyHandler;

    protected override void Start()
    {
        inventory = InventoryModel.GetInstance();
        ownedKamis = inventory.GetPets();
        selectedKami = inventory.GetCurrentPet();
        kamiChangeDebouncer = new Debouncer(this, ChangeDebounceSeconds);
        tabViewController?.SetTabIndex(SceneConfig.isPetCompanionView ? 0 : 1);
        currentIndex = FirstIndex();
        if (currentIndex < 0)
        {
            Log.Warning("The kami stats screen opened without an owned kami");
            ShowEmpty();
            return;
        }
        Refresh();
        kamiCharacter?.SetUp(ownedKamis[currentIndex]);
        kamiScaler?.SetUp(ownedKamis[currentIndex]);
        TryToShowExplanation();
    }

    private void ShowEmpty()
    {
        foreach (GameObject part in kamiParts)
        {
            part.SetActive(false);
        }
        emptyState?.SetActive(true);
    }

    /// <summary>The pointed kami, else the companion, else the first owned one; −1 with none.</summary>
    private int FirstIndex()
    {
        if (SceneConfig.petShopPointer is { } pointed)
        {
            int found = ownedKamis.FindIndex(k => k.id == pointed);
            if (found >= 0)
            {
                return found;
            }
        }
        if (selectedKami is not null)
        {
            int companion = ownedKamis.IndexOf(selectedKami);
            if (companion >= 0)
            {
                return companion;
            }
        }
        return ownedKamis.Count > 0 ? 0 : -1;
    }

    public void Next() => kamiChangeDebouncer?.Debounce(() => ChangeKami(1));

    public void Prev() => kamiChangeDebouncer?.Debounce(() => ChangeKami(-1));

    public void ChangeKami(int offset)
    {
        if (ownedKamis.Count == 0)
        {
            return;
        }
        currentIndex = (offset + ownedKamis.Count + currentIndex) % ownedKamis.Count;
        Refresh();
        Pet shown = ownedKamis[currentIndex];
        kamiCharacter?.ChangeKami(shown, offset);
        kamiScaler?.Interpolate(shown);
    }

    public void Refresh()
    {
        if (currentIndex < 0 || currentIndex >= ownedKamis.Count)
        {
            return;
        }
        currentlyDisplayedKami = ownedKamis[currentIndex];
        dataPanel?.SetUp(currentlyDisplayedKami);
        header?.SetUp(currentlyDisplayedKami, ReferenceEquals(selectedKami, currentlyDisplayedKami), ownedKamis.Count, currentIndex);
    }

    public void TryToChoose()
    {
        if (currentlyDisplayedKami is null || ReferenceEquals(currentlyDisplayedKami, selectedKami))
        {
            return;
        }
        selectedKami = currentlyDisplayedKami;
        SaveManager.SaveSelectedPet(selectedKami.id);
        GenericSaveManager.Save();
        Refresh();
    }

    public void TryToLevelUp()
    {
        if (currentlyDisplayedKami is not { } kami)
        {
            return;
        }
        if (PetManager.LevelUp(kami))
        {
            kamiCharacter?.DoFanfare();
            Refresh();
        }
        else
        {
            ShowRefusal("not_enough_food".Localized());
        }
    }

    public void TryToEvolve()
    {
        if (currentlyDisplayedKami is not { } kami)
        {
            return;
        }
        if (!kami.CanEvolve())
        {
            Toast.Show("cannot_evolve".LocalizedFormat(kami.GetEvolutionLevel()), 2f);
            return;
        }
        if (!PetManager.EvolvePet(kami))
        {
            ShowRefusal("not_enough_pet_cards_evolve".Localized());
            return;
        }
        evolutionOverlay?.Show(kami);
        this.Delay(RefreshAfterEvolutionSeconds, () =>
        {
            Refresh();
            // Browsed away meanwhile: the stage already shows another kami at its own size.
            if (ReferenceEquals(currentlyDisplayedKami, kami))
            {
                kamiScaler?.SetUp(kami);
                kamiCharacter?.Refresh();
            }
        });
    }

    public void TryToBuyAttack(PetAttackData attack)
    {
        if (PetManager.BuyAttack(attack.GetPet(), attack.GetAttack()))
        {
            Refresh();
            SoundManager.PlayById(LearnSound, -1f, -1f);
        }
        else
        {
            ShowRefusal("not_enough_pet_cards_attack".Localized());
        }
    }

    /// <summary>Once, after the kami LIRON is owned: the summoner explains the screen.</summary>
    public void TryToShowExplanation()
    {
        if (SaveManager.GetPetShopAlertShown() || inventory is null || !inventory.HasPet(EPets.LIRON))
        {
            return;
        }
        this.Delay(ExplanationDelay, () =>
        {
            HelpPanelController.Show("pet_shop_explanation".Localized(), "pet_shop_explanation_tip".Localized(), "", false, "",
                HelpPanelController.Character.SUMMONER, null, null);
            SaveManager.SetPetShopAlertShown(true);
            GenericSaveManager.Save();
        });
    }

    private static void ShowRefusal(string message) =>
        ToastWithButton.Show(message, "visit_shop".Localized(), () => NavigationController.GoTo(SceneId.CHEST_SHOP, true), RefusalSeconds);
}
