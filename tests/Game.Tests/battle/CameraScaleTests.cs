/*
 * Checks how a CameraScale frames the battle over time: a first view at a corner, a zoom out to
 * the background, a zoom in to the board, then new framings after zoom presses and screen changes.
 * NewRig builds the scene under a HeadlessHost that must already exist, RunTo or the host's own
 * steps advance the clock, and AssertView compares the orthographic size and the rig's position.
 * The times given to RunTo are points on one running clock, so the order of calls within a test
 * matters.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.PlayerData;

namespace Kaldrun.Game.Tests.Battle;

public class CameraScaleTests
{
    private const float Tolerance = 1e-4f;
    private static readonly Vector3 CornerAt = new(-2f, 4f, 0f);
    private static readonly Vector3 BackgroundAt = new(0f, 1f, 0f);

    /// <summary>A screen of the given aspect (the camera draws into it) and a battle camera rig.</summary>
    private static CameraScale NewRig(HeadlessHost host, float aspect, int storedZoom = 0)
    {
        SetAspect(host, aspect);
        // Stored before the first frame, so the intro's final zoom in already uses this level.
        LocalStorage.instance.zoomLevel.SetValue(storedZoom);
        var corner = new GameObject("Corner");
        corner.Transform.Position = CornerAt;
        var background = new GameObject("Background");
        background.Transform.Position = BackgroundAt;
        var rig = new GameObject("CameraRig");
        GameObject camera = GameObject.Create("Main Camera", rig.Transform);
        camera.AddComponent<Camera>();
        CameraScale scale = rig.AddComponent<CameraScale>();
        // The scene references are set after AddComponent but before any frame has run; tests must
        // not step the host until this method returns.
        scale.corner = corner;
        scale.background = background;
        return scale;
    }

    /// <summary>
    /// The height stays at 1920 and the width carries the aspect, so 0.5 gives 960 x 1920.
    /// </summary>
    private static void SetAspect(HeadlessHost host, float aspect) => host.Renderer.DesignSize = new Vector2(1920f * aspect, 1920f);

    /// <summary>Steps frames of 1/60 s until <paramref name="seconds"/> of real time have passed since the first frame.</summary>
    private static void RunTo(HeadlessHost host, float seconds)
    {
        // The limit is absolute, not a duration: a call with a time that has already passed steps
        // nothing.
        while (host.Clock.RealtimeSinceStartup < seconds)
        {
            host.Step();
        }
    }

    private static void AssertView(CameraScale scale, float size, float y, float x = 0f)
    {
        // NewRig never assigns cam; the component finds the child camera itself, which needs at
        // least one step. The size is half the height of the view, and the position checked is the
        // rig's, not the camera's.
        Assert.Equal(size, scale.cam!.OrthographicSize, Tolerance);
        Assert.Equal(x, scale.Transform.Position.X, Tolerance);
        Assert.Equal(y, scale.Transform.Position.Y, Tolerance);
    }

    /// <summary>
    /// On narrow screens the board size is 1.5 / aspect + margin (0.45: 3.3333 + 0.5 = 3.8333), on
    /// wide ones 3 / aspect (0.8: 3.75). The board y is size - 2 * size * share - 2, which puts the
    /// panel's top edge at world y -2: for 0.5 that is 3.5 - 1.75 - 2 = -0.25. The centred size is
    /// 3.285 / (1 - share) when narrow and 3.285 / aspect when wide.
    /// </summary>
    [Theory]
    // aspect, panel share, centred size, board size, board y (zoom level 0, margin 0.5)
    [InlineData(0.5f, 0.25f, 4.38f, 3.5f, -0.25f)]
    [InlineData(0.45f, 0.225f, 4.238709f, 3.833333f, 0.108333f)]
    [InlineData(0.75f, 0.25f, 4.38f, 4f, 0f)]
    [InlineData(0.8f, 0.25f, 4.10625f, 3.75f, -0.125f)]
    public void TheIntroShowsTheCornerThenTheBackgroundThenFramesTheBoard(float aspect, float share, float centredSize, float boardSize, float boardY)
    {
        using var host = new HeadlessHost();
        CameraScale scale = NewRig(host, aspect);
        host.Step();

        Assert.Equal(share, scale.GetActionPanelHeightPercent(), Tolerance);
        // The corner is the top-left of the first view.
        AssertView(scale, 3f, CornerAt.Y - 3f, CornerAt.X + 3f * aspect);

        RunTo(host, 3.0f); // the zoom out (1.5 s + 1.2 s) is over, the zoom in not begun
        Assert.False(scale.finishedIntro);
        // Lowering the view by size * share puts the background in the middle of the part above
        // the panel.
        AssertView(scale, centredSize, BackgroundAt.Y - centredSize * share);

        RunTo(host, 3.55f);
        Assert.True(scale.finishedIntro); // at once, before the move ends
        Assert.NotEqual(boardSize, scale.cam!.OrthographicSize);

        RunTo(host, 4.5f);
        AssertView(scale, boardSize, boardY);
    }

    /// <summary>
    /// Levels 0, 1 and 2 stand for margins 0.5, 1.4 and 0, so aspect 0.5 gives 3 + 1.4 = 4.4 for
    /// level 1. At 0.75 the size is 3 / 0.75 = 4 whatever the level.
    /// </summary>
    [Theory]
    // The zoom levels' margins change the view only on narrow screens.
    [InlineData(0.5f, 0, 3.5f, -0.25f)]
    [InlineData(0.5f, 1, 4.4f, 0.2f)]
    [InlineData(0.5f, 2, 3f, -0.5f)]
    [InlineData(0.45f, 1, 4.733333f, 0.603333f)]
    [InlineData(0.75f, 1, 4f, 0f)]
    [InlineData(0.75f, 2, 4f, 0f)]
    public void TheStoredZoomLevelSetsTheBoardView(float aspect, int stored, float size, float y)
    {
        using var host = new HeadlessHost();
        CameraScale scale = NewRig(host, aspect, stored);
        RunTo(host, 4.5f);

        AssertView(scale, size, y);
    }

    /// <summary>
    /// The next level is the stored one plus one, wrapped into 0 to 2 even from below zero: 7 gives
    /// 8 mod 3 = 2, and -5 gives -4, which wraps to 2.
    /// </summary>
    [Theory]
    // stored level, levels after each press, board size after the last press (aspect 0.5)
    [InlineData(0, new[] { 1, 2, 0 }, 3.5f)]
    [InlineData(1, new[] { 2 }, 3f)]
    [InlineData(7, new[] { 2, 0 }, 3.5f)]
    [InlineData(-1, new[] { 0 }, 3.5f)]
    [InlineData(-5, new[] { 2, 0 }, 3.5f)]
    public void TheZoomButtonCyclesTheLevelsAndStoresEachAtOnce(int stored, int[] levels, float finalSize)
    {
        using var host = new HeadlessHost();
        CameraScale scale = NewRig(host, 0.5f, stored);
        RunTo(host, 4.5f);

        foreach (int level in levels)
        {
            scale.ChangeZoom();
            Assert.Equal(level, scale.currentZoomLevel);
            Assert.Equal(level, LocalStorage.instance.zoomLevel.GetValue());
            host.Step();
        }
        RunTo(host, 5f);

        Assert.Equal(finalSize, scale.cam!.OrthographicSize, Tolerance);
    }

    [Fact]
    public void AStoredLevelOutsideTheLevelsKeepsTheDefaultMarginUntilThePress()
    {
        using var host = new HeadlessHost();
        CameraScale scale = NewRig(host, 0.5f, storedZoom: 7);
        RunTo(host, 4.5f);

        // No level matches 7, so the margin remains 0.3 and the size is 3 + 0.3 = 3.3, with y at
        // -0.35.
        Assert.Equal(0.3f, scale.extraSize, Tolerance);
        AssertView(scale, 3.3f, 3.3f - 1.5f - 2f * 3.3f * 0.25f - 0.5f);
    }

    [Fact]
    public void TheZoomEasesOverAFifthOfASecondAndAPressMidwayEndsOnTheNewLevel()
    {
        using var host = new HeadlessHost();
        CameraScale scale = NewRig(host, 0.5f, 0);
        RunTo(host, 4.5f);

        scale.ChangeZoom(); // 0.5 -> 1.4
        // Six frames are 0.1 s, half of the move, so the size must lie strictly between both ends.
        host.Steps(6);
        float midway = scale.cam!.OrthographicSize;
        Assert.InRange(midway, 3.5f + Tolerance, 4.4f - Tolerance);

        scale.ChangeZoom(); // -> 0, from wherever the first move was
        host.Steps(30);

        Assert.Equal(2, LocalStorage.instance.zoomLevel.GetValue());
        AssertView(scale, 3f, -0.5f);
    }

    [Fact]
    public void AScreenChangeReframesTheBoardOnlyAfterTheIntro()
    {
        using var host = new HeadlessHost();
        CameraScale scale = NewRig(host, 0.5f);
        host.Step();

        SetAspect(host, 0.45f);
        RunTo(host, 1.0f);
        AssertView(scale, 3f, CornerAt.Y - 3f, CornerAt.X + 3f * 0.5f); // still the first view

        // The change made during the first view is not lost: the zoom in aims at the framing for
        // 0.45.
        RunTo(host, 4.5f);
        AssertView(scale, 3.833333f, 0.108333f);

        SetAspect(host, 0.75f);
        host.Steps(2); // at least one fixed step
        Assert.Equal(0.75f, scale.prevAspect, Tolerance);
        AssertView(scale, 4f, 0f);
    }

    /// <summary>
    /// The two aspects are split on purpose. The camera's 0.8 selects the wide formulas, while the
    /// screen's 0.5 is the divisor: 3 / 0.5 = 6 and 3.285 / 0.5 = 6.57.
    /// </summary>
    [Fact]
    public void TheCamerasOwnAspectChoosesTheFramingAndTheScreensAspectSizesIt()
    {
        using var host = new HeadlessHost();
        CameraScale scale = NewRig(host, 0.5f);
        host.Step();
        scale.cam!.Aspect = 0.8f; // a camera drawing into a wider picture than the screen

        Assert.False(scale.AdjustX());
        Assert.Equal(6f, scale.GetFocusedCameraSize(), Tolerance);
        Assert.Equal(6.57f, scale.GetCenteredCameraSize(), Tolerance);
    }
}
