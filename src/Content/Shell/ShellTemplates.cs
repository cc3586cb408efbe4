/*
 * Builds four UI object trees in code and registers each builder under the template path declared
 * by the component it serves. Each builder creates a new root, hangs children on it through
 * ContentUi, then adds the behaviour component and hands it the references it works with. Both
 * toasts start from ToastCard, which supplies the card, the message text and the animations, and
 * each then adapts the result. No state is kept here between calls, so every call gives a separate
 * tree.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Attribute = Kaldrun.Foundation.AnimateActionConfig.AnimationAttribute;

namespace Kaldrun.Content;

/// <summary>The templates of the shell: the busy overlay, the confirmation dialog and the two toasts.</summary>
public static class ShellTemplates
{
    public const string BusyOverlay = Loader.TemplatePath;
    public const string Dialog = GenericPanel.TemplatePath;
    public const string ToastPanel = Toast.TemplatePath;
    public const string ButtonToast = ToastWithButton.TemplatePath;

    /// <summary>
    /// Passed to the dialog's cover and to its window's scaling both ways, so one change keeps them
    /// in step; the toasts use their own 0.25 seconds.
    /// </summary>
    private const float EnterSeconds = 0.2f;

    /// <summary>
    /// Passes the build methods themselves, not finished objects; a new template needs both its
    /// path constant and a line here.
    /// </summary>
    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(BusyOverlay, BuildBusyOverlay);
        resources.RegisterTemplate(Dialog, BuildDialog);
        resources.RegisterTemplate(ToastPanel, BuildToast);
        resources.RegisterTemplate(ButtonToast, BuildButtonToast);
    }

    /// <summary>A dim cover that takes every press, with a note in the middle.</summary>
    public static GameObject BuildBusyOverlay()
    {
        var root = new GameObject("Loader", ui: true);
        root.RectTransform!.Stretch();
        root.AddComponent<Image>().Color = ContentUi.Dim;
        Text note = ContentUi.KeyLabel(root, "Note", "loading", 64);
        ContentUi.Place(note.GameObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 120));
        return root;
    }

    /// <summary>
    /// The confirmation dialog over a dim cover. Both buttons close it besides running what the
    /// caller adds; it deactivates once it has left, which removes its back-key level.
    /// </summary>
    public static GameObject BuildDialog()
    {
        GameObject root = ContentUi.DimCover("GenericPanel", EnterSeconds, out AnimateActionUIParent animate);
        // The dialog is switched off after leaving, not destroyed as the message toast is, so the
        // object still exists afterwards.
        animate.disableAfterLeave = true;

        GameObject window = ContentUi.Place(ContentUi.Child(root, "Window"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 820));
        Skin.Apply(window.AddComponent<Image>(), SkinShape.Dialog, Skin.PanelFace);
        AnimateActionUIChild pop = window.AddComponent<AnimateActionUIChild>();
        // In the entering list the value is where the window starts, in the leaving list where it
        // ends: it grows from 85 percent, 748 by 697, to its full 880 by 820, and shrinks back.
        pop.animationsIn.Add(new AnimateActionConfig(Attribute.SCALE, new Vector3(0.85f, 0.85f, 1f), EnterSeconds));
        pop.animationsOut.Add(new AnimateActionConfig(Attribute.SCALE, new Vector3(0.85f, 0.85f, 1f), EnterSeconds));

        Text title = ContentUi.Label(window, "Title", "", 56);
        // Read as box centres, the offsets keep the three parts apart in the 820 high window: the
        // title covers 30 to 310 from the top, the picture 320 to 520 and the buttons 630 to 770.
        // A taller part needs the others moved.
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(800, 280));

        GameObject picture = ContentUi.Place(ContentUi.Child(window, "Image"), new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(200, 200));
        Image image = picture.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;

        GameObject buttons = ContentUi.Place(ContentUi.Child(window, "Buttons"), new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(800, 140));
        // Both buttons below get the same anchor and position; this group is what sets them side
        // by side. Their widths and the spacing take 360 + 40 + 360 = 760 of the 800 available.
        HorizontalLayoutGroup row = buttons.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.Spacing = 40;
        Button negative = ContentUi.Button(buttons, "NegativeButton", "cancel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 130), ContentUi.Quiet);
        Button positive = ContentUi.Button(buttons, "PositiveButton", "accept", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 130), ContentUi.Accent);

        // Comes after the children because it takes references to them, and the buttons' listeners
        // need its Close.
        GenericPanel panel = root.AddComponent<GenericPanel>();
        panel.title = title;
        panel.image = image;
        panel.actionButtonsContainer = buttons;
        panel.positiveButton = positive;
        panel.negativeButton = negative;
        positive.OnClick.AddContentListener(panel.Close);
        negative.OnClick.AddContentListener(panel.Close);
        return root;
    }

    /// <summary>A message card low on the screen that slides in, stays its time, leaves and removes itself.</summary>
    public static GameObject BuildToast()
    {
        GameObject root = ToastCard("ToastPanel", out Text text, out AnimateActionUIParent animate);
        Toast toast = root.AddComponent<Toast>();
        toast.vText = text;
        toast.animate = animate;
        // These three settings make the card go by itself: it leaves after a 2 second delay and is
        // then destroyed. The toast with a button sets none of them.
        animate.automaticLeave = true;
        animate.destroyAfterLeave = true;
        animate.delayLeave = 2f;
        return root;
    }

    /// <summary>The toast card with an action button under the message.</summary>
    public static GameObject BuildButtonToast()
    {
        GameObject root = ToastCard("ToastWithButton", out Text text, out _);
        // The card grows from 200 to 360 to make room for the button. Measured from its middle,
        // the raised text reaches down to 70 - 90 = -20 and the button's top is at -180 + 90 + 60
        // = -30, which leaves 10 between them.
        root.RectTransform!.SizeDelta = new Vector2(900, 360);
        text.RectTransform!.AnchoredPosition = new Vector2(0, 70);
        Button button = ContentUi.Button(root, "Button", null, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(420, 120), ContentUi.Accent);
        ToastWithButton toast = root.AddComponent<ToastWithButton>();
        toast.text = text;
        // The button has a Text child even though its key is null; the toast keeps that child as
        // its button label.
        toast.btnText = button.GameObject.GetComponentInChildren<Text>();
        button.OnClick.AddContentListener(toast.Click);
        return root;
    }

    /// <summary>
    /// Gives the callers a card that is only half set up: the text is empty, the animations are
    /// filled in but no leaving rule is set, and the caller still has to add its own toast
    /// component.
    /// </summary>
    private static GameObject ToastCard(string name, out Text text, out AnimateActionUIParent animate)
    {
        var root = new GameObject(name, ui: true);
        ContentUi.Place(root, new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(900, 200));
        // A passing message: presses go through the card to the buttons under it (a toast's own button still takes them).
        Image card = Skin.Apply(root.AddComponent<Image>(), SkinShape.Card, new Color(0.27f, 0.3f, 0.42f, 1f));
        card.RaycastTarget = false;
        root.AddComponent<CanvasGroup>();
        animate = root.AddComponent<AnimateActionUIParent>();
        // The card starts transparent and 120 below its place, so it rises from 210 to 330 while
        // it fades in; on leaving it fades without moving.
        animate.animationsIn.Add(new AnimateActionConfig(Attribute.POSITION, new Vector3(0, -120, 0), 0.25f));
        animate.animationsIn.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, 0.25f));
        animate.animationsOut.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, 0.25f));
        text = ContentUi.Label(root, "Text", "", 48);
        ContentUi.Place(text.GameObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(840, 180));
        return root;
    }
}
