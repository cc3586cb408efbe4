/*
 * Takes one Slider, with a range of 0 to 10 on a 400-wide track, through assignment, silent
 * assignment, a press and a locked press. The fill's world rect shows the value, and the changes
 * list shows which steps notified listeners.
 */
using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Engine.Tests.UI;

public class SliderTests
{
    [Fact]
    public void ValueClampsStretchesTheFillAndFollowsAPressUnlessLocked()
    {
        using var host = new HeadlessHost();
        GameObject canvas = UIKit.Canvas();
        GameObject track = UIKit.Box(canvas, "Track", new Vector2(100, 100), new Vector2(400, 40));
        track.AddComponent<Image>();
        Slider slider = track.AddComponent<Slider>();
        GameObject fill = GameObject.CreateUI("Fill", track.Transform);
        fill.RectTransform!.Stretch();
        fill.AddComponent<Image>().RaycastTarget = false;
        slider.FillRect = fill.RectTransform;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);

        slider.Value = 25;
        Assert.Equal(10f, slider.Value);
        Assert.Equal(new Rect(100, 100, 400, 40), fill.RectTransform.WorldRect);
        // NaN must raise no change, and neither does the silent set, which still resizes the fill
        // to 2.5 / 10 × 400 = 100.
        slider.Value = float.NaN;
        slider.SetValueWithoutNotify(2.5f);
        Assert.Equal(new Rect(100, 100, 100, 40), fill.RectTransform.WorldRect);

        host.ClickAt(new Vector2(400, 120)); // three quarters along the track
        Assert.Equal(7.5f, slider.Value, 3);

        slider.Interactable = false;
        // Unlocked, this press would give (150 - 100) / 400 × 10 = 1.25.
        host.ClickAt(new Vector2(150, 120));
        Assert.Equal(7.5f, slider.Value, 3);
        Assert.Equal(new[] { 10f, 7.5f }, changes);
    }
}
