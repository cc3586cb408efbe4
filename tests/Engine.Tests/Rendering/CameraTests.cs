/*
 * Checks how a camera turns world points into design pixels and back, and how it is chosen as the
 * main one. Tests build cameras inside a HeadlessHost, which has to exist before the game objects
 * do. The expected numbers follow from a 1080 × 1920 design whose screen origin is the lower-left
 * corner.
 */
using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Engine.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void ScreenAndWorldPointsConvertBothWaysThroughAMovedZoomedCamera()
    {
        using var host = new HeadlessHost();
        Camera cam = new GameObject("Cam").AddComponent<Camera>();
        cam.OrthographicSize = 4.8f; // 200 design pixels per unit
        cam.Transform.Position = new Vector3(10, -5, -10);

        Assert.Equal(0.5625f, cam.Aspect, 5);
        // The camera's own x and y land mid-screen, and the third value is the distance in front
        // of it: 0 - (-10) = 10.
        Assert.Equal(new Vector3(540, 960, 10), cam.WorldToScreenPoint(new Vector3(10, -5, 0)));
        Vector3 corner = cam.ScreenToWorldPoint(new Vector3(0, 0, 10));
        Assert.Equal(10 - 2.7f, corner.X, 4);
        Assert.Equal(-5 - 4.8f, corner.Y, 4);
        Assert.Equal(0, corner.Z, 4);
        Vector3 back = cam.WorldToScreenPoint(cam.ScreenToWorldPoint(new Vector2(123, 1700)));
        Assert.Equal(123, back.X, 3);
        Assert.Equal(1700, back.Y, 3);
        // Half the height is 4.8 and half the width 4.8 × 0.5625 = 2.7, so the view starts at
        // (7.3, -9.8). Rect equality is exact, hence the rounding.
        Assert.Equal(new Rect(7.3f, -9.8f, 5.4f, 9.6f), cam.WorldView with { X = MathF.Round(cam.WorldView.X, 4), Y = MathF.Round(cam.WorldView.Y, 4), Width = MathF.Round(cam.WorldView.Width, 4) });
    }

    [Fact]
    public void MainIsTheCameraTaggedMainCameraElseTheFirstEnabled()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.Main);
        Camera first = new GameObject("A").AddComponent<Camera>();
        var taggedGo = new GameObject("B") { Tag = Camera.MainCameraTag };
        Camera tagged = taggedGo.AddComponent<Camera>();

        Assert.Same(tagged, Camera.Main);
        // Switching off its object takes the tagged camera out of the choice.
        taggedGo.SetActive(false);
        Assert.Same(first, Camera.Main);
    }

    [Fact]
    public void ATargetCamerasAspectFollowsItsPicture()
    {
        using var host = new HeadlessHost();
        Camera cam = new GameObject("Cam").AddComponent<Camera>();
        cam.TargetTexture = new RenderTarget("rt", 200, 100);
        Assert.Equal(2f, cam.Aspect);
        // With aspect 2 the right edge lies 2 × OrthographicSize from the centre, which is pixel
        // 200 at half of the 100 height.
        Assert.Equal(new Vector3(200, 50, 0), cam.WorldToScreenPoint(new Vector3(2 * cam.OrthographicSize, 0, 0)));
    }
}
