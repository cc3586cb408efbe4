/*
 * Builds the list chooser's object tree and wires its buttons to a FirstPetController, which does
 * the browsing and choosing. The holder, panel, trigger and success text take their names from
 * that controller's constants, and none of its fields are set here, so names on both sides have to
 * stay in step. The tree is made first, then the controller, then the buttons, whose listeners
 * need the controller to exist. Stat bars, name and element start blank.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Content;

/// <summary>
/// The list chooser of the first kami, the simpler of the two choosers the "initial_kami" scene may host: a
/// panel with the kami's name, element and three stat bars, arrows either side, a choose button and the
/// success text, and the holder the shown kami stands in. The scene hosts the turntable; this panel is kept
/// for a scene that wants the list.
/// </summary>
public static class FirstPetChooser
{
    public const string Name = "FirstPet";
    /// <summary>
    /// Names the animator state, not the trigger that leads to it, which is
    /// FirstPetController.ChosenTrigger.
    /// </summary>
    public const string ChosenState = "Chosen";

    /// <summary>Builds the chooser and its kami holder in the scene being built; returns the chooser.</summary>
    public static FirstPetController Build()
    {
        // The holder is a plain world object outside the canvas. Its scale of 4 multiplies
        // whatever is parented to it, so a figure 0.5 units wide shows 2 units wide.
        var holder = new GameObject(FirstPetController.HolderName);
        holder.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        holder.Transform.LocalScale = new Vector3(4f, 4f, 1f);

        GameObject root = ContentUi.Canvas(Name, "Canvas");
        root.AddComponent<AudioSource>();
        GameObject panel = ContentUi.Child(root, FirstPetController.PanelPath);
        panel.RectTransform!.Stretch();
        panel.AddComponent<CanvasGroup>();
        var controller = new AnimatorController("first_pet_panel").AddTrigger(FirstPetController.ChosenTrigger);
        controller.DefaultState = controller.AddState("Browsing");
        // The empty path aims the curve at the animator's own object, the panel, which is why the
        // CanvasGroup has to sit there. Alpha falls in a straight line from 1 to 0.35 over 0.4
        // seconds, passing 0.675 at 0.2 seconds.
        AnimatorState chosen = controller.AddState(ChosenState, new AnimationClip("chosen", 0.4f)
            .AddCurve<CanvasGroup>("", "Alpha", AnimationCurve.Linear(0f, 1f, 0.4f, 0.35f)));
        // The trigger works from any state, and no transition leads back to Browsing, so a choice
        // is final as far as this animator goes.
        controller.AddAnyStateTransition(chosen).When(FirstPetController.ChosenTrigger);
        panel.AddComponent<Animator>().Controller = controller;

        GameObject selector = ContentUi.Child(panel, "PanelSelector");
        ContentUi.Place(selector, new Vector2(0.5f, 0f), new Vector2(0f, 520f), new Vector2(980f, 560f));
        Skin.Apply(selector.AddComponent<Image>(), SkinShape.Panel, ContentUi.Card);
        GameObject stats = ContentUi.Child(selector, "PanelStats");
        stats.RectTransform!.Stretch();
        GameObject namePanel = ContentUi.Place(ContentUi.Child(stats, "NamePanel"), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(700f, 100f));
        ContentUi.Label(namePanel, "Name", "", 64, FontStyle.Bold).RectTransform!.Stretch();
        GameObject elementGO = ContentUi.Place(ContentUi.Child(stats, "Element"), new Vector2(1f, 1f), new Vector2(-90f, -70f), new Vector2(100f, 100f));
        elementGO.AddComponent<Image>();
        (string Line, string Key, Color Colour)[] lines =
        [
            ("LinePower", "stat_power", new Color(0.95f, 0.45f, 0.3f)),
            ("LineVelocity", "stat_velocity", new Color(0.4f, 0.8f, 0.95f)),
            ("LineLife", "stat_life", new Color(0.45f, 0.85f, 0.45f)),
        ];
        for (int i = 0; i < lines.Length; i++)
        {
            // Lines sit 110 units apart, at -200, -310 and -420 from the top; being 90 tall, they
            // leave gaps of 20. A fourth stat would land at -530 and needs a taller selector than
            // 560.
            GameObject line = ContentUi.Place(ContentUi.Child(stats, lines[i].Line), new Vector2(0.5f, 1f), new Vector2(0f, -200f - 110f * i), new Vector2(880f, 90f));
            Text label = ContentUi.KeyLabel(line, "Label", lines[i].Key, 40);
            ContentUi.Place(label.GameObject, new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(260f, 80f));
            GameObject track = ContentUi.Place(ContentUi.Child(line, "Slider"), new Vector2(1f, 0.5f), new Vector2(-300f, 0f), new Vector2(560f, 40f));
            Skin.Apply(track.AddComponent<Image>(), SkinShape.Well, ContentUi.Night);
            GameObject fill = ContentUi.Child(track, "Fill");
            fill.RectTransform!.Stretch();
            Skin.Apply(fill.AddComponent<Image>(), SkinShape.Pill, lines[i].Colour);
            Slider slider = track.AddComponent<Slider>();
            // The slider resizes this rect to show its value, so the fill is created before the
            // slider is set up.
            slider.FillRect = fill.RectTransform;
            // The bar only displays a stat: the player cannot drag it.
            slider.Interactable = false;
            slider.MinValue = 0f;
            // Stats are drawn on a scale of 0 to 10, so a value of 5 fills half the track.
            slider.MaxValue = 10f;
            slider.Value = 0f;
        }

        // The success text hangs from the root, not the panel, so the fade of the panel's
        // CanvasGroup does not dim it.
        GameObject success = ContentUi.Child(root, FirstPetController.SuccessPath);
        ContentUi.Place(success, new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(1000f, 140f));
        ContentUi.KeyLabel(success, "Text", InitialKamiScene.HintKey, 48, FontStyle.Bold).RectTransform!.Stretch();
        success.SetActive(false);

        FirstPetController chooser = root.AddComponent<FirstPetController>();
        Button prev = ContentUi.Button(panel, "PrevButton", null, new Vector2(0f, 0.5f), new Vector2(120f, 200f), new Vector2(170f, 200f), ContentUi.Card);
        // With a null key the button has no translated caption, so the arrow is written directly
        // into its label.
        prev.GetComponentInChildren<Text>()!.SetText("<");
        prev.OnClick.AddListener(chooser.PreviousPet);
        Button next = ContentUi.Button(panel, "NextButton", null, new Vector2(1f, 0.5f), new Vector2(-120f, 200f), new Vector2(170f, 200f), ContentUi.Card);
        next.GetComponentInChildren<Text>()!.SetText(">");
        next.OnClick.AddListener(chooser.NextPet);
        // The caption key is shared with the turntable scene, so rewording that text changes both
        // choosers.
        Button choose = ContentUi.Button(panel, "ChooseButton", InitialKamiScene.ChooseKey, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(560f, 150f), ContentUi.Accent);
        choose.OnClick.AddListener(chooser.ChooseItHandler);
        return chooser;
    }
}
