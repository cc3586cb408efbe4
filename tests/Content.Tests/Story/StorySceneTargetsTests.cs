/*
 * Visits the menu and the story scene twice each on one headless host and compares the renderer's
 * live target counts, so a target that outlives its scene shows as a higher count.
 */
using Kaldrun.DevKit;
using Kaldrun.Engine;

namespace Kaldrun.Content.Tests.Story;

public class StorySceneTargetsTests
{
    [Fact]
    public void LeavingTheStorySceneLetsItsPlaneTargetsGoSoAnotherVisitHoldsNoMore()
    {
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        var renderer = (NullRenderer)host.Runtime.GetService<IRenderer>()!;

        int Visit(string scene)
        {
            Assert.True(host.LoadScene(scene));
            host.Steps(30);
            return renderer.LiveTargets;
        }

        int before = Visit(ContentPaths.MenuScene);
        int first = Visit(StoryScene.Name);
        // Guards the equalities below, which would also hold if the story made no targets.
        Assert.True(first > before, "the story drew into no target of its own");
        Assert.Equal(before, Visit(ContentPaths.MenuScene));
        Assert.Equal(first, Visit(StoryScene.Name));
    }
}
