using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Services;

/// <summary>The consent platform's own form: the player chooses how ads may use the device's data.</summary>
public sealed class ConsentDialog : Behaviour
{
    public const string ObjectName = "ConsentDialog";
    public const int PageSortingOrder = 30001;
    public const string TitleKey = "consent_title";
    public const string BodyKey = "consent_body";
    public const string PersonalisedKey = "consent_personalised";
    public const string NonPersonalisedKey = "consent_non_personalised";

    /// <summary>
    /// Real seconds after opening during which the buttons ignore taps: the form opens over the
    /// title screen, and a tap meant for a title button must not answer the question for the player.
    /// </summary>
    public const float ArmDelaySeconds = 0.6f;

    private Action<bool>? onAnswer;
    private float openedAt;

    // The question must be answered: the back key neither closes the form nor quits under it.
    private readonly HoldingNavigation backLevel = new();

    /// <summary>Opens the form; <paramref name="onAnswer"/> runs once with whether personalised ads were allowed.</summary>
    public static ConsentDialog Open(Action<bool> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        GameObject root = AdWidgets.Page(ObjectName, PageSortingOrder);
        DontDestroyOnLoad(root);
        Transform card = AdWidgets.Panel(root.Transform, "Card", Vector2.Zero, new Vector2(900f, 980f), AdWidgets.Card).Transform;
        AdWidgets.Label(card, "Title", TitleKey.Localized(), new Vector2(0f, 360f), new Vector2(820f, 120f), 72f, AdWidgets.Ink, FontStyle.Bold);
        AdWidgets.Label(card, "Body", BodyKey.Localized(), new Vector2(0f, 120f), new Vector2(800f, 320f), 44f, AdWidgets.Ink);
        ConsentDialog dialog = root.AddComponent<ConsentDialog>();
        dialog.onAnswer = onAnswer;
        dialog.openedAt = Time.RealtimeSinceStartup;
        NavigationController.instance?.AddNavigationLevel(dialog.backLevel);
        AdWidgets.Button(card, "Personalised", PersonalisedKey.Localized(), new Vector2(0f, -170f), new Vector2(600f, 140f), AdWidgets.ButtonColor, () => dialog.AnswerByTap(true));
        AdWidgets.Button(card, "NonPersonalised", NonPersonalisedKey.Localized(), new Vector2(0f, -350f), new Vector2(600f, 140f), AdWidgets.Card * 1.4f, () => dialog.AnswerByTap(false));
        return dialog;
    }

    private void AnswerByTap(bool personalised)
    {
        if (Time.RealtimeSinceStartup - openedAt < ArmDelaySeconds)
        {
            return;
        }
        Answer(personalised);
    }

    protected override void OnDestroy() => NavigationController.instance?.RemoveNavigationLevel(backLevel);

    public void Answer(bool personalised)
    {
        Action<bool>? done = onAnswer;
        onAnswer = null;
        if (done is null)
        {
            return;
        }
        Destroy(GameObject);
        done(personalised);
    }
}
