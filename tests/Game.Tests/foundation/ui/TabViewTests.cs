/*
 * Tests three tab-like pieces of UI on a headless host: a fragment navigator with a back history,
 * a tab view, and a row of dots. The navigator tests go through Open, which registers Build as the
 * scene "tabs" and enters it; they then click the stored buttons or press back, and read Current
 * and the log. The tab view tests get an inactive tree from TabView and must activate it
 * themselves, which leaves room to act on the view before it starts. The navigator tests also meet
 * static state in SceneConfig, which outlives a scene.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Game.Tests.Foundation.Shell;

namespace Kaldrun.Game.Tests.Foundation.UI;

public class TabViewTests
{
    /// <summary>A scene "tabs" with a fragment navigator over panels named by <paramref name="names"/>; the first is home.</summary>
    private sealed class Fragments
    {
        public readonly List<string> log = new();
        public FragmentNavigatorController? nav;
        /// <summary>
        /// Keyed by panel name. Build assigns through the indexer, so running it again with the
        /// same names replaces the buttons, where Add would throw on the duplicate key.
        /// </summary>
        public readonly Dictionary<string, Button> buttons = new();

        public void Build(string[] names)
        {
            var canvas = new GameObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            GameObject holder = GameObject.CreateUI("Fragments", canvas.Transform);
            var fragments = new List<ButtonRelatedAnimator>();
            foreach (string name in names)
            {
                GameObject panel = GameObject.CreateUI(name, holder.Transform);
                // The panel stays inactive until automaticShow is off and both listeners are
                // attached, so nothing that activation sets off can run with the default setting
                // or go unlogged.
                panel.SetActive(false);
                var anim = panel.AddComponent<AnimateActionUIParent>();
                anim.automaticShow = false;
                string n = name;
                anim.OnEnter.AddListener(() => log.Add("enter " + n));
                anim.OnLeave.AddListener(() => log.Add("leave " + n));
                panel.SetActive(true);
                GameObject b = GameObject.CreateUI(name + "Button", canvas.Transform);
                // This one Image is both the controller's background and what the colour test
                // reads back through GetComponent on the button.
                Image background = b.AddComponent<Image>();
                background.Color = Color.Gray;
                Button button = b.AddComponent<Button>();
                var controller = b.AddComponent<FragmentNavigatorButtonController>();
                controller.button = button;
                controller.background = background;
                buttons[name] = button;
                // The array keeps the order of the names, which makes the first name the home
                // fragment.
                fragments.Add(new ButtonRelatedAnimator { buttonController = controller, fragmentAnim = anim });
            }
            GameObject go = new("Navigator");
            // The navigator is activated only after it has its whole fragments array, because it
            // would otherwise wake up with nothing to navigate.
            go.SetActive(false);
            nav = go.AddComponent<FragmentNavigatorController>();
            nav.fragments = fragments.ToArray();
            go.SetActive(true);
        }

        /// <summary>
        /// Gives the panel's name, so tests can compare it with the names passed to Open. It throws
        /// if read before Build has run, since nav is still null then.
        /// </summary>
        public string Current => nav!.currentFragment!.ToString();
    }

    /// <summary>
    /// The scene's builder captures the names and this Fragments object, so nav and buttons are
    /// filled by entering "tabs", not by Register. The caller owns the returned world and has to
    /// dispose it.
    /// </summary>
    private static (ShellWorld World, Fragments Fragments) Open(params string[] names)
    {
        var world = new ShellWorld();
        var f = new Fragments();
        world.Host.Runtime.Scenes.Register("tabs", _ => f.Build(names));
        world.Go("tabs");
        return (world, f);
    }

    /// <summary>
    /// Two clicks from home give the path A, B, C, so back shows B, then A. The scene is checked at
    /// A because reaching home must not leave it; only the third back, with no fragment left to
    /// return to, goes to the menu.
    /// </summary>
    [Fact]
    public void TheBackKeyStepsBackThroughTheFragmentsToHomeThenLeavesTheScene()
    {
        (ShellWorld world, Fragments f) = Open("A", "B", "C");
        using (world)
        {
            Assert.Equal("A", f.Current);
            f.buttons["B"].InvokeClick();
            f.buttons["C"].InvokeClick();
            world.Host.Step();
            Assert.Equal("C", f.Current);

            world.Back();
            Assert.Equal("B", f.Current);
            world.Back();
            Assert.Equal("A", f.Current);
            Assert.Equal("tabs", world.Scene);
            world.Back();
            Assert.Equal("menu", world.Scene);
        }
    }

    [Fact]
    public void TheHistoryKeepsHomeAndOneFragmentAndHomeByItsButtonEmptiesIt()
    {
        (ShellWorld world, Fragments f) = Open("A", "B", "C", "D");
        using (world)
        {
            f.buttons["B"].InvokeClick();
            f.buttons["C"].InvokeClick();
            f.buttons["D"].InvokeClick();

            // B fell out of the history: D, then C, then home.
            world.Back();
            Assert.Equal("C", f.Current);
            world.Back();
            Assert.Equal("A", f.Current);

            // Going home by its button has to drop B from the history as well. If B stayed there,
            // the next back would show B instead of leaving for the menu.
            f.buttons["B"].InvokeClick();
            f.buttons["A"].InvokeClick();
            Assert.True(f.nav!.tabNavigation!.IsEmpty());
            world.Back();
            Assert.Equal("menu", world.Scene);
        }
    }

    [Fact]
    public void ShowingAFragmentLeavesTheOldOneEntersTheNewAndColoursOnlyItsButton()
    {
        (ShellWorld world, Fragments f) = Open("A", "B");
        using (world)
        {
            // Opening the scene may already have logged home being shown; clearing limits the log
            // to what the clicks below cause.
            f.log.Clear();
            // A is already the current fragment, so clicking its button must neither leave nor
            // enter it again.
            f.buttons["A"].InvokeClick();
            world.Host.Step();
            Assert.Empty(f.log);

            f.buttons["B"].InvokeClick();
            world.Host.Step();

            // Sorting the log pins which two events happen but not which comes first, so the
            // navigator is free to enter B before or after leaving A.
            Assert.Equal(new[] { "enter B", "leave A" }, f.log.Order());
            // Build only ever sets gray, so this opaque red comes from the controllers and not
            // from the test's own setup.
            Assert.Equal(new Color(1, 0, 0, 1), f.buttons["B"].GetComponent<Image>()!.Color);
            Assert.Equal(Color.Gray, f.buttons["A"].GetComponent<Image>()!.Color);
            Transform panels = f.nav!.container!;
            Assert.Equal("B", panels.GetChild(panels.ChildCount - 1).GameObject.Name);
        }
    }

    /// <summary>
    /// The remembered fragment survives a visit to another scene, so C is current on return.
    /// Clearing the flag works for one opening only: the next entry shows home A and sets the flag
    /// back to true. As the flag is static, that reset also decides what later openings do.
    /// </summary>
    [Fact]
    public void TheLastFragmentIsShownAgainUnlessAnotherScreenClearedTheFlag()
    {
        (ShellWorld world, Fragments f) = Open("A", "B", "C");
        using (world)
        {
            f.buttons["C"].InvokeClick();
            world.Go("map");
            world.Go("tabs");
            Assert.Equal("C", f.Current);

            SceneConfig.rememberLastPetWorldFragment = false;
            world.Go("map");
            world.Go("tabs");
            Assert.Equal("A", f.Current);
            Assert.True(SceneConfig.rememberLastPetWorldFragment);
        }
    }

    /// <summary>
    /// Returns the tree still inactive, with the predefined index, colours and connections all set,
    /// so a caller can choose a tab first and then activate the view. Entry i of both returned
    /// arrays belongs to tab i.
    /// </summary>
    private static (TabViewController View, TabButtonController[] Buttons, GameObject[] Contents) TabView(int count, int predefined)
    {
        GameObject go = GameObject.CreateUI("Tabs", null);
        go.SetActive(false);
        var view = go.AddComponent<TabViewController>();
        view.predefinedTabIndex = predefined;
        var buttons = new TabButtonController[count];
        var contents = new GameObject[count];
        view.tabs = new TabViewConnection[count];
        for (int i = 0; i < count; i++)
        {
            GameObject b = GameObject.CreateUI("Tab" + i, go.Transform);
            buttons[i] = b.AddComponent<TabButtonController>();
            buttons[i].background = b.AddComponent<Image>();
            // The two colours must differ, since the tests tell a selected tab from the others by
            // its background alone.
            buttons[i].selectedColor = Color.Yellow;
            buttons[i].unselectedColor = Color.Gray;
            contents[i] = GameObject.CreateUI("Content" + i, go.Transform);
            view.tabs[i] = new TabViewConnection { tabButton = buttons[i], tabView = contents[i] };
        }
        return (view, buttons, contents);
    }

    /// <summary>
    /// Both cases predefine tab 1, so opening on tab 2 can only come from the SetTabIndex call made
    /// while the view was inactive. Starting must not overwrite that choice with the predefined
    /// index.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 1)]
    [InlineData(true, 1, 2)]
    public void ATabViewOpensOnItsPredefinedTabUnlessAScreenChoseOneBeforeStart(bool chosenBefore, int predefined, int opened)
    {
        using var host = new HeadlessHost();
        (TabViewController view, TabButtonController[] buttons, GameObject[] contents) = TabView(3, predefined);
        if (chosenBefore)
        {
            view.SetTabIndex(2);
        }

        view.GameObject.SetActive(true);
        host.Step();

        Assert.Equal(opened, view.tabIndex);
        // Checks the unselected tabs too, so a view that shows the right content without hiding
        // the others fails.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i == opened, contents[i].ActiveSelf);
            Assert.Equal(i == opened ? Color.Yellow : Color.Gray, buttons[i].background!.Color);
        }
    }

    [Fact]
    public void ATabButtonSwitchesTheContentAndAnIndexOutsideShowsNone()
    {
        using var host = new HeadlessHost();
        (TabViewController view, TabButtonController[] buttons, GameObject[] contents) = TabView(3, 0);
        view.GameObject.SetActive(true);
        host.Step();

        // TabView gives the button no reference to its view, so the view has to make that link
        // itself. That is why activation and a frame come before the click.
        buttons[2].OnClick();
        Assert.Equal(new[] { false, false, true }, contents.Select(c => c.ActiveSelf));

        // Index 5 lies beyond the three tabs. It must not throw, and it clears the selection
        // instead of keeping tab 2 or clamping to the last one.
        view.SetTabIndex(5);
        Assert.All(contents, c => Assert.False(c.ActiveSelf));
        Assert.All(buttons, b => Assert.Equal(Color.Gray, b.background!.Color));
    }

    [Fact]
    public void DotsAddUpAndTheActiveOneScalesOverThreeTenthsOfRealTime()
    {
        using var host = new HeadlessHost();
        GameObject template = GameObject.Template("Dot", () =>
        {
            var go = new GameObject("Dot", ui: true);
            var dot = go.AddComponent<DotController>();
            dot.insideCircle = go.AddComponent<Image>();
            dot.activeScale = 1.5f;
            dot.inactiveScale = 1f;
            return go;
        });
        var nav = GameObject.CreateUI("Dots", null).AddComponent<DotNavigationController>();
        nav.dotTemplate = template.AddComponent<DotController>();
        host.Step();

        nav.ShowDots(3);
        // A second call adds to the row instead of replacing it: 3 + 3 gives 6 dots, both in the
        // list and under the transform.
        nav.ShowDots(3);
        Assert.Equal(6, nav.dots.Count);
        Assert.Equal(6, nav.Transform.ChildCount);

        // With game time stopped, the dot can only grow if its animation runs on real time.
        host.Clock.TimeScale = 0f;
        nav.Activate(2);
        nav.Select(2);
        // Three frames of 0.05 s reach 0.15 s, half of the 0.3 s animation, so the scale must lie
        // strictly between 1 and 1.5. Four more reach 0.35 s, past the end. The wide range for the
        // middle value leaves the easing curve open.
        host.Steps(3, 0.05f);
        float mid = nav.dots[2].Transform.LocalScale.X;
        host.Steps(4, 0.05f);

        Assert.InRange(mid, 1.01f, 1.49f);
        // The finished scale has 0 on the z axis, for the dot that was never activated too, so
        // comparing with a uniform scale would fail.
        Assert.Equal(new Vector3(1.5f, 1.5f, 0f), nav.dots[2].Transform.LocalScale);
        Assert.Equal(new Vector3(1f, 1f, 0f), nav.dots[0].Transform.LocalScale);
        Assert.Equal(Color.White, nav.dots[2].insideCircle!.Color);
        Assert.Equal(Color.Black, nav.dots[5].insideCircle!.Color);
        Assert.True(nav.dots[2].active && nav.dots[2].selected && !nav.dots[3].selected);
    }
}
