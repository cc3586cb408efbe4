/*
 * Checks which widget or scene object receives a pointer event, by pressing at points on a
 * headless host and reading what was called. Buttons made with a log list add their name to it
 * when clicked, so the list shows both who was clicked and in what order; the small handler
 * classes here count or log their own calls instead. A press is offered to the widgets first, the
 * later drawn before the earlier, and reaches scene colliders through the main camera when no
 * widget blocks it. Each test creates its HeadlessHost before any object.
 */
using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Engine.Tests.UI;

public class ClickRoutingTests
{
    /// <summary>
    /// The middle of the 1080 × 1920 design canvas. A 200 × 200 button placed at (440, 860) is
    /// centred on it, since positions give the lower left corner.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void TheLaterDrawnOfOverlappingButtonsTakesTheClick()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        GameObject canvas = UIKit.Canvas();
        UIKit.Button(canvas, "Under", new Vector2(440, 860), new Vector2(200, 200), log);
        UIKit.Button(canvas, "Over", new Vector2(490, 910), new Vector2(100, 100), log);

        host.ClickAt(Centre);
        // Inside "Under" (from 440, 860) but outside "Over" (from 490, 910), so the smaller button
        // shields only its own area.
        host.ClickAt(new Vector2(450, 870));

        Assert.Equal(new[] { "Over", "Under" }, log);
    }

    [Fact]
    public void AHigherSortingOrderCanvasWinsWhateverItsPlaceInTheHierarchy()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // Created first, so by hierarchy order alone the bottom canvas would be drawn later and
        // take the click. Only the sorting order can make this one win.
        GameObject top = UIKit.Canvas("Top", order: 10);
        GameObject bottom = UIKit.Canvas("Bottom", order: 0);
        UIKit.Button(top, "TopButton", new Vector2(440, 860), new Vector2(200, 200), log);
        UIKit.Button(bottom, "BottomButton", new Vector2(440, 860), new Vector2(200, 200), log);

        host.ClickAt(Centre);

        Assert.Equal(new[] { "TopButton" }, log);
    }

    [Fact]
    public void AnOpenPanelShieldsButtonsBelowItUntilItsGroupStopsBlocking()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        GameObject canvas = UIKit.Canvas();
        UIKit.Button(canvas, "Play", new Vector2(440, 860), new Vector2(200, 200), log);
        // Covers the whole canvas and comes after the button, so it is hit first at every point.
        Image panel = UIKit.Panel(canvas, "Dialog", Vector2.Zero, new Vector2(1080, 1920));
        CanvasGroup group = panel.GameObject.AddComponent<CanvasGroup>();

        host.ClickAt(Centre);
        Assert.Empty(log);

        group.Alpha = 0;
        host.ClickAt(Centre);
        Assert.Empty(log); // invisible but still blocking

        // Blocking depends on this flag and not on visibility: the click gets through only now,
        // although the alpha was already 0.
        group.BlocksRaycasts = false;
        host.ClickAt(Centre);
        Assert.Equal(new[] { "Play" }, log);
    }

    [Fact]
    public void ANonInteractableButtonOrGroupSwallowsTheClick()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        GameObject canvas = UIKit.Canvas();
        UIKit.Button(canvas, "Below", new Vector2(440, 860), new Vector2(200, 200), log);
        // Same rect as "Below" and drawn over it. A locked button still counts as hit, so the
        // click must not fall through to the one underneath.
        Button b = UIKit.Button(canvas, "Locked", new Vector2(440, 860), new Vector2(200, 200), log);
        b.Interactable = false;

        host.ClickAt(Centre);
        Assert.Empty(log);
        // The direct call obeys the same lock as the pointer and reports the refusal by returning
        // false.
        Assert.False(b.InvokeClick());

        b.Interactable = true;
        // The button's own flag is on again here, so what disables it is the group on an ancestor.
        // The tint check shows that the button also takes its disabled look from the group.
        CanvasGroup g = canvas.AddComponent<CanvasGroup>();
        g.Interactable = false;
        host.ClickAt(Centre);
        Assert.Empty(log);
        Assert.Equal(b.DisabledColor, b.GetComponent<Image>()!.StateTint);

        g.Interactable = true;
        host.ClickAt(Centre);
        Assert.Equal(new[] { "Locked" }, log);
    }

    [Fact]
    public void PressOnOneButtonAndReleaseOnAnotherIsNoClick()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        GameObject canvas = UIKit.Canvas();
        UIKit.Button(canvas, "A", new Vector2(0, 0), new Vector2(100, 100), log);
        UIKit.Button(canvas, "B", new Vector2(200, 0), new Vector2(100, 100), log);

        host.PointerDown(new Vector2(50, 50));
        // The press is handled in a frame of its own, before the release arrives over the other
        // button.
        host.Step();
        host.PointerUp(new Vector2(250, 50));
        host.Step();
        Assert.Empty(log);

        // Sliding off and back onto the same button before releasing still clicks.
        host.PointerDown(new Vector2(50, 50));
        host.Step();
        // This point and the release at (52, 50) both lie in A's 0 to 100 square, so press and
        // release hit the same button although the pointer moved in between.
        host.PointerMove(new Vector2(55, 52));
        host.PointerUp(new Vector2(52, 50));
        host.Step();
        Assert.Equal(new[] { "A" }, log);
    }

    [Fact]
    public void ALabelOnAButtonPassesTheClickUpToTheButton()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        GameObject canvas = UIKit.Canvas();
        Button b = UIKit.Button(canvas, "Ok", new Vector2(440, 860), new Vector2(200, 200), log);
        GameObject label = GameObject.CreateUI("Label", b.Transform);
        // Fills the button, so the label is the topmost widget at the clicked point. It has no
        // click handler of its own, and the click has to climb to the parent.
        label.RectTransform!.Stretch();
        label.AddComponent<Text>().Value = "OK";

        host.Click("Canvas/Ok/Label");

        Assert.Equal(new[] { "Ok" }, log);
    }

    [Fact]
    public void AMaskKeepsPressesOutsideItFromItsClippedChildren()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        GameObject canvas = UIKit.Canvas();
        GameObject viewport = UIKit.Box(canvas, "Viewport", new Vector2(0, 0), new Vector2(100, 100));
        viewport.AddComponent<RectMask>();
        UIKit.Button(viewport, "Row", new Vector2(0, 50), new Vector2(100, 100), log); // upper half sticks out

        // Inside the row, which spans y 50 to 150, but above the viewport, which ends at 100. The
        // second click at y 75 lies inside both.
        host.ClickAt(new Vector2(50, 125));
        Assert.Empty(log);
        host.ClickAt(new Vector2(50, 75));
        Assert.Equal(new[] { "Row" }, log);
    }

    /// <summary>
    /// Stands for a scene object with pointer handlers. Presses and clicks are counted apart, so a
    /// test can show that a shielded object didn't even receive the press.
    /// </summary>
    private sealed class Tappable : Behaviour, IPointerClickHandler, IPointerDownHandler
    {
        public int Clicks { get; private set; }

        public int Downs { get; private set; }

        public void OnPointerClick(PointerEventData eventData) => Clicks++;

        public void OnPointerDown(PointerEventData eventData) => Downs++;
    }

    /// <summary>
    /// Builds a main camera centred on (2, 3) and a 2 × 2 box around the given position. At 1920
    /// pixels for 20 units a world unit is 96 pixels, so a box at (2, 3) appears at the middle of
    /// the screen. Needs a running host.
    /// </summary>
    private static (Camera Camera, Tappable Target) WorldWithBox(Vector3 boxPosition)
    {
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = 10; // 20 units tall, 11.25 wide on the design canvas
        // Set back along z so that boxes at z = 0 lie in front of the camera.
        camGo.Transform.Position = new Vector3(2, 3, -10);
        var box = new GameObject("Chest");
        box.Transform.Position = boxPosition;
        box.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        return (cam, box.AddComponent<Tappable>());
    }

    [Fact]
    public void SceneObjectsAreClickedThroughTheMainCameraWhenNoWidgetIsInTheWay()
    {
        using var host = new HeadlessHost();
        (Camera cam, Tappable target) = WorldWithBox(new Vector3(5, -1, 0));
        // The box spans x 4 to 6 and y -2 to 0. The points used below lie 0.1 or 0.2 to either
        // side of its edges, so an error in the camera mapping or the collider size would show.
        Vector3 screen = cam.WorldToScreenPoint(new Vector3(5.9f, -0.1f, 0)); // inside, near a corner

        host.ClickAt(new Vector2(screen.X, screen.Y));
        Assert.Equal(1, target.Clicks);

        Vector3 outside = cam.WorldToScreenPoint(new Vector3(6.2f, -1, 0));
        host.ClickAt(new Vector2(outside.X, outside.Y));
        Assert.Equal(1, target.Clicks);
        Assert.Same(target.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(4.1f, -1.9f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3.9f, -1)));
    }

    [Fact]
    public void APanelOverTheWorldShieldsSceneObjectsAndReportsThePointerOverAWidget()
    {
        using var host = new HeadlessHost();
        (Camera cam, Tappable target) = WorldWithBox(new Vector3(2, 3, 0));
        GameObject canvas = UIKit.Canvas();
        Image panel = UIKit.Panel(canvas, "Panel", new Vector2(0, 0), new Vector2(1080, 1920));
        var overWidget = new List<bool>();
        // Replaces the probe's own list before its first Update, so the test can read what was
        // seen.
        canvas.AddComponent<PointerProbe>().Seen = overWidget;

        host.ClickAt(Centre);
        Assert.Equal(0, target.Downs);

        // The panel stays visible and in place; it merely stops being a target, which is enough to
        // let the press through to the box.
        panel.RaycastTarget = false;
        host.ClickAt(Centre);
        Assert.Equal(1, target.Clicks);
        Assert.Equal(new[] { true, false }, overWidget);
    }

    /// <summary>
    /// Asks during Update, as game code would, whether the pointer is over a widget. It records one
    /// answer per press, on the frame the button goes down, so two clicks give exactly two entries.
    /// </summary>
    private sealed class PointerProbe : Behaviour
    {
        public List<bool> Seen { get; set; } = new();

        protected internal override void Update()
        {
            if (Input.GetMouseButtonDown())
            {
                Seen.Add(EventSystem.IsPointerOverWidget());
            }
        }
    }

    [Fact]
    public void ARotatedAndScaledButtonIsHitWhereItIsDrawn()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        GameObject canvas = UIKit.Canvas();
        Button b = UIKit.Button(canvas, "Spin", new Vector2(540, 960), new Vector2(200, 20), log);
        RectTransform rt = b.RectTransform!;
        // With the pivot in the lower left corner the turn swings the 200 long side upwards and
        // the 20 short side to the left of x = 540.
        rt.Pivot = Vector2.Zero;
        rt.LocalAngle = 90; // now stands up from (540, 960): x in 520..540, y in 960..1160
        rt.LocalScale = new Vector3(0.5f, 1, 1); // 100 tall

        // Would hit the button as it lay before the turn, from x 540 to 740, but misses it now.
        host.ClickAt(new Vector2(600, 965));
        Assert.Empty(log);
        host.ClickAt(new Vector2(530, 1050));
        Assert.Equal(new[] { "Spin" }, log);
        // The x scale halves the long side, which now ends at y 1060. This point is 10 above that,
        // so the log keeps its single entry.
        host.ClickAt(new Vector2(530, 1070));
        Assert.Single(log);
    }

    /// <summary>
    /// Logs enter and exit with the object's name, so a repeated or missing event shows up as a
    /// wrong list.
    /// </summary>
    private sealed class Hover : Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Log { get; } = new();

        public void OnPointerEnter(PointerEventData eventData) => Log.Add("enter " + GameObject.Name);

        public void OnPointerExit(PointerEventData eventData) => Log.Add("exit " + GameObject.Name);
    }

    [Fact]
    public void EnterAndExitFollowThePointerAcrossNestedWidgets()
    {
        using var host = new HeadlessHost();
        GameObject canvas = UIKit.Canvas();
        Image outer = UIKit.Panel(canvas, "Outer", new Vector2(0, 0), new Vector2(400, 400));
        Image inner = UIKit.Panel(outer.GameObject, "Inner", new Vector2(100, 100), new Vector2(100, 100));
        Hover ho = outer.GameObject.AddComponent<Hover>();
        Hover hi = inner.GameObject.AddComponent<Hover>();
        Button play = UIKit.Button(canvas, "Play", new Vector2(600, 600), new Vector2(100, 100));

        // The path goes outer, inner, outer, button. Going into the inner panel must not exit the
        // outer one, because the inner is its child: the outer logs one enter and one exit for the
        // whole path. No Step separates the moves, yet the inner panel logs both its events, so
        // each move has to be routed by itself.
        host.PointerMove(new Vector2(50, 50));
        host.PointerMove(new Vector2(150, 150));
        host.PointerMove(new Vector2(50, 50));
        host.PointerMove(new Vector2(650, 650));
        host.Step();

        Assert.Equal(new[] { "enter Outer", "exit Outer" }, ho.Log);
        Assert.Equal(new[] { "enter Inner", "exit Inner" }, hi.Log);
        Assert.True(play.IsHovered);
        Assert.Equal(play.HighlightedColor, play.GetComponent<Image>()!.StateTint);
    }

    [Fact]
    public void AWidgetOfABuiltSceneIsClickedByItsPath()
    {
        using var host = new HeadlessHost();
        int plays = 0;
        // The builder runs when the scene is loaded, not here, so the widgets can be found only
        // after LoadScene.
        host.Runtime.Scenes.Register("menu", _ =>
        {
            GameObject canvas = UIKit.Canvas();
            canvas.Tag = "Canvas";
            GameObject panel = GameObject.CreateUI("Panel", canvas.Transform);
            panel.RectTransform!.Stretch();
            VerticalLayoutGroup v = panel.AddComponent<VerticalLayoutGroup>();
            v.ChildAlignment = TextAnchor.MiddleCenter;
            v.Spacing = 20;
            UIKit.Button(panel, "Play", Vector2.Zero, new Vector2(400, 120)).OnClick.SetContentListener(() => plays++);
            UIKit.Button(panel, "Quit", Vector2.Zero, new Vector2(400, 120));
        });
        host.LoadScene("menu");
        // Lets the layout group place the buttons. Both were created at the same spot, where a
        // click on either path would meet the later one.
        host.Step();

        host.Click("Canvas/Panel/Play");
        host.Click("Canvas/Panel/Quit");

        Assert.Equal(1, plays);
        // Two 120 tall buttons with 20 between them make 260, centred on 960 and so reaching up to
        // 1090. "Play" takes the top 120, which puts its centre at 1030.
        Assert.Equal(new Vector2(540, 960 + 70), EventSystem.ScreenCenterOf(host.FindPath("Canvas/Panel/Play")!));
        // An unknown path throws, so a mistyped name can't pass for a click that did nothing.
        Assert.Throws<InvalidOperationException>(() => host.Click("Canvas/Panel/Missing"));
        Assert.Same(host.FindPath("Canvas/Panel/Quit")!.GetComponent<Button>(), host.Widget<Button>("Canvas/Panel/Quit"));
    }
}
