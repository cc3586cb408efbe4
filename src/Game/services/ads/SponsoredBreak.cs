using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Services;

/// <summary>
/// The simulated ad itself: a full-screen page over the game with a countdown on real time
/// (the game may be paused under it) and a close button. An interstitial can be closed when
/// its countdown ends; a rewarded break can be closed at any time, but grants its reward only
/// when the countdown has ended. The page reports its end once, however it goes. While it is
/// up, scene changes and the game's back key wait, so nothing moves under the ad; the back key
/// presses the page's close button instead.
/// </summary>
public sealed class SponsoredBreak : Behaviour
{
    public const string ObjectName = "SponsoredBreak";
    public const int PageSortingOrder = 30000;
    public const string TitleText = "Sponsored break";
    public const string BodyText = "A short break from our sponsors.\nThe game is right behind this page.";
    public const string CloseText = "Close";
    public const string EarnedText = "Reward earned";

    private Action<bool>? onClosed;
    private Action? onClicked;
    private Text? countdown;
    private Button? close;
    private int shownSeconds = -1;
    private NavigationController? heldNavigation;

    /// <summary>Seconds left of the countdown.</summary>
    public float Remaining { get; private set; }

    public bool Rewarded { get; private set; }

    /// <summary>Whether the countdown has ended (a rewarded break has earned its reward).</summary>
    public bool Finished => Remaining <= 0f;

    public Button CloseButton => close!;

    public string CountdownText => countdown?.Value ?? "";

    private static readonly RuntimeLocal<SponsoredBreak?> current = new();

    /// <summary>The open break of the running game, if any.</summary>
    public static SponsoredBreak? Current => Runtime.HasCurrent && current.Value is { } open && open ? open : null;

    /// <summary>Opens the page; <paramref name="onClosed"/> runs on the main thread with whether the countdown had ended.</summary>
    public static SponsoredBreak Open(bool rewarded, float seconds, Action<bool> onClosed, Action? onClicked = null)
    {
        ArgumentNullException.ThrowIfNull(onClosed);
        GameObject root = AdWidgets.Page(ObjectName, PageSortingOrder);
        DontDestroyOnLoad(root);
        Transform card = AdWidgets.Panel(root.Transform, "Card", new Vector2(0f, 40f), new Vector2(880f, 1040f), AdWidgets.Card).Transform;
        AdWidgets.Panel(card, "Badge", new Vector2(-330f, 450f), new Vector2(140f, 70f), AdWidgets.Accent);
        AdWidgets.Label(card, "BadgeLabel", "AD", new Vector2(-330f, 450f), new Vector2(140f, 70f), 44f, AdWidgets.Backdrop, FontStyle.Bold);
        AdWidgets.Label(card, "Title", Say("sponsored_break_title", TitleText), new Vector2(0f, 300f), new Vector2(800f, 120f), 80f, AdWidgets.Ink, FontStyle.Bold);
        AdWidgets.Label(card, "Body", Say("sponsored_break_body", BodyText), new Vector2(0f, 110f), new Vector2(780f, 220f), 46f, AdWidgets.Ink);
        Text countdown = AdWidgets.Label(card, "Countdown", "", new Vector2(0f, -110f), new Vector2(780f, 120f), 64f, AdWidgets.Accent, FontStyle.Bold);
        SponsoredBreak page = root.AddComponent<SponsoredBreak>();
        Button close = AdWidgets.Button(card, "Close", Say("close", CloseText), new Vector2(0f, -360f), new Vector2(460f, 150f), AdWidgets.ButtonColor, page.Close);
        card.GameObject.AddComponent<Button>().OnClick.AddListener(page.Click);
        page.Rewarded = rewarded;
        page.Remaining = MathF.Max(0f, seconds);
        page.onClosed = onClosed;
        page.onClicked = onClicked;
        page.countdown = countdown;
        page.close = close;
        page.ShowCountdown();
        NavigationController? navigation = NavigationController.instance;
        if (navigation != null && navigation.canNavigate)
        {
            navigation.DisableNavigation();
            page.heldNavigation = navigation;
        }
        current.Value = page;
        return page;
    }

    /// <summary>The close button: ends the break (a rewarded one forfeits its reward before the countdown ends).</summary>
    public void Close()
    {
        if (onClosed is null)
        {
            return;
        }
        if (!Rewarded && !Finished)
        {
            return;
        }
        Report();
        Destroy(GameObject);
    }

    /// <summary>A tap on the sponsor's card.</summary>
    public void Click() => onClicked?.Invoke();

    protected override void Update()
    {
        // Navigation waits under the page, so the back key is the page's own: it acts as the close button.
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Close();
            if (onClosed is null)
            {
                return;
            }
        }
        if (Remaining <= 0f)
        {
            return;
        }
        Remaining = MathF.Max(0f, Remaining - Time.UnscaledDeltaTime);
        ShowCountdown();
    }

    protected override void OnDestroy()
    {
        // Taken down by anything else (the game quitting, a test): the ad still ends.
        Report();
        if (ReferenceEquals(current.Value, this))
        {
            current.Value = null;
        }
    }

    private void Report()
    {
        Action<bool>? done = onClosed;
        onClosed = null;
        if (heldNavigation != null)
        {
            heldNavigation.EnableNavigation();
            heldNavigation = null;
        }
        done?.Invoke(Finished);
    }

    private void ShowCountdown()
    {
        int seconds = (int)MathF.Ceiling(Remaining);
        if (seconds == shownSeconds)
        {
            return;
        }
        shownSeconds = seconds;
        if (close is not null)
        {
            close.Interactable = Rewarded || seconds == 0;
        }
        if (countdown is null)
        {
            return;
        }
        if (seconds > 0)
        {
            string left = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            countdown.Value = Rewarded
                ? Say("sponsored_break_reward_in", "Reward in {0}").Replace("{0}", left, StringComparison.Ordinal)
                : Say("sponsored_break_close_in", "You can close in {0}").Replace("{0}", left, StringComparison.Ordinal);
        }
        else
        {
            countdown.Value = Rewarded ? Say("sponsored_break_earned", EarnedText) : "";
        }
    }

    /// <summary>The page's words in the player's language once the texts are read, else in English.</summary>
    private static string Say(string key, string english) =>
        LocalizationManager.instance is { } texts && texts.GetIsReady() ? texts.GetLocalizedValue(key) : english;
}
