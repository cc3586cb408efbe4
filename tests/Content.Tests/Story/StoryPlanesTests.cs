/*
 * Plays the story plane templates on a headless host and holds them against
 * AnimatedVideoSceneProvider.Table, whose rows name the templates. A host test installs the
 * content, instantiates a template and then steps the host or calls Play, Pause and Finish on the
 * plane's controller. OnNewDialog and OnFinishPlane are static events, so a handler hears
 * whichever plane raises them; this is why the long walk resets its counters for each plane and
 * removes one copy before making the next. The walks over the table collect problems and assert
 * once at the end, so one run can report several planes.
 */
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Story;

public class StoryPlanesTests
{
    [Fact]
    public void EveryPlaneOfTheTablePlaysEachOfItsStacksAndEnds()
    {
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        int dialogs = 0;
        int finishes = 0;
        AnimatedPlaneController.OnNewDialog += () => dialogs++;
        AnimatedPlaneController.OnFinishPlane += () => finishes++;
        var problems = new List<string>();
        foreach ((string scene, AnimatedVideoSceneProvider.PlaneRow[] rows) in AnimatedVideoSceneProvider.Table)
        {
            foreach (AnimatedVideoSceneProvider.PlaneRow row in rows)
            {
                string path = AnimatedPlaneConfig.TemplateFolder + row.TemplateId;
                GameObject? template = Resources.Load<GameObject>(path);
                if (template is null)
                {
                    problems.Add(scene + ": no template " + path);
                    continue;
                }
                // The expected number of pauses is the number of stacks, not of lines, since a
                // stack may hold several lines that are read during one pause.
                int stacks = PlaneTimeline.Stacks(AnimatedVideoSceneProvider.Dialogs(row)).Count;
                GameObject copy = EngineObject.Instantiate(template);
                AnimatedPlaneController plane = copy.GetComponent<AnimatedPlaneController>()!;
                Camera? camera = copy.Transform.Find(AnimatedPlaneConfig.CameraChild)?.GameObject.GetComponent<Camera>();
                if (camera is null || plane.anim is null)
                {
                    problems.Add(row.TemplateId + ": no camera or animation");
                }
                foreach (SpriteRenderer r in copy.GetComponentsInChildren<SpriteRenderer>())
                {
                    if (r.Sprite is null)
                    {
                        problems.Add(row.TemplateId + ": a picture is missing on " + r.GameObject.Name);
                    }
                }
                // Reset after the copy is made, so only events raised while this plane is being
                // stepped are counted.
                dialogs = 0;
                finishes = 0;
                // The reader: whenever the animation waits at a stack, read it and go on.
                for (int frame = 0; frame < 60 * 20 && finishes == 0; frame++)
                {
                    host.Step();
                    // A speed of 0 is how a waiting plane shows itself. Play sets it going again;
                    // without this call the loop would run to its limit of 1200 frames and the
                    // plane would be reported as ended 0 times.
                    if (plane.anim is { Speed: 0f })
                    {
                        plane.Play();
                    }
                }
                // The loop leaves at the first finish, but two in the same frame still give 2 and
                // are reported.
                if (dialogs != stacks || finishes != 1)
                {
                    problems.Add($"{row.TemplateId}: {dialogs} of {stacks} stacks opened, ended {finishes} times");
                }
                EngineObject.Destroy(copy);
                // The destroyed copy goes away during a step, so this one keeps it from
                // overlapping with the next plane.
                host.Step();
            }
        }
        Assert.True(problems.Count == 0, string.Join("; ", problems));
    }

    [Fact]
    public void EveryTemplateBelongsToAPlaneOfTheTable()
    {
        foreach (PlaneDesign design in StoryPlanes.Designs)
        {
            Assert.NotNull(StoryPlanes.RowOf(design.TemplateId));
        }
        // A fixed count, to be changed together with the designs whenever a plane is added or
        // removed.
        Assert.Equal(33, StoryPlanes.Designs.Length);
    }

    [Fact]
    public void APauseStopsThePlaneOnlyWhileFewerPlaysThanPausesHaveCome()
    {
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        GameObject copy = EngineObject.Instantiate(Resources.Load<GameObject>(AnimatedPlaneConfig.TemplateFolder + "forest_intro_plane1")!);
        AnimatedPlaneController plane = copy.GetComponent<AnimatedPlaneController>()!;
        // The reader clicked on before the animation reached its pause: it runs through.
        plane.Play();
        // One play against one pause: the pause is already paid for, so the speed stays 1. The
        // second pause makes it two against one and stops the plane, until the next Play brings
        // both counters to 2.
        plane.Pause();
        Assert.Equal(1f, plane.anim!.Speed);
        plane.Pause();
        Assert.Equal(0f, plane.anim.Speed);
        plane.Play();
        Assert.Equal((1f, 2, 2), (plane.anim.Speed, plane.step, plane.pauseStep));
    }

    [Fact]
    public void APlaneWithoutLinesEndsByItselfOnceInRealTime()
    {
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        int finishes = 0;
        AnimatedPlaneController.OnFinishPlane += () => finishes++;
        GameObject copy = EngineObject.Instantiate(Resources.Load<GameObject>(AnimatedPlaneConfig.TemplateFolder + "mountain_boss_planel0")!);
        AnimatedPlaneController plane = copy.GetComponent<AnimatedPlaneController>()!;
        Assert.Equal(PlaneTimeline.SilentLength, plane.autoFinish);
        // Game time stopped (a paused game) does not hold a story plane back.
        host.Steps(10);
        // The zero keeps game time still while a whole SilentLength of real time passes. Together
        // with the ten frames before, the plane is past its length and must have ended.
        host.Step(PlaneTimeline.SilentLength, 0f);
        host.Step(1f / 60f, 0f);
        Assert.Equal(1, finishes);
        // Finishing by hand after the plane has ended by itself must not raise the event a second
        // time.
        plane.Finish();
        Assert.Equal(1, finishes);
    }

    [Fact]
    public void EveryPlaneShowsOneSunAtMostAndNoWorldSkyUnderItsOwn()
    {
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        var problems = new List<string>();
        int checkedPlanes = 0;
        foreach ((string _, AnimatedVideoSceneProvider.PlaneRow[] rows) in AnimatedVideoSceneProvider.Table)
        {
            foreach (AnimatedVideoSceneProvider.PlaneRow row in rows)
            {
                GameObject copy = EngineObject.Instantiate(Resources.Load<GameObject>(AnimatedPlaneConfig.TemplateFolder + row.TemplateId)!);
                string backdrop = copy.Transform.Find(StoryPlanes.LayersChild + "/Backdrop")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Name;
                string? worldSky = WorldPictures.SkyIconOf(backdrop);
                int ownSky = 0;
                // A sun belonging to the world's sky behind the backdrop is counted from the
                // start, so a single prop_sun on top of it already makes two.
                int suns = worldSky == "fluent-emoji-flat:sun" ? 1 : 0;
                foreach (SpriteRenderer r in copy.GetComponentsInChildren<SpriteRenderer>())
                {
                    // Only layers at or behind SkyOrder count as the plane's own sky. A prop_sun
                    // further forward is left out here but still counted as a sun below.
                    if (r.GameObject.Name != "Backdrop" && r.SortingOrder <= StoryPlanes.SkyOrder && r.Sprite?.Name is "prop_sun" or "prop_moon" or "prop_stars")
                    {
                        ownSky++;
                    }
                    suns += r.Sprite?.Name == "prop_sun" ? 1 : 0;
                }
                // Two separate faults. A moon layer over a backdrop whose world sky has the sun
                // gives suns = 1 but ownSky = 1 with a world sky present, so it fails; the same
                // moon over a backdrop without a world sky passes.
                if (suns > 1 || (ownSky > 0 && worldSky is not null))
                {
                    problems.Add(row.TemplateId + ": backdrop " + backdrop + " (" + (worldSky ?? "no sky") + "), " + ownSky + " sky layers, " + suns + " suns");
                }
                checkedPlanes++;
                EngineObject.Destroy(copy);
            }
        }
        // Guards against a table that is empty or nearly so, with which the walk would pass
        // without having looked at anything.
        Assert.True(checkedPlanes > 20);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

}
