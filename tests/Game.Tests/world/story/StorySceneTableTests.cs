/*
 * Checks the table of story scenes and the objects built from it: a scene hands out planes, and a
 * plane hands out its lines of dialogue. The first tests walk the raw table for totals, unique
 * keys and agreement with the story levels. The others go through SceneOf, which sets the static
 * level name and then asks the provider for that scene. NextPlane and NextDialog move the scene
 * and the plane forward, so the order of calls and checks in those tests matters.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.World;

namespace Kaldrun.Game.Tests.Worlds;

using World = Kaldrun.World.World;

public sealed class StorySceneTableTests : IDisposable
{
    private readonly GameState game = new();

    public void Dispose() => game.Dispose();

    private static AnimatedVideoScene SceneOf(string level)
    {
        // The provider takes no argument and reads the level from this static field, so it must be
        // set before the call.
        SceneConfig.level = level;
        return AnimatedVideoSceneProvider.GetVideoScene();
    }

    [Fact]
    public void TheTableHoldsFifteenScenesOfThirtyThreePlanesAndTwoHundredFortyLines()
    {
        int planes = 0;
        int lines = 0;
        // One set serves the whole table, so a dialogue key may not repeat in another plane or
        // even in another scene.
        var keys = new HashSet<string>();
        foreach ((string scene, AnimatedVideoSceneProvider.PlaneRow[] rows) in AnimatedVideoSceneProvider.Table)
        {
            Assert.Contains("video", scene);
            foreach (AnimatedVideoSceneProvider.PlaneRow row in rows)
            {
                planes++;
                int keyCount = 0;
                foreach (AnimatedVideoSceneProvider.KeyRange range in row.Keys)
                {
                    // Both ends of a range count: keys 2 to 34 are 34 - 2 + 1 = 33 lines.
                    keyCount += range.To - range.From + 1;
                }
                // Dialogs refuses a row whose speakers do not pair one to one with its keys.
                List<Dialog> dialogs = AnimatedVideoSceneProvider.Dialogs(row);
                Assert.Equal(keyCount, dialogs.Count);
                foreach (Dialog d in dialogs)
                {
                    Assert.True(keys.Add(d.dialogKey), $"{d.dialogKey} is used twice");
                }
                lines += dialogs.Count;
            }
        }
        Assert.Equal(15, AnimatedVideoSceneProvider.Table.Count);
        Assert.Equal(33, planes);
        Assert.Equal(240, lines);
    }

    [Fact]
    public void EveryStorySceneOfTheWorldsIsInTheTableAndNothingElse()
    {
        var stories = new List<string>();
        foreach (World world in WorldProvider.GetWorlds())
        {
            foreach (Level level in world.levels)
            {
                if (level.IsVideo)
                {
                    stories.Add(level.levelName);
                }
            }
        }
        var table = new List<string>();
        foreach ((string scene, _) in AnimatedVideoSceneProvider.Table)
        {
            table.Add(scene);
        }
        // The lists are compared in order, so a new story level needs a table entry at the
        // matching place, not just anywhere in the table.
        Assert.Equal(stories, table);
    }

    [Fact]
    public void TheOpeningHasTwoSilentPlanesThenTheNarratorThenKaldrun()
    {
        AnimatedVideoScene scene = SceneOf("video_sunflower");
        Assert.Equal(6, scene.planeList.Count);
        Assert.True(scene.planeList[0].IsAutomatic());
        Assert.True(scene.planeList[1].IsAutomatic());
        AnimatedPlaneConfig third = scene.planeList[2];
        Assert.Equal(0f, third.transitionDuration);
        Assert.Equal(4, third.dialogList.Count);
        Assert.All(third.dialogList, d => Assert.Equal(Characters.STORYTELLER, d.character));
        // The third plane uses keys numbered p2, while the sixth uses p6, so the number in a key
        // does not give the plane's position.
        Assert.Equal(["video_sunflower_p2_d1", "video_sunflower_p2_d2", "video_sunflower_p2_d3", "video_sunflower_p2_d4"],
            third.dialogList.Select(d => d.dialogKey));
        AnimatedPlaneConfig sixth = scene.planeList[5];
        Assert.Equal(0.2f, sixth.transitionDuration);
        Dialog last = Assert.Single(sixth.dialogList);
        Assert.Equal((Characters.KALDRUN, CharacterExpression.AFRAID, "video_sunflower_p6_d1"), (last.character, last.faceExpression, last.dialogKey));
    }

    /// <summary>
    /// The last column lists the lines per plane in order: "0 0 0 1 2" is three planes without
    /// dialogue, then one with a single line and one with two.
    /// </summary>
    [Theory]
    [InlineData("video_mountain2", 5, "0 0 0 1 2")]
    [InlineData("video_sunflower_extra", 4, "2 1 4 33")]
    [InlineData("video_village", 3, "1 2 24")]
    [InlineData("video_mountain3", 4, "2 21 19 5")]
    [InlineData("video_forest1", 1, "3")]
    public void PlanesAndTheirLineCounts(string level, int planes, string counts)
    {
        AnimatedVideoScene scene = SceneOf(level);
        Assert.Equal(planes, scene.planeList.Count);
        Assert.Equal(counts, string.Join(' ', scene.planeList.Select(p => p.dialogList.Count)));
        Assert.All(scene.planeList, p => Assert.Equal(0, p.step));
    }

    [Fact]
    public void RangesGiveTheirKeysInOrderEvenAcrossTwoRuns()
    {
        // The fourth plane of the summoner's scene has no line number 1; the village's second plane joins two runs.
        Assert.Equal("video_sunflower_extra_p4_d2", SceneOf("video_sunflower_extra").planeList[3].dialogList[0].dialogKey);
        Assert.Equal("video_sunflower_extra_p4_d34", SceneOf("video_sunflower_extra").planeList[3].dialogList[^1].dialogKey);
        // This plane draws its two keys from different numbered groups, p2 and p3, so a plane can
        // need more than one range.
        Assert.Equal(["video_village_p2_d1", "video_village_p3_d2"], SceneOf("video_village").planeList[1].dialogList.Select(d => d.dialogKey));
        List<Dialog> mountain = SceneOf("video_mountain3").planeList[0].dialogList;
        // The end-of-stack mark belongs to a single line: the first carries it, and the second, by
        // another speaker, does not.
        Assert.Equal(("video_mountain3_p6_d1", Characters.SUN_QUEEN, true), (mountain[0].dialogKey, mountain[0].character, mountain[0].isEndOfStack));
        Assert.Equal(("video_mountain3_p7_d1", Characters.MOON_KING, false), (mountain[1].dialogKey, mountain[1].character, mountain[1].isEndOfStack));
    }

    [Fact]
    public void TheEndOfAStackIsTheLastLineHandedOut()
    {
        AnimatedPlaneConfig plane = SceneOf("video_forest1").NextPlane();
        Assert.Equal("forest_intro_plane1", plane.templateId);
        // IsEndOfStack speaks of the line handed out last, so before the first NextDialog it is
        // false. Of the three lines only the second is marked: the answer turns true after that
        // one and false again after the third, when no lines are left. Callers must therefore ask
        // after taking a line, not before.
        Assert.False(plane.IsEndOfStack());
        Assert.True(plane.HasDialogs());
        Assert.Equal("video_forest_p1_d1", plane.NextDialog().dialogKey);
        Assert.False(plane.IsEndOfStack());
        Assert.Equal("video_forest_p1_d2", plane.NextDialog().dialogKey);
        Assert.True(plane.IsEndOfStack());
        Assert.Equal("video_forest_p1_d3", plane.NextDialog().dialogKey);
        Assert.False(plane.IsEndOfStack());
        Assert.False(plane.HasDialogs());
    }

    [Fact]
    public void ALevelOutsideTheTableHasNoPlanesAndIsFinishedAtOnce()
    {
        AnimatedVideoScene scene = SceneOf("L1_sunflower");
        Assert.Empty(scene.planeList);
        // With no planes the scene is finished before any NextPlane, so a caller has to check
        // IsFinished first instead of taking a plane straight away.
        Assert.True(scene.IsFinished());
        Assert.False(AnimatedVideoSceneProvider.HasScene("L1_sunflower"));
        Assert.True(AnimatedVideoSceneProvider.HasScene("video_forest3"));
    }

    [Fact]
    public void ScenesAdvancePlaneByPlaneAndAreFinishedAfterTheLast()
    {
        AnimatedVideoScene scene = SceneOf("video_sunflower2");
        Assert.Equal("sunflower_end_plane1", scene.NextPlane().templateId);
        Assert.False(scene.IsFinished());
        Assert.Equal("sunflower_end_plane2", scene.NextPlane().templateId);
        // The scene counts as finished once its last plane is handed out, not once that plane's
        // lines are read, so a caller must still play the plane it holds.
        Assert.True(scene.IsFinished());
    }

    // speaker, expression, the portrait's picture name
    [Theory]
    [InlineData(Characters.MOON_KING, CharacterExpression.NORMAL, "MOON_KING")]
    [InlineData(Characters.MOON_KING, CharacterExpression.AFRAID, "MOON_KING")]
    [InlineData(Characters.OLD_WOMAN, CharacterExpression.SMILE, "OLD_WOMAN")]
    [InlineData(Characters.SUMMONER, CharacterExpression.AFRAID, "SUMMONER_AFRAID")]
    [InlineData(Characters.SUMMONER, CharacterExpression.NORMAL, "SUMMONER_NORMAL")]
    [InlineData(Characters.KALDRUN, CharacterExpression.SMILE, "KALDRUN_SMILE")]
    public void PortraitsFollowTheSpeakerAndOnlyTheHeroAndTheSummonerChangeFace(Characters who, CharacterExpression face, string picture)
    {
        // The expression becomes part of the picture name only for KALDRUN and SUMMONER; in the
        // other rows it is dropped, so an afraid MOON_KING still uses "MOON_KING".
        var line = new Dialog("k", who, false, face);
        Assert.Equal(picture, line.GetAvatarName());
    }

    [Fact]
    public void APortraitMissingFromTheSheetFallsBackToItsFirstPicture()
    {
        var texture = new Texture("caras", 4, 4, new byte[64]);
        var first = new Sprite("STORYTELLER", texture);
        var smile = new Sprite("KALDRUN_SMILE", texture);
        // The order of this group matters: "STORYTELLER" comes first and is the fallback.
        // KALDRUN's smile is found by name in second place, while RODAS has no picture here and
        // gets the first.
        Resources.Registry.RegisterGroup("Sprites/" + Dialog.PortraitSheet, [first, smile]);
        Assert.Same(smile, new Dialog("k", Characters.KALDRUN, false, CharacterExpression.SMILE).GetAvatar());
        Assert.Same(first, new Dialog("k", Characters.RODAS, false, CharacterExpression.NORMAL).GetAvatar());
    }
}
