/*
 * Loads each scene of the content check in a headless host, plays it for 150 frames and fails if
 * Slabs finds anything in it.
 */
using Kaldrun.Content.Tests.Battle;
using Kaldrun.Content.Tests.ContentCheck;
using Kaldrun.Engine;

namespace Kaldrun.Content.Tests.Kit;

public class SkinSlabTests
{
    public static TheoryData<string> SceneNames() => ContentCheckTests.SceneNames();

    /// <summary>Every panel, button and backdrop a scene shows is a piece of the skin, none a flat slab of colour.</summary>
    [Theory]
    [MemberData(nameof(SceneNames))]
    public void NoSceneDrawsAPlainSlab(string scene)
    {
        using var host = new HeadlessHost(1);
        // Scenes with "tutorial" in their name start on the tutorial level, the others on a later
        // story level.
        BattleTestGame.Start(1, "skin", scene.Contains("tutorial", StringComparison.Ordinal) ? "tutorial_1" : "L7_sunflower");
        BattleTestGame.Install(host);
        Assert.True(host.LoadScene(scene), scene + " did not load");
        var slabs = new SortedSet<string>(StringComparer.Ordinal);
        for (int frame = 1; frame <= 150; frame++)
        {
            host.Step(1f / 30f);
            // Looks after 2 and 5 seconds of play, at 30 frames a second; the set keeps a slab
            // seen at either moment and lists it once.
            if (frame is 60 or 150)
            {
                slabs.UnionWith(Slabs.Find());
            }
        }
        Assert.True(slabs.Count == 0, scene + " draws plain slabs:\n" + string.Join("\n", slabs));
    }
}
