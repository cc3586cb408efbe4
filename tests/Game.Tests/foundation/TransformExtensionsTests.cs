/*
 * Exercises the transform helpers on small object trees built inside a fresh HeadlessHost. Each
 * test creates the host before any game object and disposes it at the end, so no objects carry
 * over between tests. Effects that wait for the end of a frame show up only after host.Step().
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Axis = Kaldrun.Foundation.Axis;

namespace Kaldrun.Game.Tests.Foundation;

public class TransformExtensionsTests
{
    [Fact]
    public void HasChild_searches_every_depth_but_not_siblings_or_itself()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root").Transform;
        var a = GameObject.Create("a", root).Transform;
        var b = GameObject.Create("b", root).Transform;
        // Sits three levels down (root, a, a1, deep), so finding it from root takes a search below
        // the direct children.
        var deep = GameObject.Create("deep", GameObject.Create("a1", a).Transform).Transform;
        Assert.True(root.HasChild(deep));
        Assert.True(root.HasChild(b));
        Assert.False(a.HasChild(b));
        Assert.False(root.HasChild(root));
    }

    [Fact]
    public void RemoveChildren_destroys_every_direct_child_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root").Transform;
        var children = Enumerable.Range(0, 3).Select(i => GameObject.Create("c" + i, root)).ToList();
        var visited = new List<string>();
        root.ForEachChild(t => visited.Add(t.GameObject.Name));
        // A null action is accepted and visits nothing, which the unchanged list below confirms.
        root.ForEachChild(null);
        Assert.Equal(["c0", "c1", "c2"], visited);

        root.RemoveChildren();
        host.Step();
        // The list still holds real references, so this comparison relies on the engine's own
        // equality, which treats a destroyed object as null. It holds after the step, once the
        // removal has taken effect.
        Assert.All(children, c => Assert.True(c == null));
        Assert.Equal(0, root.ChildCount);
    }

    /// <summary>
    /// An undefined axis such as 7 is handled like z.
    /// </summary>
    [Theory]
    [InlineData(Axis.x, -1f, 2f, 3f)]
    [InlineData(Axis.y, 1f, -2f, 3f)]
    [InlineData(Axis.z, 1f, 2f, -3f)]
    [InlineData((Axis)7, 1f, 2f, -3f)]
    public void Reflect_negates_one_local_component(Axis axis, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        t.Reflect(axis);
        Assert.Equal(new Vector3(x, y, z), t.LocalPosition);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 0.8f)]
    public void SetPivot_keeps_the_rectangle_where_it_was(float px, float py)
    {
        using var host = new HeadlessHost();
        var parent = GameObject.CreateUI("parent", null).Transform as RectTransform;
        parent!.SizeDelta = new Vector2(400, 300);
        var rect = (RectTransform)GameObject.CreateUI("child", parent).Transform;
        // Separate anchors and a non-zero offset make the rectangle depend on its parent, so a
        // pivot change must be compensated under those conditions too.
        rect.AnchorMin = new Vector2(0.1f, 0.2f);
        rect.AnchorMax = new Vector2(0.6f, 0.4f);
        rect.SizeDelta = new Vector2(20, 10);
        rect.AnchoredPosition = new Vector2(15, -5);
        Rect before = rect.WorldRect;

        rect.SetPivot(new Vector2(px, py));

        Assert.Equal(new Vector2(px, py), rect.Pivot);
        // Compared to three decimals because compensating the position can add float rounding; the
        // size has to match exactly.
        Assert.Equal(before.Min.X, rect.WorldRect.Min.X, 3);
        Assert.Equal(before.Min.Y, rect.WorldRect.Min.Y, 3);
        Assert.Equal(before.Size, rect.WorldRect.Size);
        ((RectTransform?)null).SetPivot(Vector2.One);
    }
}
