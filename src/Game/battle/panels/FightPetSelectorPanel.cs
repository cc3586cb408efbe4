using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Battle;

/// <summary>The kami change panel of the battle: one button per owned kami; a kami whose change cost exceeds the charge is refused.</summary>
public class FightPetSelectorPanel : GenericBasePanel
{
    public const string TemplatePath = "Prefabs/Modals/FightPetSelectorPanel";
    public const float ToastSeconds = 2f;

    /// <summary>One kami; its root carries the <see cref="FightPetSelectorButton"/>.</summary>
    public GameObject? buttonTemplate;
    public Transform? container;
    public List<Pet> pets = new();

    /// <summary>The kami button's charge in bars when the panel opened.</summary>
    public int charge;
    public Action<Pet>? OnPetSelected;
    public Action? OnClose;
    public int baseSize = 140;
    public int stepSize = 100;
    public int maxSteps = 3;

    private bool closing;

    public static FightPetSelectorPanel? Show(List<Pet> pets, int charge, Action<Pet>? OnPetSelected, Action? OnClose)
    {
        FightPetSelectorPanel? panel = Show<FightPetSelectorPanel>(TemplatePath);
        if (panel is not null)
        {
            // A copy: the inventory's list may change while the panel is open.
            panel.pets = new List<Pet>(pets);
            panel.charge = charge;
            panel.OnPetSelected = OnPetSelected;
            panel.OnClose = OnClose;
        }
        return panel;
    }

    protected override Action? BackAction => ClosePanel;

    protected override void Start()
    {
        if (RectTransform is { } rect)
        {
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, PanelHeight(pets.Count));
        }
        if (buttonTemplate is null)
        {
            return;
        }
        foreach (Pet pet in pets)
        {
            GameObject button = Instantiate(buttonTemplate, container ?? Transform);
            button.GetComponent<FightPetSelectorButton>()?.SetUp(pet, charge, SelectPet);
        }
    }

    /// <summary>One row of three kamis per step above the base, at most <see cref="maxSteps"/> rows.</summary>
    public float PanelHeight(int count) => Math.Min(Math.Max((count + 2) / 3, 0), maxSteps) * stepSize + baseSize;

    public void SelectPet(Pet pet)
    {
        if (closing)
        {
            return;
        }
        if (charge < pet.GetChangeCost())
        {
            BattleHooks.ShowToast("not_enough_charge_change", ToastSeconds);
            return;
        }
        closing = true;
        OnPetSelected?.Invoke(pet);
        OnClose?.Invoke();
        Close();
    }

    /// <summary>The close control.</summary>
    public void ClosePanel()
    {
        if (closing)
        {
            return;
        }
        closing = true;
        OnClose?.Invoke();
        Close();
    }
}
