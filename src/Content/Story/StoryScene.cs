/*
 * Registers everything the story scene needs and builds its object tree. Register adds the plane
 * templates, the portrait group and the scene entry, whose builder is Build. Build makes the
 * canvas with two picture surfaces, the dialog boxes and the buttons, and wires them to two
 * controllers: one fills the boxes, the other drives the planes and holds the first. The path
 * constants repeat the object names used in Build, so both must change together.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Shell;
using Kaldrun.World;

namespace Kaldrun.Content;

/// <summary>
/// The "animated_video" scene: the shown plane's picture and the overlay that fades the next one in over
/// it (two render targets), the narrator's box and the speaking character's box with portrait and name,
/// the Next and Skip buttons, and the driver that plays the story scene of <see cref="SceneConfig.level"/>.
/// </summary>
public static class StoryScene
{
    /// <summary>How the scene opens when nothing started the game before it.</summary>
    public static readonly StandaloneStart Standalone = new("story scene started directly", DefaultLevel);

    public const string Name = "animated_video";
    public const string DefaultLevel = "video_sunflower";
    public const string ControllerPath = "Video";
    /// <summary>
    /// Build spells "NextButton" out again when it makes the button; a rename there has to be made
    /// here too, and the same goes for the three paths below.
    /// </summary>
    public const string NextPath = "Canvas/NextButton";
    public const string SkipPath = "Canvas/SkipButton";
    public const string NarratorPath = "Canvas/Narrator";
    public const string CharacterPath = "Canvas/Character";
    public const string PortraitSheetPath = "Sprites/" + Dialog.PortraitSheet;
    public const string NextKey = "btn_next";
    public const string SkipKey = "story_skip";
    /// <summary>
    /// An upright 9:16 target; with a camera half height of 5 it shows about 2.8 world units to
    /// each side, which is the space the plane designs have for their x values.
    /// </summary>
    public const int TargetWidth = 1080;
    public const int TargetHeight = 1920;

    private static readonly Color Box = new(0.07f, 0.08f, 0.13f, 0.86f);
    private static readonly Color BoxEdge = new(0.95f, 0.85f, 0.55f, 0.9f);
    /// <summary>
    /// Shared by both dialog boxes and the Next button, so they fade alike.
    /// </summary>
    private const float BoxFade = 0.18f;

    public static void Register(ContentRegistration content)
    {
        ResourceRegistry resources = content.Resources;
        PictureBook book = content.Book;
        StoryPlanes.Register(resources);
        // Named as the dialog asks for them ("KALDRUN_SMILE"), drawn from the book's pictures.
        resources.RegisterGroup(PortraitSheetPath, () =>
        {
            // Filled when the group's function is called, in the order of PortraitNames, because
            // the sheet's first picture is its fallback.
            var sprites = new List<Sprite>();
            foreach (string name in StoryPictures.PortraitNames())
            {
                // A name the book has no picture for is left out, so the list can be shorter than
                // the names.
                if (book.Get(PortraitSheetPath + "/" + name) is { } painted)
                {
                    // The new sprite shares the painted texture but carries the bare name without
                    // the folder, which is what the dialog looks for.
                    sprites.Add(new Sprite(name, painted.Texture));
                }
            }
            return sprites;
        });
        content.Scene(Name, "a story scene: Next reads on, Skip ends it, and its way back leads to the title", Standalone.Opening(Build), LevelSet.Story,
            "--level any of the fifteen (default video_sunflower; video_norguru2, video_mountain3...)");
    }

    /// <summary>
    /// Creates the parts from back to front: plane picture, overlay, boxes, buttons. The
    /// controllers are made before the parts that are assigned to them or call them.
    /// </summary>
    public static void Build(Scene scene)
    {
        GameObject canvas = ContentUi.Canvas("Canvas", "Canvas");
        // The two full-screen planes are the scene's: they go with its canvas when the scene unloads.
        RenderTarget shown = ResourceOwner.Own(canvas, new RenderTarget("story_plane_shown", TargetWidth, TargetHeight));
        RenderTarget incoming = ResourceOwner.Own(canvas, new RenderTarget("story_plane_incoming", TargetWidth, TargetHeight));
        RawImage picture = ContentUi.Child(canvas, "Picture").AddComponent<RawImage>();
        picture.RectTransform!.Stretch();
        picture.RenderTarget = shown;
        // Picture and overlay cover the whole screen, so both are kept from taking clicks meant
        // for the buttons.
        picture.RaycastTarget = false;
        RawImage overlay = ContentUi.Child(canvas, "Overlay").AddComponent<RawImage>();
        overlay.RectTransform!.Stretch();
        overlay.RenderTarget = incoming;
        // Starts transparent, so the shown plane is visible until a cross-fade raises the overlay.
        overlay.Color = Color.White with { A = 0f };
        overlay.RaycastTarget = false;

        CharacterDialogController dialogs = canvas.AddComponent<CharacterDialogController>();
        BuildNarratorBox(canvas, dialogs);
        BuildCharacterBox(canvas, dialogs);

        // Made outside the canvas as an object of its own, so its path is the bare name in
        // ControllerPath.
        var controllerGO = new GameObject(ControllerPath);
        AnimatedVideoController video = controllerGO.AddComponent<AnimatedVideoController>();
        // The pairing matters: the first target feeds the picture below, the second the overlay.
        // The controller gets only the overlay image, the one whose opacity changes.
        video.renderTexture1 = shown;
        video.renderTexture2 = incoming;
        video.rawImage = overlay;
        video.dialogController = dialogs;

        Button next = ContentUi.Button(canvas, "NextButton", NextKey, new Vector2(1f, 0f), new Vector2(-190f, 110f), new Vector2(300f, 130f), ContentUi.Accent);
        AnimateActionUIParent nextAnim = ContentUi.Fading(next.GameObject, BoxFade);
        // The button does not show itself; the video controller receives its fade and decides when
        // it appears.
        nextAnim.automaticShow = false;
        next.OnClick.AddListener(video.NextClicked);
        video.nextButton = next;
        video.nextButtonAnim = nextAnim;

        // Unlike Next, Skip gets no fade and is not handed to the controller; only its click
        // reaches it.
        Button skip = ContentUi.Button(canvas, "SkipButton", SkipKey, new Vector2(1f, 1f), new Vector2(-160f, -100f), new Vector2(240f, 100f), ContentUi.Card with { A = 0.85f });
        skip.GameObject.GetComponentInChildren<Text>()!.FontSize = 46;
        skip.OnClick.AddListener(video.Skip);
    }

    /// <summary>
    /// Gives both boxes the same place and size at the bottom of the screen, so they are meant to
    /// be shown in turn. Neither shows itself; the caller passes the returned fade to the dialog
    /// controller.
    /// </summary>
    private static GameObject BoxRoot(GameObject canvas, string name, out AnimateActionUIParent animate)
    {
        GameObject root = ContentUi.Place(ContentUi.Child(canvas, name), new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(1020f, 420f));
        // The box is a dialog of the skin in the box's colour; its edge is the skin's outline and trim.
        Skin.Apply(root.AddComponent<Image>(), SkinShape.Dialog, Box with { A = 1f });
        animate = ContentUi.Fading(root, BoxFade);
        animate.automaticShow = false;
        return root;
    }

    private static void BuildNarratorBox(GameObject canvas, CharacterDialogController dialogs)
    {
        GameObject root = BoxRoot(canvas, "Narrator", out AnimateActionUIParent animate);
        Text text = ContentUi.Label(root, "Text", "", 54, FontStyle.Italic);
        text.RectTransform!.Stretch();
        // The insets follow Stretch, which first ties the text to the whole box. Of 1020 by 420
        // they leave 900 by 340.
        text.RectTransform.OffsetMin = new Vector2(60f, 40f);
        text.RectTransform.OffsetMax = new Vector2(-60f, -40f);
        text.Color = new Color(0.98f, 0.94f, 0.82f);
        dialogs.narratorAnimator = animate;
        dialogs.narratorText = text.GameObject.AddComponent<TextTyper>();
    }

    private static void BuildCharacterBox(GameObject canvas, CharacterDialogController dialogs)
    {
        GameObject root = BoxRoot(canvas, "Character", out AnimateActionUIParent animate);
        // Hangs on the box's top edge, 150 in from its left side; the name below uses the same
        // 150, so the two line up.
        GameObject portrait = ContentUi.Place(ContentUi.Child(root, "Portrait"), new Vector2(0f, 1f), new Vector2(150f, 0f), new Vector2(250f, 250f));
        Image face = portrait.AddComponent<Image>();
        face.RaycastTarget = false;
        Text name = ContentUi.Label(root, "Name", "", 50, FontStyle.Bold);
        ContentUi.Place(name.GameObject, new Vector2(0f, 1f), new Vector2(150f, -155f), new Vector2(290f, 60f));
        name.Color = BoxEdge with { A = 1f };
        Text text = ContentUi.Label(root, "Text", "", 50);
        text.RectTransform!.Stretch();
        // The wide left inset keeps the text clear of portrait and name, leaving 1020 - 310 - 50 =
        // 660 for the lines.
        text.RectTransform.OffsetMin = new Vector2(310f, 40f);
        text.RectTransform.OffsetMax = new Vector2(-50f, -40f);
        text.Alignment = TextAnchor.MiddleLeft;
        dialogs.characterDialogAnimator = animate;
        // The typer is added to the object that holds the Text, as in the narrator's box, and the
        // controller is given the typer, not the Text.
        dialogs.characterText = text.GameObject.AddComponent<TextTyper>();
        dialogs.characterImage = face;
        dialogs.characterName = name;
    }
}
