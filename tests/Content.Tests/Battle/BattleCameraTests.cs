/*
 * Checks that the camera keeps the board clear of the action panel, by projecting world positions
 * to screen pixels and comparing them with the panel's top edge. The first test measures the
 * resting view after the intro on three screen shapes. The second steps through the intro frame by
 * frame and collects each frame in which a cell is cut off. Both set the design size before
 * stepping, so the rig works with the tested screen.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;

namespace Kaldrun.Content.Tests.Battle;

public class BattleCameraTests
{
    [Theory]
    [InlineData(0.5625f)]
    [InlineData(0.5f)]
    [InlineData(0.45f)]
    public void AfterTheIntroTheBoardFillsTheWidthAndSitsTheGapAboveTheActionPanel(float aspect)
    {
        using var battle = new BattlePlayer("L1_sunflower", 3);
        // The height stays at 1920 and the width follows the aspect: 0.5625 gives 1080, 0.45 gives
        // 864.
        battle.Host.Renderer.DesignSize = new Vector2(1920f * aspect, 1920f);
        CameraScale rig = battle.Host.FindPath("CameraRig")!.GetComponent<CameraScale>()!;
        Camera camera = Camera.Main!;
        Assert.Same(rig.Transform, camera.Transform.Parent);
        Assert.NotNull(camera.GetComponent<CameraShakerController>());

        battle.Host.Steps(100, BattlePlayer.DefaultFrame); // five seconds: the intro has ended
        Assert.True(rig.finishedIntro);

        Vector2 screen = camera.PixelSize;
        // The orthographic size is half the visible height in world units. A size of 8 on 1920
        // pixels would give 1920 / 16 = 120 pixels per unit.
        float pixelsPerUnit = screen.Y / (2f * camera.OrthographicSize);
        float half = rig.boardSize * 0.5f;
        // The corners are taken at plus and minus half the board's size, which relies on the board
        // being centred on the world's origin.
        Vector3 bottomLeft = camera.WorldToScreenPoint(new Vector3(-half, -half, 0f));
        Vector3 topRight = camera.WorldToScreenPoint(new Vector3(half, half, 0f));
        float panelTop = screen.Y * rig.GetActionPanelHeightPercent();

        // The gap is kept in world units, so it is turned into pixels before it is added to the
        // panel's top; one pixel of error is allowed.
        Assert.Equal(panelTop + rig.actionPanelDistance * pixelsPerUnit, bottomLeft.Y, 1f);
        Assert.True(topRight.Y < screen.Y, "the board's top is off the screen");
        Assert.InRange(bottomLeft.X, 0f, screen.X * 0.2f);
        Assert.Equal(screen.X - bottomLeft.X, topRight.X, 1f); // centred across
    }

    [Fact]
    public void TheBoardStaysWholeAboveTheActionPanelOnEveryFrameOfTheIntro()
    {
        // The battle gets the same frame length as the loop steps by, so 60 frames make one
        // second.
        using var battle = new BattlePlayer("L1_sunflower", 3, 1f / 60f);
        battle.Host.Renderer.DesignSize = new Vector2(1080f, 1920f);
        CameraScale rig = battle.Host.FindPath("CameraRig")!.GetComponent<CameraScale>()!;
        Camera camera = Camera.Main!;
        float introEnd = CameraScale.ZoomToFightDelay + CameraScale.ZoomToFightDuration;
        var problems = new List<string>();
        // From the first frame to a little past the intro's end, with the camera's own ease in between.
        for (int frame = 1; frame <= (int)((introEnd + 0.5f) * 60f); frame++)
        {
            battle.Host.Step(1f / 60f);
            Vector2 screen = camera.PixelSize;
            float panelTop = screen.Y * rig.GetActionPanelHeightPercent();
            foreach (GameObject cell in battle.Board.spawnPoints)
            {
                Vector3 at = cell.Transform.Position;
                // A cell is taken as one unit wide around its position, so its corners lie 0.5
                // away on each axis.
                Vector3 low = camera.WorldToScreenPoint(at - new Vector3(0.5f, 0.5f, 0f));
                Vector3 high = camera.WorldToScreenPoint(at + new Vector3(0.5f, 0.5f, 0f));
                // The lower limit is the panel's top, not the screen's bottom, and each side has
                // one pixel of slack.
                if (low.X < -1f || high.X > screen.X + 1f || low.Y < panelTop - 1f || high.Y > screen.Y + 1f)
                {
                    problems.Add($"frame {frame}: cell {cell.Name} at ({low.X:F0}, {low.Y:F0})-({high.X:F0}, {high.Y:F0}) of {screen.X:F0}x{screen.Y:F0}, panel top {panelTop:F0}");
                    // One bad cell is enough for a frame, which makes the number of problems equal
                    // the number of bad frames.
                    break;
                }
            }
        }
        Assert.True(rig.finishedIntro);
        Assert.True(problems.Count == 0, problems.Count + " frames hide a part of the board, first: " + string.Join("\n", problems.Take(3)));
    }
}
