/*
 * Checks how the battle camera frames the board, points and fighters within the part of the screen
 * its bounds leave free. The helpers turn both that free area and a world rectangle into screen
 * pixels, so that AssertFramed can compare them directly. Animated framings need steps to finish
 * before anything is measured, which is why most tests advance time between asking for a focus and
 * checking it.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.KamiBattle;

namespace Kaldrun.Content.Tests.KamiBattle;

public class KamiFightCameraTests
{
    /// <summary>The largest authored kami board, 7 by 8 cells.</summary>
    private const string LargestBoard = "Worm_03";

    /// <summary>The free viewport in screen pixels: left, bottom, right, top.</summary>
    private static (float L, float B, float R, float T) Free(BoundedCameraController bounded, Camera camera)
    {
        // The bounds are in canvas units and are scaled to pixels by the ratio of the heights.
        // With a canvas 1920 high on a screen of 960 pixels the scale is 0.5, so a bottom bound of
        // 400 takes 200 pixels. Right and top are measured inwards from the far edges.
        Vector2 canvas = bounded.GetScreenSize();
        float scale = camera.PixelSize.Y / canvas.Y;
        return (bounded.boundLeft * scale, bounded.boundBottom * scale, camera.PixelSize.X - bounded.boundRight * scale, camera.PixelSize.Y - bounded.boundTop * scale);
    }

    /// <summary>The rectangle's corners on screen: left, bottom, right, top.</summary>
    private static (float L, float B, float R, float T) OnScreen(Camera camera, Vector2 center, Vector2 size)
    {
        Vector3 a = camera.WorldToScreenPoint(new Vector3(center - size / 2f, 0f));
        Vector3 b = camera.WorldToScreenPoint(new Vector3(center + size / 2f, 0f));
        return (a.X, a.Y, b.X, b.Y);
    }

    /// <summary>The rectangle is centred in the free viewport, inside it, and fills its width or its height.</summary>
    private static void AssertFramed((float L, float B, float R, float T) free, (float L, float B, float R, float T) rect)
    {
        // A float as the third argument is a tolerance, here one pixel; elsewhere an int such as 3
        // means decimal places.
        Assert.Equal((free.L + free.R) / 2f, (rect.L + rect.R) / 2f, 1f);
        Assert.Equal((free.B + free.T) / 2f, (rect.B + rect.T) / 2f, 1f);
        Assert.True(rect.L >= free.L - 1f && rect.R <= free.R + 1f && rect.B >= free.B - 1f && rect.T <= free.T + 1f, "the rectangle spills out of the free viewport");
        // A rectangle whose shape differs from the viewport's can fill only one direction without
        // spilling over in the other, so either one is enough.
        bool fillsWidth = MathF.Abs(rect.R - rect.L - (free.R - free.L)) < 1f;
        bool fillsHeight = MathF.Abs(rect.T - rect.B - (free.T - free.B)) < 1f;
        Assert.True(fillsWidth || fillsHeight, "the rectangle fills neither the width nor the height");
    }

    [Theory]
    [InlineData(0.5625f)]
    [InlineData(0.5f)]
    [InlineData(0.45f)]
    public void TheBoardIsFramedInTheFreePartOfTheScreenAtEveryAspect(float aspect)
    {
        using var player = new KamiFightPlayer("Lizard_03", 3, aspect: aspect);
        player.Host.Step(KamiFightPlayer.Frame);
        Camera camera = Camera.Main!;
        BoundedCameraController bounded = camera.GetComponent<BoundedCameraController>()!;
        // The canvas keeps a height of 1920 units and only its width follows the aspect: 0.5625
        // gives 1080 and 0.45 gives 864.
        Assert.Equal(1920f * aspect, bounded.GetScreenSize().X, 1f);
        Assert.True(bounded.boundTop > 300f && bounded.boundBottom > 400f, "the bounds do not cover the screen's panels");
        // This focus applies at once, so the framing can be measured without stepping the host.
        KamiCameraController.FocusBoardInmediate();
        (Vector2 center, Vector2 size) = KamiCameraController.instance!.GetBoardRect();
        AssertFramed(Free(bounded, camera), OnScreen(camera, center, size));
        // Unequal top and bottom bounds shift the camera off the focus point by the offset.
        Assert.NotEqual(0f, bounded.offset.Y);
        Assert.Equal(center.Y + bounded.offset.Y, camera.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(0f, 0.4f)]
    [InlineData(3f, 0.4f)]
    [InlineData(4.5f, 0.6f)]
    [InlineData(-6f, 0.8f)]
    [InlineData(9f, 0.8f)]
    public void AFramingsAnimationLastsLongerForALargerChangeOfSize(float change, float seconds)
    {
        using var player = new KamiFightPlayer("Toad_02", 3);
        BoundedCameraController bounded = Camera.Main!.GetComponent<BoundedCameraController>()!;
        // The starting size is pinned so that the change alone decides the time. The cases fit the
        // absolute change divided by 7.5, held between 0.4 and 0.8: 4.5 gives 0.6, while 9 would
        // give 1.2 and is cut to 0.8.
        Camera.Main.OrthographicSize = 8f;
        Assert.Equal(seconds, bounded.GetAnimationTime(8f + change), 3);
    }

    [Fact]
    public void PointsAreFramedWithTheirMarginAndAPointNearTheBoardsEdgeIsCutThere()
    {
        using var player = new KamiFightPlayer("Toad_02", 3);
        // Once the first turn has framed its fighters.
        Assert.True(player.WaitForTurn(5f));
        player.Steps(1f);
        Camera camera = Camera.Main!;
        BoundedCameraController bounded = camera.GetComponent<BoundedCameraController>()!;
        (float, float, float, float) free = Free(bounded, camera);

        // One point: the smallest square; two points ten apart: the distance and the margin across.
        KamiCameraController.FocusPoints([new Vector3(1f, 0.5f, 0f)]);
        player.Steps(1f);
        AssertFramed(free, OnScreen(camera, new Vector2(1f, 0.5f), new Vector2(4f, 4f)));
        KamiCameraController.FocusPoints([new Vector3(-5f, 0f, 0f), new Vector3(5f, 0.4f, 0f)]);
        player.Steps(1f);
        // The points are 10 apart across, and a margin of 1.5 makes the width 11.5. Their height
        // of 0.4 with the same margin is only 1.9, so the minimum of 4 applies. The centre is
        // midway, at 0 and 0.2.
        AssertFramed(free, OnScreen(camera, new Vector2(0f, 0.2f), new Vector2(11.5f, 4f)));

        // Near the board's top-right corner the square is cut at the board's edges.
        (Vector2 center, Vector2 size) = KamiCameraController.instance!.GetBoardRect();
        Vector2 corner = center + size / 2f;
        // A square of 8 around this point reaches 4 units each way. Towards the corner only 0.5 is
        // left before the board ends, so 4 + 0.5 = 4.5 remains on each axis, centred 2.25 in from
        // the corner.
        KamiCameraController.FocusPoint(new Vector3(corner - new Vector2(0.5f, 0.5f), 0f), 8f);
        player.Steps(1f);
        AssertFramed(free, OnScreen(camera, corner - new Vector2(2.25f, 2.25f), new Vector2(4.5f, 4.5f)));
    }

    [Fact]
    public void AFollowedFighterIsTrailedAtMostAtTheSpeedLimitAndAZoomKeepsTheFollowing()
    {
        using var player = new KamiFightPlayer("Toad_02", 3);
        Assert.True(player.WaitForTurn(5f));
        player.Steps(1f);
        Camera camera = Camera.Main!;
        BoundedCameraController bounded = camera.GetComponent<BoundedCameraController>()!;
        var target = new GameObject("Target");
        // The camera stands at its focus plus the offset, so the offset is taken off to find the
        // focus. The target then lies exactly 2 units to the right of it, and the camera has that
        // distance to travel.
        target.Transform.Position = new Vector3(camera.Transform.Position.X - bounded.offset.X + 2f, camera.Transform.Position.Y - bounded.offset.Y, 0f);
        KamiCameraController.Follow(target.Transform);
        Vector3 offset = bounded.offset;
        Vector3 last = camera.Transform.Position;
        // Zooming while the follow is still under way is the point of the test: it must change the
        // size without dropping the target or altering the offset.
        KamiCameraController.Zoom(5f);
        for (int i = 0; i < 60; i++)
        {
            player.Host.Step(0.05f);
            Vector3 now = camera.Transform.Position;
            // The limit is 3 units a second, or 0.15 for a step of 0.05 seconds, with a little
            // added for rounding. The 60 steps last 3 seconds, ample for a distance of 2 units.
            Assert.True((now - last).Length() <= 3f * 0.05f + 1e-4f, "the camera outran the speed limit");
            last = now;
        }
        Assert.Same(target.Transform, bounded.followTarget);
        Assert.Equal(offset, bounded.offset);
        Vector3 goal = new(target.Transform.Position.X + offset.X, target.Transform.Position.Y + offset.Y, bounded.posZ);
        Assert.True((camera.Transform.Position - goal).Length() < 0.01f, "the camera never caught up with its target");
        // A zoom of 5 must end at the size that frames a 5 by 5 square.
        Assert.Equal(bounded.GetCamSize(new Vector2(5f, 5f)), camera.OrthographicSize, 3);

        // A focus ends the following.
        KamiCameraController.FocusBoard();
        Assert.Null(bounded.followTarget);
    }

    [Fact]
    public void ChoosingAMoveOnTheLargestBoardFramesTheFighterEveryCellItMayReachAndTheFoes()
    {
        using var player = new KamiFightPlayer(LargestBoard, 3);
        Assert.True(player.WaitForTurn(10f), "no turn for the player");
        KamiFighterController kami = player.Turn!.kami;
        player.Press(player.Panel.moveContainer);
        Assert.True(player.Until(() => player.Turn!.state == KamiTurnState.CHOOSING_MOVE_LOCATION, 2f), "the move was not offered");
        // Once the framing's animation is over.
        player.Steps(1.5f);
        Camera camera = Camera.Main!;
        (float L, float B, float R, float T) free = Free(camera.GetComponent<BoundedCameraController>()!, camera);
        var decidedOn = new List<(string What, Vector3 At)> { ("the fighter", kami.Transform.Position) };
        // The cells are read only after the turn has reached the choosing state, as the
        // interactive ones are then those on offer. The check that some exist keeps the test from
        // passing with nothing to reach.
        List<KamiBoardCellController> reachable = Array.FindAll(player.Board.cells, c => c.isInteractive).ToList();
        Assert.NotEmpty(reachable);
        reachable.ForEach(c => decidedOn.Add(("the cell " + c.GetXY(), c.Transform.Position)));
        player.Opponents(kami.team).ForEach(f => decidedOn.Add(("the foe " + f.stats.GetName(), f.Transform.Position)));
        foreach ((string what, Vector3 at) in decidedOn)
        {
            Vector3 p = camera.WorldToScreenPoint(at);
            // Only the position of each fighter or cell is tested, not the extent of its picture.
            Assert.True(p.X >= free.L && p.X <= free.R && p.Y >= free.B && p.Y <= free.T,
                what + " is off the free part of the screen at " + p + " (free " + free + ")");
        }
    }

    [Fact]
    public void TheFirstDecisionOnTheLargestBoardFramesEveryFighterFillingTheFreeScreen()
    {
        using var player = new KamiFightPlayer(LargestBoard, 3);
        Assert.True(player.WaitForTurn(10f), "no turn for the player");
        // Once the framing's animation is over.
        player.Steps(1.5f);
        Camera camera = Camera.Main!;
        (float L, float B, float R, float T) free = Free(camera.GetComponent<BoundedCameraController>()!, camera);
        // The extremes start at the opposite ends of the float range, so the first fighter
        // replaces all four.
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        foreach (KamiFighterController fighter in player.Board.GetKamis())
        {
            Vector3 p = camera.WorldToScreenPoint(fighter.Transform.Position);
            Assert.True(p.X >= free.L && p.X <= free.R && p.Y >= free.B && p.Y <= free.T,
                fighter.team + " " + fighter.stats.GetName() + " is off the free part of the screen at " + p + " (free " + free + ")");
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
            bottom = MathF.Min(bottom, p.Y);
            top = MathF.Max(top, p.Y);
        }
        // The fighters, not the board's empty corners, take the screen: their spread with the framing's margin
        // round it fills the free width or height.
        float margin = camera.WorldToScreenPoint(new Vector3(KamiCameraController.GetMargin(), 0f)).X - camera.WorldToScreenPoint(Vector3.Zero).X;
        // The larger share counts, because the framing is limited by one direction only. A spread
        // of 700 pixels with a margin of 260 in a free width of 1000 gives 0.96 and passes,
        // however little of the height is used.
        float share = MathF.Max((right - left + margin) / (free.R - free.L), (top - bottom + margin) / (free.T - free.B));
        Assert.True(share >= 0.95f, "the fighters spread over only " + share.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " of the free screen");
    }
}
