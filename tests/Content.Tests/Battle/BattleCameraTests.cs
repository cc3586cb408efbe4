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
        battle.Host.Renderer.DesignSize = new Vector2(1920f * aspect, 1920f);
        CameraScale rig = battle.Host.FindPath("CameraRig")!.GetComponent<CameraScale>()!;
        Camera camera = Camera.Main!;
        Assert.Same(rig.Transform, camera.Transform.Parent);
        Assert.NotNull(camera.GetComponent<CameraShakerController>());

        battle.Host.Steps(100, BattlePlayer.DefaultFrame); // five seconds: the intro has ended
        Assert.True(rig.finishedIntro);

        Vector2 screen = camera.PixelSize;
        float pixelsPerUnit = screen.Y / (2f * camera.OrthographicSize);
        float half = rig.boardSize * 0.5f;
        Vector3 bottomLeft = camera.WorldToScreenPoint(new Vector3(-half, -half, 0f));
        Vector3 topRight = camera.WorldToScreenPoint(new Vector3(half, half, 0f));
        float panelTop = screen.Y * rig.GetActionPanelHeightPercent();

        Assert.Equal(panelTop + rig.actionPanelDistance * pixelsPerUnit, bottomLeft.Y, 1f);
        Assert.True(topRight.Y < screen.Y, "the board's top is off the screen");
        Assert.InRange(bottomLeft.X, 0f, screen.X * 0.2f);
        Assert.Equal(screen.X - bottomLeft.X, topRight.X, 1f); // centred across
    }
}
