/*
 * Turns a fixed table of plane designs into object trees with a ready animation clip. Register
 * gives the resource registry one build function per design, and Build makes the tree when that
 * function is called. Build first derives a timeline from the plane's dialog lines, because its
 * length and stack times shape every curve and event. AddLayer then sets each object's starting
 * state and adds curves to the one clip that layers, camera and events share. Curves find their
 * objects by name path below the root, so object names and path strings must stay equal.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.World;

namespace Kaldrun.Content;

/// <summary>
/// The templates "Prefabs/VideoScenes/&lt;templateId&gt;" of every story plane: the world's backdrop and the
/// plane's layers under one root with the plane component and an animation (the layers' moves, the camera's
/// pan and zoom, the events made from the plane's dialog stacks), and the child "Camera" that draws it.
/// </summary>
public static class StoryPlanes
{
    /// <summary>
    /// PlaneDesign takes this as its default for both zooms, so a design that sets neither keeps a
    /// still view 10 world units high.
    /// </summary>
    public const float ViewHalfHeight = 5f;
    /// <summary>
    /// The camera stands this far in front of the layers, which lie at z = 0; the pan curves move
    /// only X and Y, so the distance holds.
    /// </summary>
    public const float CameraDistance = 10f;
    /// <summary>
    /// Serves both as the name of the layers' parent and as the first part of their curve paths;
    /// AddLayer builds "Layers/Layer0" from it.
    /// </summary>
    public const string LayersChild = "Layers";

    /// <summary>Layers up to this order are the sky (sun, moon, stars) and stay where they are placed.</summary>
    public const int SkyOrder = 5;

    /// <summary>How far the ground-level layers are lifted, to stand clear of the dialog box.</summary>
    public const float GroundLift = 0.8f;

    /// <summary>
    /// Half of it is 5.8 against 5 for the default view, which leaves 0.8 above and below for pans
    /// and wider zooms. Raising a design's pan or zoom uses up that margin.
    /// </summary>
    private const float BackdropHeight = 11.6f;
    /// <summary>
    /// Goes into the backdrop's Wide and so multiplies its X scale only; the height stays
    /// BackdropHeight.
    /// </summary>
    private const float BackdropWide = 0.66f;

    /// <summary>
    /// Takes the height of the feet and puts the layer's position 0.47 of the figure's height above
    /// it. Start and end are each worked out from their own height, so a growing figure stays on
    /// its feet: feet -1.8, height 4.4 and grow 1.05 move y from 0.268 to about 0.371 while the
    /// size goes to 4.62. Order 20 puts figures before props of the default order 10 and behind
    /// those given 25.
    /// </summary>
    private static PlaneLayer Fig(Characters who, float x, float feet, float height, bool flip = false, float dx = 0f, float grow = 1f) =>
        new(StoryPictures.FigurePath(who), new Vector2(x, feet + height * 0.47f), new Vector2(x + dx, feet + height * grow * 0.47f), height, height * grow, 20)
        {
            Flip = flip,
        };

    /// <summary>
    /// Here x and y are the layer's position itself, so grow changes the size without shifting it;
    /// only dx and dy move it. The order also decides the lift: the default 10 is raised by
    /// GroundLift in AddLayer, while 5 or less stays where the table puts it.
    /// </summary>
    private static PlaneLayer Prop(string prop, float x, float y, float size, int order = 10, float dx = 0f, float dy = 0f, float grow = 1f) =>
        new(StoryPictures.PropPath(prop), new Vector2(x, y), new Vector2(x + dx, y + dy), size, size * grow, order);

    /// <summary>
    /// Fills only the id, world and layers. The table adds the rest through "with", and what a row
    /// leaves out keeps the record's default: no pan, zoom 5, full light, no sound.
    /// </summary>
    private static PlaneDesign D(string id, string world, params PlaneLayer[] layers) => new(id, world, layers);

    /// <summary>
    /// These three must stand above Designs: static fields are initialised in the order they are
    /// written, and a table built earlier would read them as zero vectors and lose its pans.
    /// </summary>
    private static readonly Vector2 Left = new(-0.5f, 0f);
    private static readonly Vector2 Right = new(0.5f, 0f);
    /// <summary>
    /// As PanFrom with a PanTo of zero, this starts the camera 0.6 high and lets it sink to the
    /// middle of the plane.
    /// </summary>
    private static readonly Vector2 Up = new(0f, 0.6f);

    /// <summary>Every plane the story table names.</summary>
    public static readonly PlaneDesign[] Designs =
    [
        D("sunflower_intro_plane1", "sunflower",
            Prop("sun", 0f, 0.8f, 2.4f, 5, dy: 2.2f),
            Prop("sunflower", -1.9f, -2.6f, 3f), Prop("sunflower", 0.2f, -3.2f, 3.4f), Prop("sunflower", 2f, -2.4f, 2.8f))
            with { ZoomFrom = 5.2f, ZoomTo = 4.7f, Light = 0.75f },
        D("sunflower_intro_plane2", "sunflower",
            Prop("sun", 1.6f, 3.4f, 1.8f, 5), Prop("house", -1.4f, 0.9f, 1.6f),
            Prop("sunflower", -2.3f, -2.2f, 2.6f), Prop("sunflower", -0.6f, -2.8f, 3f), Prop("sunflower", 1.1f, -2.1f, 2.6f), Prop("sunflower", 2.6f, -2.9f, 3f))
            with { PanFrom = Left, PanTo = Right },
        D("sunflower_intro_plane3", "sunflower",
            Prop("sun", -1.3f, 3f, 2f, 5), Prop("moon", 1.3f, 3f, 1.8f, 5), Prop("kami", -0.8f, 0.2f, 1.2f, 12, dx: 0.4f, dy: 0.3f),
            Prop("kami", 1f, -0.4f, 1f, 12, dx: -0.3f, dy: 0.4f), Prop("sunflower", -2f, -2.8f, 2.8f), Prop("sunflower", 2f, -2.6f, 2.8f))
            with { ZoomFrom = 5f, ZoomTo = 4.6f, Sound = "tilin" },
        D("sunflower_intro_plane4", "sunflower",
            Prop("sun", 1.8f, 3.6f, 1.6f, 5), Fig(Characters.KALDRUN, 0f, -2.4f, 4.6f), Prop("sunflower", -2.2f, -2.6f, 3f, 25), Prop("sunflower", 2.3f, -2.9f, 3.2f, 25))
            with { ZoomFrom = 5.2f, ZoomTo = 4.4f, PanFrom = new Vector2(0f, 0.4f), PanTo = new Vector2(0f, 0.8f) },
        D("sunflower_intro_plane5", "sunflower",
            Fig(Characters.KALDRUN, -1f, -2.5f, 3.6f), Prop("sunflower", 1.5f, -2.2f, 2.4f, 25, dx: 0.1f), Prop("sunflower", 2.4f, -2.4f, 2.6f, 25, dx: -0.1f))
            with { PanFrom = new Vector2(-0.2f, 0f), PanTo = new Vector2(0.2f, 0f) },
        D("sunflower_intro_plane6", "sunflower",
            Fig(Characters.KALDRUN, -1.1f, -2.6f, 3.4f), Prop("beast", 1.4f, -2.2f, 2.2f, 22, dx: -0.2f, grow: 1.1f), Prop("beast", 2.2f, -0.6f, 1.4f, 21, dx: -0.2f))
            with { ZoomFrom = 5f, ZoomTo = 4.5f, Light = 0.8f, Sound = "swoosh" },
        D("sunflower_extra_plane1", "sunflower",
            Fig(Characters.SUMMONER, 0.4f, -2.6f, 4.2f, dx: -0.9f), Prop("beast", 2.3f, -1.3f, 2f, 18, dx: -0.5f), Prop("sunflower", -2.3f, -2.4f, 3f, 25))
            with { PanFrom = Right, PanTo = Left, Sound = "swoosh" },
        D("sunflower_extra_plane3", "sunflower",
            Fig(Characters.KALDRUN, 0f, -2.6f, 4.6f), Prop("sunflower", -2.2f, -2.3f, 2.8f, 25), Prop("sunflower", 2.2f, -2.6f, 3f, 25))
            with { ZoomFrom = 5f, ZoomTo = 4.4f },
        D("sunflower_extra_plane5", "sunflower",
            Fig(Characters.KALDRUN, -1.15f, -2.6f, 3.4f), Fig(Characters.SUMMONER, 1.15f, -2.6f, 3.3f, flip: true), Prop("house", 0f, 1.2f, 1.4f, 5))
            with { PanFrom = new Vector2(-0.1f, 0f), PanTo = new Vector2(0.1f, 0f) },
        D("sunflower_extra_plane6", "sunflower",
            Prop("sun", 0f, 1.6f, 2.2f, 5, dy: -0.6f), Fig(Characters.KALDRUN, -1.15f, -2.8f, 3.4f), Fig(Characters.SUMMONER, 1.15f, -2.8f, 3.2f, flip: true),
            Prop("sunflower", 2.5f, -3.2f, 2.2f, 25))
            with { Light = 0.82f, ZoomFrom = 5.1f, ZoomTo = 4.8f },
        D("sunflower_pet_plane1", "sunflower",
            Fig(Characters.RODAS, 1.15f, -2.6f, 3.4f, flip: true), Prop("kami", 0f, -2.1f, 1.1f, 24, dy: 0.2f), Fig(Characters.KALDRUN, -1.15f, -2.6f, 3.4f))
            with { PanFrom = new Vector2(0.15f, 0f), PanTo = new Vector2(-0.15f, 0f) },
        D("sunflower_end_plane1", "sunflower",
            Prop("stars", 0f, 3f, 5f, 4), Prop("moon", 1.5f, 3.4f, 1.6f, 5), Fig(Characters.KALDRUN, -0.6f, -2.6f, 4.2f), Prop("sunflower", 1.8f, -2.4f, 3f, 25))
            with { Light = 0.4f, PanFrom = Up, PanTo = Vector2.Zero },
        D("sunflower_end_plane2", "sunflower",
            Prop("stars", 0f, 2.6f, 6f, 4), Prop("moon", 0f, 3.6f, 2f, 5), Fig(Characters.MOON_KING, 0.3f, -1.8f, 4.4f, grow: 1.05f) with { Alpha = 0.95f },
            Fig(Characters.KALDRUN, -1.5f, -2.9f, 2.4f))
            with { Light = 0.35f, ZoomFrom = 5.4f, ZoomTo = 4.8f, Sound = "tilin" },
        D("village_end_plane1", "sahl",
            Prop("house", -1.6f, -0.2f, 2.6f, 8), Prop("house", 1.7f, 0.3f, 2.2f, 8), Fig(Characters.OLD_WOMAN, 0.3f, -2.6f, 3.8f, flip: true))
            with { PanFrom = Left, PanTo = Right },
        D("village_end_plane2", "sahl",
            Prop("house", 0f, 0.6f, 2.4f, 8), Fig(Characters.OLD_WOMAN, 1.15f, -2.6f, 3.2f, flip: true), Fig(Characters.KALDRUN, -1.15f, -2.6f, 3.4f))
            with { ZoomFrom = 5f, ZoomTo = 4.6f },
        D("village_end_plane3", "sahl",
            Prop("house", -2f, 0.8f, 2.2f, 8), Prop("tree", 2.2f, 0.2f, 3f, 8), Fig(Characters.OLD_WOMAN, 1.1f, -2.7f, 3.4f, flip: true), Fig(Characters.KALDRUN, -1.15f, -2.7f, 3.4f))
            with { Light = 0.85f, PanFrom = new Vector2(0.1f, 0f), PanTo = new Vector2(-0.1f, 0f) },
        D("norguru_intro_plane1", "norguru",
            Prop("peak", -1.4f, 1.6f, 4f, 6), Prop("peak", 1.6f, 1.2f, 3.2f, 6), Prop("snow", -1.9f, 3.3f, 1f, 30, dy: -0.9f), Prop("snow", 1.9f, 2.6f, 0.7f, 30, dy: -0.7f),
            Fig(Characters.KALDRUN, 0.2f, -2.6f, 4.2f))
            with { PanFrom = Up, PanTo = Vector2.Zero },
        D("norguru_boss_plane1", "norguru",
            Prop("peak", 0f, 1.8f, 4.4f, 6), Fig(Characters.YOKAI_KING, 0.5f, -2.2f, 4.4f, flip: true, grow: 1.05f), Fig(Characters.KALDRUN, -1.35f, -2.8f, 2.8f),
            Prop("snow", -2f, 3.2f, 0.9f, 30, dy: -0.8f), Prop("snow", 2.4f, 2.9f, 0.55f, 30, dy: -0.7f))
            with { Light = 0.7f, ZoomFrom = 5.3f, ZoomTo = 4.9f, Sound = "swoosh" },
        D("norguru_end_plane1", "norguru",
            Prop("flask", 0f, -1.9f, 1f, 22, dy: 0.1f), Fig(Characters.ALQUIMIST, 1.15f, -2.6f, 3.4f, flip: true), Fig(Characters.KALDRUN, -1.15f, -2.6f, 3.4f),
            Prop("snow", -2f, 3.4f, 0.8f, 30, dy: -0.6f), Prop("snow", 2f, 3.8f, 0.6f, 30, dy: -0.5f))
            with { PanFrom = new Vector2(0.15f, 0f), PanTo = Vector2.Zero },
        D("forest_intro_plane1", "forest",
            Prop("tree", -2f, 0.2f, 4.4f, 6), Prop("tree", 2f, 0.5f, 4f, 6), Fig(Characters.STICK_WARRIOR, 0.3f, -2.6f, 4.4f, flip: true))
            with { ZoomFrom = 5.2f, ZoomTo = 4.6f },
        D("forest_boss_plane1", "forest",
            Prop("tree", -2.2f, 0.6f, 4.2f, 6), Prop("tree", 2.2f, 0.6f, 4.2f, 6), Fig(Characters.FOREST_KING, 0.5f, -2f, 4.2f, flip: true) with { AppearsAtStack = 1 },
            Fig(Characters.STICK_WARRIOR, 1.5f, -2.8f, 2.4f, flip: true), Fig(Characters.KALDRUN, -1.3f, -2.8f, 3f))
            with { Light = 0.75f, PanFrom = new Vector2(-0.15f, 0f), PanTo = Vector2.Zero, Sound = "swoosh" },
        D("forest_end_plane1", "forest",
            Prop("sun", 0f, 3.6f, 1.6f, 5), Prop("tree", -2.1f, 0.4f, 4.2f, 6), Prop("tree", 2.2f, 0.6f, 4f, 6),
            Fig(Characters.FOREST_KING, 1.05f, -2.6f, 3.4f, flip: true), Fig(Characters.KALDRUN, -1.15f, -2.6f, 3.4f))
            with { ZoomFrom = 5f, ZoomTo = 4.6f },
        D("laboratory_intro_plane1", "laboratory",
            Prop("flask", -2.2f, -0.2f, 1.2f, 8), Prop("flask", 2.3f, 0.1f, 1f, 8), Fig(Characters.MOON_KING, 0f, -0.8f, 3.2f) with { Alpha = 0.7f },
            Fig(Characters.ALQUIMIST, 1.2f, -2.7f, 3.2f, flip: true), Fig(Characters.KALDRUN, -1.2f, -2.7f, 3.4f))
            with { PanFrom = new Vector2(0f, -0.3f), PanTo = new Vector2(0f, 0.3f) },
        D("mountain_intro_plane1", "mountain",
            Prop("peak", 0f, 1.4f, 5f, 6), Fig(Characters.KALDRUN, -0.6f, -2.7f, 4.2f))
            with { PanFrom = new Vector2(0f, 1.2f), PanTo = Vector2.Zero, ZoomFrom = 5.3f, ZoomTo = 4.9f },
        D("mountain_boss_planel0", "mountain",
            Prop("peak", 0f, 0.8f, 5.4f, 6), Prop("dark_orb", 0f, 3.2f, 2f, 8, grow: 1.6f))
            with { Light = 0.5f, PanFrom = new Vector2(0f, -0.6f), PanTo = new Vector2(0f, 0.4f) },
        D("mountain_boss_planel00", "mountain",
            Prop("peak", 0f, -1.2f, 8f, 6), Prop("dark_orb", 0f, 2.2f, 3.2f, 8, grow: 1.3f))
            with { Light = 0.4f, ZoomFrom = 5f, ZoomTo = 4.2f, Sound = "swoosh" },
        D("mountain_boss_plane1", "mountain",
            Prop("dark_orb", 0f, 0.4f, 6f, 8, grow: 1.1f), Fig(Characters.SUN_QUEEN, 0f, -2f, 4.4f) with { Tint = new Color(0.55f, 0.45f, 0.65f) })
            with { Light = 0.35f },
        D("mountain_boss_plane2", "mountain",
            Prop("dark_orb", 0f, 0.6f, 6.4f, 8), Fig(Characters.SUN_QUEEN, 0f, -2.2f, 5f, grow: 1.04f) with { Tint = new Color(0.7f, 0.6f, 0.8f) })
            with { Light = 0.4f, ZoomFrom = 5f, ZoomTo = 4.6f },
        D("mountain_boss_plane3", "mountain",
            Prop("dark_orb", 0.8f, 0.6f, 5f, 8), Fig(Characters.SUN_QUEEN, 1.1f, -2.4f, 3.6f, flip: true) with { Tint = new Color(0.7f, 0.6f, 0.8f) },
            Fig(Characters.KALDRUN, -1.2f, -2.7f, 3.2f))
            with { Light = 0.45f, PanFrom = new Vector2(-0.15f, 0f), PanTo = new Vector2(0.1f, 0f) },
        D("mountain_end_plane1", "mountain",
            Prop("sun", 0f, 3.2f, 2.2f, 5, dy: 0.4f), Fig(Characters.SUN_QUEEN, -1.1f, -2.6f, 3.4f),
            Fig(Characters.MOON_KING, 1.1f, -2.6f, 3.4f, flip: true) with { AppearsAtStack = 1 })
            with { ZoomFrom = 5f, ZoomTo = 4.7f, Sound = "tilin" },
        D("mountain_end_plane2", "mountain",
            Prop("sun", -1.6f, 3.6f, 1.6f, 5), Prop("moon", 1.6f, 3.6f, 1.4f, 5), Fig(Characters.SUN_QUEEN, -1.1f, -2.6f, 3.4f), Fig(Characters.MOON_KING, 1.1f, -2.6f, 3.6f, flip: true))
            with { PanFrom = new Vector2(-0.1f, 0f), PanTo = new Vector2(0.1f, 0f) },
        D("mountain_end_plane3", "mountain",
            Prop("sun", 0f, 3.8f, 1.6f, 5), Fig(Characters.SUN_QUEEN, -1.45f, -2.6f, 2.6f), Fig(Characters.KALDRUN, 0f, -2.8f, 3f),
            Fig(Characters.MOON_KING, 1.45f, -2.6f, 2.7f, flip: true))
            with { ZoomFrom = 5.1f, ZoomTo = 4.8f },
        D("mountain_end_plane4", "sunflower",
            Prop("sun", -1.4f, 2.2f, 2f, 5, dy: 1f), Prop("moon", 1.6f, 3.4f, 1.4f, 5), Prop("kami", 1.6f, -0.4f, 1f, 12, dy: 0.4f),
            Prop("sunflower", -2.2f, -2.6f, 3f), Prop("sunflower", 2.3f, -2.8f, 3f),
            Fig(Characters.KALDRUN, 0f, -2.8f, 3.4f), Fig(Characters.SUMMONER, -1.2f, -2.9f, 3f), Fig(Characters.RODAS, 1.1f, -2.9f, 3f, flip: true))
            with { PanFrom = Up, PanTo = Vector2.Zero, Sound = "fanfare" },
    ];

    /// <summary>
    /// Registers a function per design and not a finished plane, so the loop itself looks up no
    /// dialog and loads no picture. Each call of a function runs Build again and gives a new tree.
    /// </summary>
    public static void Register(ResourceRegistry resources)
    {
        foreach (PlaneDesign design in Designs)
        {
            // Each function holds the design of its own turn of the loop, so every template id
            // builds its own plane.
            PlaneDesign d = design;
            resources.RegisterTemplate(AnimatedPlaneConfig.TemplateFolder + d.TemplateId, () => Build(d));
        }
    }

    /// <summary>The design of a template id, or null.</summary>
    public static PlaneDesign? Find(string templateId)
    {
        // Walks the table and takes the first design with this id. The comparison is exact, so ids
        // must keep their spelling, even "mountain_boss_planel0" with its letter l before the
        // zero.
        foreach (PlaneDesign d in Designs)
        {
            if (d.TemplateId == templateId)
            {
                return d;
            }
        }
        return null;
    }

    /// <summary>The table's row of the plane of this template, or null.</summary>
    public static AnimatedVideoSceneProvider.PlaneRow? RowOf(string templateId)
    {
        // Searches the planes of every scene in the table and ignores the scene key. If two rows
        // name the same template, the first one found supplies the lines and the cross-fade.
        foreach ((string _, AnimatedVideoSceneProvider.PlaneRow[] planes) in AnimatedVideoSceneProvider.Table)
        {
            foreach (AnimatedVideoSceneProvider.PlaneRow row in planes)
            {
                if (row.TemplateId == templateId)
                {
                    return row;
                }
            }
        }
        return null;
    }

    /// <summary>The event skeleton of the plane of this template, made from its lines and cross-fade in the table.</summary>
    public static PlaneTimeline TimelineOf(string templateId) => RowOf(templateId) is { } row
        ? PlaneTimeline.For(AnimatedVideoSceneProvider.Dialogs(row), row.Transition)
        : PlaneTimeline.For(new List<Dialog>());

    /// <summary>
    /// Builds the whole plane in its starting state, so it already looks right before the clip has
    /// moved anything, and returns the root. The design is only read, so it can be built any number
    /// of times.
    /// </summary>
    public static GameObject Build(PlaneDesign design)
    {
        // Comes first because everything below is timed by it. Two stacks with a transition of 1
        // second start at 1.4 and 2.3 and end at 3.1; a template without a table row gets the
        // silent timeline of 2.6 seconds.
        PlaneTimeline timeline = TimelineOf(design.TemplateId);
        var root = new GameObject(design.TemplateId);
        // The animator sits on the root, so the clip's paths start below it: "Camera",
        // "Layers/Backdrop".
        Animator animator = root.AddComponent<Animator>();
        var layers = new GameObject(LayersChild);
        layers.Transform.SetParent(root.Transform, false);

        var clip = new AnimationClip(design.TemplateId, timeline.Length);
        // From equals To in place and size, so AddLayer gives the backdrop no curves, and order 0
        // keeps it behind the design's layers and out of the ground lift. Light darkens this
        // picture alone, not the figures, and leaves a little more blue when below 1: 0.4 gives
        // (0.4, 0.4, 0.44), while 1 gives plain white.
        var backdrop = new PlaneLayer(BackdropOf(design), Vector2.Zero, Vector2.Zero, BackdropHeight, BackdropHeight, 0)
        {
            Tint = new Color(design.Light, design.Light, design.Light * (design.Light < 1f ? 1.1f : 1f)),
            Wide = BackdropWide,
        };
        AddLayer(layers, clip, "Backdrop", backdrop, timeline);
        for (int i = 0; i < design.Layers.Length; i++)
        {
            // The index makes each name unique. Naming by picture would not do, since a plane may
            // hold several sunflowers and each needs a curve path of its own.
            AddLayer(layers, clip, "Layer" + i, design.Layers[i], timeline);
        }

        // The same constant names the object and serves as its curve path below.
        var cameraGO = new GameObject(AnimatedPlaneConfig.CameraChild);
        cameraGO.Transform.SetParent(root.Transform, false);
        // Starts at PanFrom, the value the pan curves have at time 0, so the view does not jump
        // when the clip begins.
        cameraGO.Transform.LocalPosition = new Vector3(design.PanFrom, -CameraDistance);
        Camera camera = cameraGO.AddComponent<Camera>();
        camera.OrthographicSize = design.ZoomFrom;
        // This colour shows wherever the view reaches past the backdrop.
        camera.BackgroundColor = ContentUi.Night;
        string cameraPath = AnimatedPlaneConfig.CameraChild;
        // The camera gets its curves even when from and to are equal; they are then flat. The
        // property is named by a string, so the compiler will not notice if the member is renamed.
        clip.AddCurve<Transform>(cameraPath, "LocalPosition.X", Ease(timeline.Length, design.PanFrom.X, design.PanTo.X));
        clip.AddCurve<Transform>(cameraPath, "LocalPosition.Y", Ease(timeline.Length, design.PanFrom.Y, design.PanTo.Y));
        // A smaller size shows less of the plane, so going from 5.2 to 4.7 moves closer.
        clip.AddCurve<Camera>(cameraPath, "OrthographicSize", Ease(timeline.Length, design.ZoomFrom, design.ZoomTo));

        if (design.Sound is { } sound)
        {
            // Comes well before the first stack, which starts at 1.2 seconds or later, so the
            // sound event is reached before the first Pause.
            clip.AddEvent(0.05f, nameof(AnimatedPlaneController.PlaySound), sound);
        }
        // ShowDialog and Pause of a stack carry the same time, so the list's order, dialog before
        // pause, is kept when they are added. A plane without lines has no events here and ends
        // through autoFinish.
        foreach ((float time, string method) in timeline.Events)
        {
            clip.AddEvent(time, method);
        }
        var controller = new AnimatorController(design.TemplateId);
        // The clip is the controller's single state and its default, so no parameter or transition
        // is needed to reach it.
        controller.DefaultState = controller.AddState("Play", clip);
        animator.Controller = controller;

        // The clip's events name methods of this class, so it is put on the same object as the
        // animator.
        AnimatedPlaneController plane = root.AddComponent<AnimatedPlaneController>();
        // This is 2.6 for a plane without lines, and 0 for one with lines, which the Finish event
        // ends.
        plane.autoFinish = timeline.AutoFinish;
        plane.anim = animator;
        return root;
    }

    /// <summary>The world's backdrop, without its own sky icon where the plane hangs a sky of its own, so a plane never shows two suns.</summary>
    public static string BackdropOf(PlaneDesign design)
    {
        // One sun, moon or stars layer is enough to choose the skyless picture, whatever its order
        // or place. "sunflower_intro_plane1" has a sun and gets the suffix; "village_end_plane1"
        // has only houses and a figure and keeps the plain "sahl" backdrop.
        foreach (PlaneLayer layer in design.Layers)
        {
            if (layer.Picture == StoryPictures.PropPath("sun") || layer.Picture == StoryPictures.PropPath("moon") || layer.Picture == StoryPictures.PropPath("stars"))
            {
                return "Sprites/backgrounds/" + design.World + WorldPictures.SkylessSuffix;
            }
        }
        return "Sprites/backgrounds/" + design.World;
    }

    /// <summary>
    /// All moves run from time 0 to the clip's end, so layers and camera start and stop together.
    /// The length is never zero: the shortest timeline is 1.2 of opening plus 0.8 of closing, 2
    /// seconds.
    /// </summary>
    private static AnimationCurve Ease(float length, float from, float to) => AnimationCurve.EaseInOut(0f, from, length, to);

    /// <summary>
    /// Sets the layer's starting state on a new object and adds curves only for what changes over
    /// the plane. The start values and the curves' first keys come from the same numbers and must
    /// stay equal, or the layer jumps on the first frame.
    /// </summary>
    private static void AddLayer(GameObject parent, AnimationClip clip, string name, PlaneLayer layer, PlaneTimeline timeline)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>(layer.Picture);
        r.SortingOrder = layer.Order;
        r.FlipX = layer.Flip;
        // The picture's own height at scale 1, by which the wanted sizes are divided. The fallback
        // covers a picture that did not load or has no height, so the scale never divides by zero.
        float unit = r.Sprite is { } s && s.WorldSize.Y > 0f ? s.WorldSize.Y : 2.56f;
        // Raises both ends by the same amount, so the move itself is unchanged: feet set at -2.6
        // stand at -1.8. It must come before the position and the curves, which read the lifted
        // values. "with" makes a copy, so the shared table is untouched and a second build does
        // not lift twice.
        if (layer.Order > SkyOrder)
        {
            layer = layer with { From = layer.From + new Vector2(0f, GroundLift), To = layer.To + new Vector2(0f, GroundLift) };
        }
        // Every layer lies at z = 0, so SortingOrder alone decides what covers what.
        go.Transform.LocalPosition = new Vector3(layer.From, 0f);
        // A size of 3.2 over a unit of 2.56 gives a scale of 1.25; Wide then changes X only.
        go.Transform.LocalScale = new Vector3(layer.SizeFrom / unit * layer.Wide, layer.SizeFrom / unit, 1f);
        // False for -1 and also for a stack the plane does not have, so such a layer shows from
        // the start and is not left invisible. AppearsAtStack = 1 needs at least two stacks.
        bool appears = layer.AppearsAtStack >= 0 && layer.AppearsAtStack < timeline.StackTimes.Length;
        // A layer that appears later starts fully transparent. The opacity comes from Alpha, which
        // replaces whatever alpha the tint carries.
        r.Color = layer.Tint with { A = appears ? 0f : layer.Alpha };
        string path = LayersChild + "/" + name;
        // A layer that stands still keeps the position set above. If either axis differs, both get
        // a curve.
        if (layer.From != layer.To)
        {
            clip.AddCurve<Transform>(path, "LocalPosition.X", Ease(timeline.Length, layer.From.X, layer.To.X));
            clip.AddCurve<Transform>(path, "LocalPosition.Y", Ease(timeline.Length, layer.From.Y, layer.To.Y));
        }
        if (layer.SizeFrom != layer.SizeTo)
        {
            // X carries Wide at both ends, as in the starting scale, so the picture keeps its
            // proportions while it grows.
            clip.AddCurve<Transform>(path, "LocalScale.X", Ease(timeline.Length, layer.SizeFrom / unit * layer.Wide, layer.SizeTo / unit * layer.Wide));
            clip.AddCurve<Transform>(path, "LocalScale.Y", Ease(timeline.Length, layer.SizeFrom / unit, layer.SizeTo / unit));
        }
        if (appears)
        {
            // Fades in during the breath before its stack, so it is there when its lines begin.
            float at = timeline.StackTimes[layer.AppearsAtStack];
            // The fade takes 0.72 seconds (0.8 of Between). For a second stack at 2.1 it starts at
            // 1.38, after the first stack's pause at 1.2, so the layer stays hidden while the
            // reader is still on the first stack.
            float start = MathF.Max(0f, at - PlaneTimeline.Between * 0.8f);
            // Four keys: hidden at 0, still hidden at the start of the fade, full when the stack
            // begins, and held to the end. Without the second key the layer would creep in from
            // time 0. The last key lies at least 0.8 after the third, so the times keep rising.
            var fade = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(start, 0f), new Keyframe(at, layer.Alpha), new Keyframe(timeline.Length, layer.Alpha));
            // Animates the alpha alone, so the tint's colour stays.
            clip.AddCurve<SpriteRenderer>(path, "Color.A", fade);
        }
    }
}
