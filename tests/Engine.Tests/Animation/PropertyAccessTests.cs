/*
 * Checks reading and writing float values on a component through a text path, either a member name
 * or a member and a channel joined by a dot. Find turns a type and a path into a FloatProperty, or
 * null when nothing fits, while SetFloat and GetFloat take a live component and report a failed
 * lookup as false or 0. The nested behaviours supply the members that the paths name. A test that
 * creates game objects opens a HeadlessHost first.
 */
using System.Numerics;

namespace Kaldrun.Engine.Tests.Animation;

public class PropertyAccessTests
{
    private sealed class Gauge : Behaviour
    {
        public float Field = 1f;
        public readonly float Fixed = 5f;

        public float Level { get; set; }

        public float Doubled => Level * 2;

        /// <summary>
        /// Readable and writable but an int, so the lookup by name has to come back with null.
        /// </summary>
        public int Count { get; set; }

        public Color Tint { get; set; } = Color.White;

        public Vector2 Offset { get; set; }
    }

    private class Dial : Behaviour
    {
        public virtual float Reading { get; set; }

        public float Needle { get; set; }
    }

    private sealed class DoubledDial : Dial
    {
        public override float Reading
        {
            // Only the getter doubles, so a stored 3 reads back as 6. That shows whether an access
            // went through the override or straight to the base property.
            get => base.Reading * 2;
            set => base.Reading = value;
        }
    }

    [Fact]
    public void ReachesPropertiesDeclaredOnABaseTypeAndOverridden()
    {
        using var host = new HeadlessHost();
        DoubledDial dial = new GameObject("d").AddComponent<DoubledDial>();

        Assert.True(PropertyAccess.SetFloat(dial, "Needle", 0.25f));
        Assert.True(PropertyAccess.SetFloat(dial, "Reading", 3f));

        Assert.Equal(0.25f, dial.Needle);
        Assert.Equal(6f, PropertyAccess.GetFloat(dial, "Reading"));
        // The base type's own entry reads through the override too, as a call in code does.
        Assert.Equal(6f, PropertyAccess.Find(typeof(Dial), "Reading")!.Get(dial));

        // A panel's position moves its anchored position, through the interface transform's own override.
        RectTransform panel = new GameObject("p", ui: true).RectTransform!;
        Assert.True(PropertyAccess.SetFloat(panel, "LocalPosition.X", 40f));
        Assert.True(PropertyAccess.SetFloat(panel, "localScale.y", 2f));
        Assert.Equal(new Vector2(40f, 0f), panel.AnchoredPosition);
        Assert.Equal(new Vector3(1f, 2f, 1f), panel.LocalScale);
    }

    [Theory]
    [InlineData("Level", "Level", true)]
    [InlineData("level", "Level", true)]
    [InlineData("Field", "Field", true)]
    [InlineData("Tint.a", "Tint.A", true)]
    [InlineData("Offset.Y", "Offset.Y", true)]
    [InlineData("Doubled", "Doubled", false)]
    [InlineData("Fixed", "Fixed", false)]
    [InlineData("Count", null, false)]
    [InlineData("Tint.q", null, false)]
    [InlineData("Tint", null, false)]
    [InlineData("Missing", null, false)]
    [InlineData("Offset.X.Y", null, false)]
    [InlineData("", null, false)]
    public void FindsFloatMembersAndChannelsByName(string name, string? resolved, bool writable)
    {
        // An unresolved path gives null, which the two asserts below read as a null name and not
        // writable. A resolved one reports the declared spelling, so "level" becomes "Level" and
        // "Tint.a" becomes "Tint.A".
        FloatProperty? p = PropertyAccess.Find(typeof(Gauge), name);
        Assert.Equal(resolved, p?.Name);
        Assert.Equal(writable, p?.CanWrite ?? false);
    }

    [Fact]
    public void WritesAChannelWithoutTouchingTheOthers()
    {
        using var host = new HeadlessHost();
        Gauge g = new GameObject("g").AddComponent<Gauge>();
        g.Tint = new Color(0.1f, 0.2f, 0.3f, 0.4f);

        Assert.True(PropertyAccess.SetFloat(g, "Tint.G", 0.9f));
        Assert.True(PropertyAccess.SetFloat(g.Transform, "LocalPosition.y", 3f));
        Assert.True(PropertyAccess.SetFloat(g, "level", 1.5f));

        Assert.Equal(new Color(0.1f, 0.9f, 0.3f, 0.4f), g.Tint);
        Assert.Equal(new Vector3(0, 3, 0), g.Transform.LocalPosition);
        // Level became 1.5 through its lower-case name, so the computed property gives 3.
        Assert.Equal(3f, PropertyAccess.GetFloat(g, "Doubled"));
        Assert.False(PropertyAccess.SetFloat(g, "Doubled", 1f));
        Assert.False(PropertyAccess.SetFloat(g, "Missing", 1f));
        Assert.Equal(0f, PropertyAccess.GetFloat(g, "Missing"));
    }
}
