/*
 * Builds the action panel on a new canvas and shares that one panel between the fight, its UI
 * controller and the tutorial script. Build makes the weapon and magic buttons through
 * DamagerButton and the others through SideButton; both helpers end in AddPointer, which hangs a
 * hidden glow and hand on the control. The fight must already have its warrior, board and UI
 * controller, because Build reads them. TutorialTarget later reads some of the tutorial's button
 * fields to find the control a step waits for.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>
/// The tutorial's interface: the canvas the instructions panel opens under and the action panel whose
/// buttons the script unlocks one at a time. Every button that the script points at carries a hidden
/// "background" glow and "Hand".
/// </summary>
public static class TutorialPanel
{
    private static readonly Color Strip = new(0.1f, 0.12f, 0.17f, 0.92f);
    private static readonly Color WeaponColor = new(0.3f, 0.5f, 0.95f);
    private static readonly Color MagicColor = new(0.6f, 0.35f, 0.85f);
    private static readonly Color SideColor = new(0.3f, 0.33f, 0.42f);
    private static readonly Color Glow = new(1f, 0.92f, 0.35f, 0.55f);

    public static ActionPanelController Build(DemoFightController fight, TutorialController tutorial)
    {
        GameObject canvas = ContentUi.Canvas("Canvas", "Canvas");
        Image strip = ContentUi.Panel(canvas, "ActionPanel", Strip, false);
        // With a centred pivot, a middle 250 above the bottom edge and a height of 500 rest the
        // strip on the canvas's bottom edge.
        ContentUi.Place(strip.GameObject, new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(1080f, 500f));
        GameObject root = strip.GameObject;
        ActionPanelController panel = root.AddComponent<ActionPanelController>();
        panel.warrior = fight.warrior;
        panel.board = fight.board;
        fight.actionPanel = panel;
        fight.uiController!.actionPanel = panel;
        tutorial.actionPanel = panel;

        // Offsets count from the strip's centre: at 360 wide, the two buttons span -380 to -20 and
        // 20 to 380, a gap of 40.
        panel.weaponButton = DamagerButton(root, "WeaponButton", new Vector2(-200f, 60f), WeaponColor, withMp: false);
        panel.magicButton = DamagerButton(root, "MagicButton", new Vector2(200f, 60f), MagicColor, withMp: true);
        panel.weaponButton.button!.OnClick.AddContentListener(panel.SelectWeapon);
        panel.magicButton.button!.OnClick.AddContentListener(panel.SelectMagic);
        panel.changeWeaponButton = SideButton(root, "ChangeWeaponButton", "+", new Vector2(-200f, -130f));
        panel.changeMagicButton = SideButton(root, "ChangeMagicButton", "+", new Vector2(200f, -130f));
        panel.changeKamiButton = SideButton(root, "ChangeKamiButton", "K", new Vector2(-450f, -130f));
        Button kami = SideButton(root, "KamiButton", "K", new Vector2(-450f, 60f));
        Button feintButton = SideButton(root, "FeintButton", "F", new Vector2(450f, 60f));
        FeintController feint = feintButton.GameObject.AddComponent<FeintController>();
        feint.button = feintButton;
        feintButton.OnClick.AddContentListener(feint.HandleClick);
        panel.feintController = feint;

        // The fields copy references, so they are filled once the panel's buttons exist; replacing
        // a panel button later would leave the script holding the old one.
        tutorial.buttonWeapon = panel.weaponButton.button;
        tutorial.buttonMagic = panel.magicButton.button;
        tutorial.buttonChangeWeapon = panel.changeWeaponButton;
        tutorial.buttonChangeMagic = panel.changeMagicButton;
        tutorial.buttonChangeKami = panel.changeKamiButton;
        tutorial.buttonKami = kami;
        tutorial.buttonFeint = feintButton;
        return panel;
    }

    private static DamagerButtonController DamagerButton(GameObject parent, string name, Vector2 at, Color color, bool withMp)
    {
        Button button = ContentUi.Button(parent, name, null, new Vector2(0.5f, 0.5f), at, new Vector2(360f, 170f), color);
        GameObject go = button.GameObject;
        DamagerButtonController controller = go.AddComponent<DamagerButtonController>();
        controller.button = button;
        GameObject selected = ContentUi.Panel(go, "Selected", new Color(1f, 1f, 1f, 0.25f), true).GameObject;
        // Drawn over the button, the overlay would catch its taps if it stayed a raycast target.
        selected.GetComponent<Image>()!.RaycastTarget = false;
        selected.SetActive(false);
        controller.selectedBG = selected;
        // Relies on ContentUi.Button having made a child called Label that carries a Text; without
        // it this line throws.
        Text label = go.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        label.FontSize = 44;
        ContentUi.Place(label.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(340f, 70f));
        controller.nameField = label;
        controller.attackLabel = ContentUi.Label(go, "Attack", "", 34);
        // The attack figure is centred when alone, and moves 80 left when the MP figure takes the
        // place 80 to the right.
        ContentUi.Place(controller.attackLabel.GameObject, new Vector2(0.5f, 0.5f), new Vector2(withMp ? -80f : 0f, -40f), new Vector2(170f, 50f));
        if (withMp)
        {
            controller.mpLabel = ContentUi.Label(go, "MP", "", 34);
            ContentUi.Place(controller.mpLabel.GameObject, new Vector2(0.5f, 0.5f), new Vector2(80f, -40f), new Vector2(170f, 50f));
        }
        AddPointer(go);
        return controller;
    }

    private static Button SideButton(GameObject parent, string name, string glyph, Vector2 at)
    {
        Button button = ContentUi.Button(parent, name, null, new Vector2(0.5f, 0.5f), at, new Vector2(140f, 140f), SideColor);
        button.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Value = glyph;
        AddPointer(button.GameObject);
        return button;
    }

    /// <summary>The glow and the hand the script shows while it points at the control.</summary>
    private static void AddPointer(GameObject control)
    {
        Image glow = ContentUi.Panel(control, TutorialController.BackgroundChild, Glow, true);
        glow.RaycastTarget = false;
        // Size delta is added to the anchors' rectangle, so on anchors stretched over the control
        // 24 gives a rim of 12 on each side.
        glow.RectTransform!.SizeDelta = new Vector2(24f, 24f);
        // Callers add the pointer after the labels, so the glow must move to the front of the
        // sibling order to draw beneath them.
        glow.Transform.SetSiblingIndex(0);
        glow.GameObject.SetActive(false);
        GameObject hand = TutorialScene.BuildHand();
        // Passing false keeps the hand's local placement, so its anchors hold it at the control's
        // lower right corner.
        hand.Transform.SetParent(control.Transform, false);
        hand.SetActive(false);
    }
}
