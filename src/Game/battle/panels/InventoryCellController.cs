/*
 * Shows one weapon or magic in the battle's inventory drawer and reports taps on it.
 * InventoryPanelController instantiates the cell, calls SetItem to store the item and fill the
 * display, and later finds cells through GetDamager. OnClick passes the stored item to a static
 * event shared by the cells, so a subscriber needs no reference to the cell tapped.
 */
using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>One weapon or magic of the battle inventory drawer; a tap offers it to the action panel.</summary>
public class InventoryCellController : Behaviour
{
    public delegate void InventoryItemClick(DamagerBase damager);

    private static readonly RuntimeEvent<InventoryItemClick> onInventoryItemClickSlot = new();

    /// <summary>A cell was tapped; the action panel equips its item.</summary>
    public static event InventoryItemClick? OnInventoryItemClick { add => onInventoryItemClickSlot.Add(value); remove => onInventoryItemClickSlot.Remove(value); }

    public Button? button;
    public Text? nameText;
    public Text? powerText;
    public Text? mpText;
    public Image? elementImage;
    public Image? image;
    public DamagerBase? damager;

    public void SetItem(DamagerBase damager)
    {
        this.damager = damager;
        if (image is not null)
        {
            image.Sprite = damager.GetSprite();
        }
        bool isMagic = damager is Magic;
        if (isMagic)
        {
            if (mpText is not null)
            {
                mpText.Value = StatTexts.MagicCost(damager);
            }
            if (elementImage is not null)
            {
                elementImage.Sprite = SpriteProvider.GetElementSprite(damager.GetElement());
            }
        }
        // Runs for weapons too, so a cell given a weapon after a magic hides the old cost and
        // element.
        mpText?.GameObject.SetActive(isMagic);
        elementImage?.GameObject.SetActive(isMagic);
        if (powerText is not null)
        {
            powerText.Value = StatTexts.Attack(damager.GetPower());
        }
        if (nameText is not null)
        {
            nameText.Value = damager.GetSlug().Localized();
        }
    }

    public void OnClick()
    {
        // A tap before SetItem has no item to offer and raises nothing.
        if (damager is not null)
        {
            onInventoryItemClickSlot.Handlers?.Invoke(damager);
        }
    }

    public void SetEnabled(bool interactable)
    {
        // Only the button's state changes; OnClick doesn't check it, so a direct call still raises
        // the event.
        if (button is not null)
        {
            button.Interactable = interactable;
        }
    }

    public Button? GetButton() => button;

    public DamagerBase? GetDamager() => damager;
}
