using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>
/// The tutorial's interface: the canvas the instructions panel opens under and the battle's action panel,
/// whose buttons the script unlocks one at a time. Every control the script points at gets a hidden
/// "background" glow and "Hand".
/// </summary>
public static class TutorialPanel
{
    private static readonly Color Glow = new(1f, 0.92f, 0.35f, 0.55f);

    public static ActionPanelController Build(DemoFightController fight, TutorialController tutorial)
    {
        // First: the instructions panel, the drawer, the scan panel and the round title open under it.
        ContentUi.Canvas("Canvas", "Canvas");
        ActionPanelController panel = ActionPanelBuilder.Build(fight);
        tutorial.actionPanel = panel;
        tutorial.buttonWeapon = panel.weaponButton?.button;
        tutorial.buttonMagic = panel.magicButton?.button;
        tutorial.buttonChangeWeapon = panel.changeWeaponButton;
        tutorial.buttonChangeMagic = panel.changeMagicButton;
        tutorial.buttonChangeKami = panel.changeKamiButton;
        tutorial.buttonKami = panel.petController?.button;
        tutorial.buttonFeint = panel.feintController?.button;
        foreach (Button? button in new[] { tutorial.buttonMagic, tutorial.buttonChangeWeapon, tutorial.buttonChangeMagic })
        {
            if (button is not null)
            {
                AddPointer(button.GameObject);
            }
        }
        return panel;
    }

    /// <summary>The glow and the hand the script shows while it points at the control.</summary>
    private static void AddPointer(GameObject control)
    {
        Image glow = ContentUi.Panel(control, TutorialController.BackgroundChild, Glow, true);
        glow.RaycastTarget = false;
        RectTransform rt = glow.RectTransform!;
        rt.OffsetMin = new Vector2(-12f, -12f);
        rt.OffsetMax = new Vector2(12f, 12f);
        glow.Transform.SetSiblingIndex(0);
        glow.GameObject.SetActive(false);
        GameObject hand = TutorialScene.BuildHand();
        hand.Transform.SetParent(control.Transform, false);
        hand.SetActive(false);
    }
}
