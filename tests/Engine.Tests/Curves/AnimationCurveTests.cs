/*
 * Checks the value of a curve at, between and outside its keys, and how keys are ordered when
 * given at once or added later. Fixture builds a named curve for each row of the evaluation test,
 * and the other tests read the Keys list directly.
 */
namespace Kaldrun.Engine.Tests.Curves;

public class AnimationCurveTests
{
    /// <summary>
    /// Builds a new curve on each call. The optional last two Keyframe values are the slopes
    /// arriving at and leaving the key; keys without them are flat here, so the pulse passes 0.5
    /// halfway up. An infinite leaving slope holds the value until the next key.
    /// </summary>
    private static AnimationCurve Fixture(string name) => name switch
    {
        "linear" => AnimationCurve.Linear(0, 0, 1, 1),
        "ease in out" => AnimationCurve.EaseInOut(0, 0, 1, 1),
        // A steep start that overshoots 1 before settling on the last key.
        "overshoot" => new AnimationCurve(new Keyframe(0, 0, 0, 6), new Keyframe(1, 1)),
        // A pulse: up to 1 at the middle and back to 0, keys given out of order.
        "pulse" => new AnimationCurve(new Keyframe(1, 0), new Keyframe(0, 0), new Keyframe(0.5f, 1)),
        "step" => new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 2)),
        "single" => new AnimationCurve(new Keyframe(0.3f, 7)),
        "empty" => new AnimationCurve(),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Between keys the curve is a cubic. For "overshoot" at 0.5 the end value adds 0.5 * 1 and the
    /// leaving slope adds 0.125 * 6, together 1.25.
    /// </summary>
    [Theory]
    [InlineData("linear", 0f, 0f)]
    [InlineData("linear", 0.25f, 0.25f)]
    [InlineData("linear", 1f, 1f)]
    [InlineData("linear", -3f, 0f)]
    [InlineData("linear", 4f, 1f)]
    [InlineData("ease in out", 0.25f, 0.15625f)]
    [InlineData("ease in out", 0.5f, 0.5f)]
    [InlineData("overshoot", 0.5f, 1.25f)]
    [InlineData("overshoot", 1f, 1f)]
    [InlineData("overshoot", 1.5f, 1f)]
    [InlineData("pulse", 0.5f, 1f)]
    [InlineData("pulse", 0.25f, 0.5f)]
    [InlineData("pulse", 0.75f, 0.5f)]
    [InlineData("pulse", 1f, 0f)]
    [InlineData("step", 0.99f, 1f)]
    [InlineData("step", 1f, 2f)]
    [InlineData("single", -1f, 7f)]
    [InlineData("single", 5f, 7f)]
    [InlineData("empty", 0.5f, 0f)]
    public void EvaluatesAtKeysBetweenThemAndClampsOutside(string curve, float time, float expected)
    {
        Assert.Equal(expected, Fixture(curve).Evaluate(time), 4);
    }

    [Fact]
    public void AddKeyKeepsTimeOrderAndReplacesAKeyAtTheSameTime()
    {
        AnimationCurve curve = AnimationCurve.Linear(0, 0, 1, 1);
        // The returned index is the place after sorting: 0.5 falls between 0 and 1, so it is 1.
        int index = curve.AddKey(0.5f, 3);
        // A key at time 1 exists already, so its value changes from 1 to 2 and the curve still has
        // three keys.
        curve.AddKey(1, 2);

        Assert.Equal(1, index);
        Assert.Equal(new[] { 0f, 0.5f, 1f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(3f, curve.Evaluate(0.5f));
        Assert.Equal(2f, curve.Evaluate(1f));
    }

    [Fact]
    public void KeysGivenOutOfOrderAreSortedAndKeysAtOneTimeKeepTheirOrder()
    {
        // A jump at 0.5: the key given first is the one the curve arrives at, the second the one it leaves from.
        var curve = new AnimationCurve(new Keyframe(1, 1), new Keyframe(0.5f, 0), new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(0.75f, 1));

        Assert.Equal(new[] { 0f, 0.5f, 0.5f, 0.75f, 1f }, curve.Keys.Select(k => k.Time));
        // Unlike AddKey, the constructor keeps both keys at 0.5, and their values 0 and 1 show
        // that the given order survived the sort.
        Assert.Equal(new[] { 0f, 0f, 1f, 1f, 1f }, curve.Keys.Select(k => k.Value));
    }
}
