/*
 * Checks turning objects about the vertical axis: where children end up, which angles are kept,
 * and how sprites look and sort afterwards. The first two tests read transforms directly. The
 * drawing tests put a RecordingRenderer into the host, add a camera, step a frame and inspect the
 * recorded calls. Calls pile up from frame to frame, so they are cleared before a frame that is to
 * be judged alone.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Engine.Tests.Rendering;
using Kaldrun.Engine.Tests.UI;

namespace Kaldrun.Engine.Tests.Core;

public class TurnTests
{
    /// <summary>
    /// Turning goes through floating-point arithmetic, so points are compared by distance and not
    /// for exact equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    // the table's turn, where a place one unit in front of its centre ends up
    [Theory]
    [InlineData(0f, 0f, 0f, -1f)]
    [InlineData(90f, -1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, 1f)]
    [InlineData(-90f, 1f, 0f, 0f)]
    [InlineData(360f, 0f, 0f, -1f)]
    public void ATurnAboutTheVerticalAxisCarriesChildrenRoundInDepth(float turn, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var table = new GameObject("Table");
        table.Transform.LocalPosition = new Vector3(2f, 3f, 0f);
        var place = GameObject.Create("Place", table.Transform);
        place.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        // The turn comes after the child is placed, so the child's world position must follow its
        // parent. At 90 degrees the local point (0, 0, -1) becomes (-1, 0, 0), and the table's own
        // place makes that (1, 3, 0).
        table.Transform.LocalEulerAngles = new Vector3(0f, turn, 0f);
        Near(new Vector3(2f + x, 3f + y, z), place.Transform.Position);
        // And back: the world point of the place is its local point again.
        Near(new Vector3(0f, 0f, -1f), table.Transform.InverseTransformPoint(place.Transform.Position));
    }

    [Fact]
    public void EulerAnglesCarryTheTurnAndTheViewAngleAndNoTilt()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        var child = GameObject.Create("Child", parent.Transform);
        // The 30 about X is a tilt and is dropped, so the angles read back as (0, 45, 10).
        parent.Transform.LocalEulerAngles = new Vector3(30f, 45f, 10f);
        child.Transform.LocalEulerAngles = new Vector3(0f, 135f, 5f);
        Assert.Equal(new Vector3(0f, 45f, 10f), parent.Transform.LocalEulerAngles);
        // World angles are the sums along the chain: 45 + 135 = 180 for the turn and 10 + 5 = 15
        // for the view angle.
        Assert.Equal(new Vector3(0f, 180f, 15f), child.Transform.EulerAngles);
        Assert.True(child.Transform.FacesAway);
        Assert.False(parent.Transform.FacesAway);
        // To stand at 0 in the world under a parent turned by 45, the child needs a local turn of
        // -45.
        child.Transform.EulerAngles = new Vector3(0f, 0f, 0f);
        Assert.Equal(-45f, child.Transform.LocalTurn);
        Assert.False(child.Transform.FacesAway);
    }

    [Fact]
    public void PicturesOnATurnedTableStayFlatAndShowTheirMirrorWhenTurnedAway()
    {
        using var host = new HeadlessHost();
        RecordingRenderer rec = UIKit.UseRecorder(host);
        new GameObject("Cam").AddComponent<Camera>().OrthographicSize = 5;
        var table = new GameObject("Table");
        var place = GameObject.Create("Place", table.Transform);
        place.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        SpriteRenderer picture = place.AddComponent<SpriteRenderer>();
        // At 100 pixels per unit the 100-pixel picture is one unit wide. The buffer holds four
        // bytes for each of its 100 * 100 pixels.
        picture.Sprite = new Sprite("kami", new Texture("kami", 100, 100, new byte[40000]), pixelsPerUnit: 100);

        table.Transform.LocalTurn = 60f;
        // A sixth of a turn moves the picture sideways without narrowing it.
        Assert.Equal(1f, picture.Bounds.Width, 4);
        // The place one unit in front moves sideways by the sine of 60 degrees, about 0.866, to
        // the left.
        Assert.Equal(-MathF.Sin(MathF.PI / 3f), picture.Bounds.Center.X, 4);

        host.Step();
        RecordingRenderer.Call front = rec.Draws.Last(c => c.Name == "kami");
        table.Transform.LocalTurn = 180f;
        // Without this the list would still hold the front view's calls from the earlier frame.
        rec.Calls.Clear();
        host.Step();
        RecordingRenderer.Call back = rec.Draws.Last(c => c.Name == "kami");
        Assert.True(front.Source.Width > 0f, "the front view is drawn as painted");
        Assert.True(back.Source.Width < 0f, "the back view is the mirror image");
        Assert.Equal(MathF.Abs(front.Rect.Width), MathF.Abs(back.Rect.Width), 3);
    }

    [Fact]
    public void NearerPlacesDrawOverFartherOnesAfterATurn()
    {
        using var host = new HeadlessHost();
        RecordingRenderer rec = UIKit.UseRecorder(host);
        var cam = new GameObject("Cam");
        // From here the place at z = -1 is 9 units away and the one at z = 1 is 11.
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>().OrthographicSize = 5;
        var table = new GameObject("Table");
        foreach ((string name, float z) in new[] { ("front", -1f), ("back", 1f) })
        {
            var place = GameObject.Create(name, table.Transform);
            place.Transform.LocalPosition = new Vector3(0f, 0f, z);
            place.AddComponent<SpriteRenderer>().Sprite = new Sprite(name, new Texture(name, 10, 10, new byte[400]), pixelsPerUnit: 100);
        }
        // Returns the sprite names of one fresh frame in drawing order, so the last name lies on
        // top.
        string[] Order()
        {
            rec.Calls.Clear();
            host.Step();
            return rec.Calls.Where(c => c.Kind == "tex").Select(c => c.Name).ToArray();
        }
        Assert.Equal(["back", "front"], Order());
        // Half a turn swaps the two depths, so the place named "front" is now the farther one and
        // is drawn first.
        table.Transform.LocalTurn = 180f;
        Assert.Equal(["front", "back"], Order());
    }
}
