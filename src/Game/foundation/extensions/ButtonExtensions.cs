using Kaldrun.Engine;

namespace Kaldrun.Foundation;

public static class ButtonExtensions
{
    /// <summary>Sets the text of the first text widget on the button or below it; nothing when there is none.</summary>
    public static void SetText(this Button button, string str)
    {
        Text? text = button.GetComponentInChildren<Text>();
        if (text != null)
        {
            text.Value = str;
        }
    }

    /// <summary>A one-shot listener that removes itself before running the action, so a failing action is not retried.</summary>
    public static void AddConsumableListener(this Button button, Action action)
    {
        Action? listener = null;
        listener = () =>
        {
            button.OnClick.RemoveListener(listener!);
            action();
        };
        button.OnClick.AddListener(listener);
    }

    /// <summary>A one-shot listener that runs the action, then removes itself; a failing action leaves it in place.</summary>
    public static void Once(this Button button, Action action)
    {
        Action? listener = null;
        listener = () =>
        {
            action();
            button.OnClick.RemoveListener(listener!);
        };
        button.OnClick.AddListener(listener);
    }

    /// <summary>Each click makes the button non-interactable for disableTime seconds of game time.</summary>
    public static void DisableMutipleClicks(this Button button, float disableTime)
    {
        ClickCooldown cooldown = button.GameObject.GetOrAddComponent<ClickCooldown>();
        button.OnClick.AddListener(() => cooldown.Begin(button, disableTime));
    }
}
