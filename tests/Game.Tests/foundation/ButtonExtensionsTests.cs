/*
 * Checks the button helpers in a headless game: label text, listeners that run once, and the click
 * lock. Each test opens its own HeadlessHost before it calls MakeButton. Clicks are raised by hand
 * through InvokeClick, and time moves only when a test calls host.Step, so the lock can be
 * examined between two moments of its wait.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Foundation;

public class ButtonExtensionsTests
{
    private static Button MakeButton(out GameObject go)
    {
        go = GameObject.CreateUI("button", null);
        return go.AddComponent<Button>();
    }

    [Fact]
    public void SetText_writes_the_first_text_below_the_button()
    {
        using var host = new HeadlessHost();
        Button button = MakeButton(out GameObject go);
        // Nothing below the button holds a Text yet, so this call has to pass without throwing.
        button.SetText("nothing to write on");
        Text label = GameObject.CreateUI("label", go.Transform).AddComponent<Text>();
        Text second = GameObject.CreateUI("second", go.Transform).AddComponent<Text>();
        button.SetText("Play");
        Assert.Equal("Play", label.Value);
        Assert.NotEqual("Play", second.Value);
    }

    [Fact]
    public void One_shot_listeners_run_once_and_differ_only_when_the_action_fails()
    {
        using var host = new HeadlessHost();
        Button button = MakeButton(out _);
        int consumed = 0, once = 0;
        button.AddConsumableListener(() => consumed++);
        button.Once(() => once++);
        button.InvokeClick();
        button.InvokeClick();
        Assert.Equal((1, 1), (consumed, once));
        Assert.Equal(0, button.OnClick.ListenerCount);

        // InvokeClick must keep both exceptions to itself, or the test would end before the count.
        button.AddConsumableListener(() => throw new InvalidOperationException("consumable"));
        button.Once(() => throw new InvalidOperationException("once"));
        button.InvokeClick();
        Assert.Equal(1, button.OnClick.ListenerCount); // only the Once listener stays
    }

    [Fact]
    public void DisableMutipleClicks_blocks_the_button_for_its_time_in_game_time()
    {
        using var host = new HeadlessHost();
        Button button = MakeButton(out _);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.DisableMutipleClicks(0.5f);

        Assert.True(button.InvokeClick());
        Assert.False(button.Interactable);
        Assert.False(button.InvokeClick());
        // The first argument is longer than the 0.5 lock, yet only gameDelta counts: 0.3 leaves
        // the button locked, and 0.3 + 0.3 = 0.6 frees it.
        host.Step(1f, gameDelta: 0.3f);
        Assert.False(button.Interactable);
        host.Step(1f, gameDelta: 0.3f);
        Assert.True(button.Interactable);
        Assert.True(button.InvokeClick());
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_button_switched_off_during_its_wait_is_clickable_when_shown_again()
    {
        using var host = new HeadlessHost();
        Button button = MakeButton(out GameObject go);
        button.DisableMutipleClicks(0.5f);
        button.OnClick.AddListener(() => go.SetActive(false)); // a close button hiding its panel
        button.InvokeClick();
        // The whole 0.5 wait passes while the object is inactive. The lock must not survive that,
        // or a reopened panel would keep a dead button.
        host.Step(1f);
        go.SetActive(true);
        Assert.True(button.Interactable);
        Assert.True(button.InvokeClick());
    }
}
