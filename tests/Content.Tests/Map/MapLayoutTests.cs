/*
 * Measures, language by language, whether a badge or a pointing hand lies over the words on a
 * button. Each test opens a preview scene through Open, finds the overlay's world rectangle and
 * compares it by Overlap with the entries of ButtonWords. Those entries come from Ink, which
 * narrows a text's box to the area its lines take, so an overlay may cover the empty part of a
 * box. Rectangles must be read only after the scene has settled, because lists scroll and hands
 * move. The kami tours are followed frame by frame instead, with a look at each place where the
 * hand rests.
 */
using System.Numerics;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;

namespace Kaldrun.Content.Tests.Map;

/// <summary>
/// What lies over the buttons of the map and the kami menu (count badges, the tutorials' pointing hands) leaves
/// their words and counts readable, in every language.
/// </summary>
public sealed class MapLayoutTests
{
    private const float Frame = 1f / 30f;

    /// <summary>
    /// Each locale becomes a test case of its own, so a failure names the language.
    /// </summary>
    public static TheoryData<string> Languages => new(LocalizationManager.Locales);

    /// <summary>The canvas rect the text's lines take inside its box, by its alignment.</summary>
    public static Rect Ink(Text text)
    {
        RectTransform box = text.RectTransform!;
        Rect area = box.WorldRect;
        float scale = box.Rect.Width > 0f ? area.Width / box.Rect.Width : 1f;
        // Width is capped at the box but height is not, so text with too many lines still reports
        // the area it spills into.
        float width = MathF.Min(text.Layout.Width * scale, area.Width);
        float height = text.Layout.Height * scale;
        // The alignment values run row by row with three columns to a row: 5 gives column 2 and
        // row 1, which is right-aligned at middle height.
        int column = (int)text.Alignment % 3;
        int row = (int)text.Alignment / 3;
        float x = column switch
        {
            0 => area.XMin,
            1 => area.XMin + (area.Width - width) / 2f,
            _ => area.XMax - width,
        };
        // Rows count from the top; canvas y grows upwards.
        float y = row switch
        {
            0 => area.YMax - height,
            1 => area.YMin + (area.Height - height) / 2f,
            _ => area.YMin,
        };
        return new Rect(x, y, width, height);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x 100 and another starting at 100 pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>The shown words of every button in the scene, but those under <paramref name="except"/>.</summary>
    private static List<(Text Text, Rect Ink)> ButtonWords(GameObject? except)
    {
        var words = new List<(Text, Rect)>();
        foreach (Text text in EngineObject.FindObjectsOfType<Text>())
        {
            // A tab page faded out is not seen.
            if (!text.GameObject.ActiveInHierarchy || text.Value.Length == 0 || text.GetComponentInParent<Button>() is null || Battle.Readability.Faded(text.GameObject))
            {
                continue;
            }
            // A badge's count is itself a text under the button, and would be reported as covered
            // by its own badge if it were not left out.
            if (except is not null && text.Transform.IsChildOf(except.Transform))
            {
                continue;
            }
            words.Add((text, Ink(text)));
        }
        return words;
    }

    /// <summary>
    /// Recurses up to the root and joins the names on the way back, giving a path from the root
    /// down for the failure messages.
    /// </summary>
    private static string PathOf(GameObject go) => go.Transform.Parent is { } parent ? PathOf(parent.GameObject) + "/" + go.Name : go.Name;

    private static HeadlessHost Open(string scene, string language)
    {
        var host = new HeadlessHost(1);
        DevKitSetup.Install(host.Runtime);
        Assert.True(host.LoadScene(scene));
        host.Step(Frame);
        // The language changes on a scene that has already run a frame, and three more frames pass
        // before a caller measures anything. The caller owns the returned host and disposes it.
        LocalizationManager.ChangeLanguage(language);
        host.Steps(3, Frame);
        return host;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void NoCountBadgeCoversTheWordsOfAButton(string language)
    {
        using HeadlessHost host = Open("dev_map_badges", language);
        List<ShopNotificationIconController> badges = EngineObject.FindObjectsOfType<ShopNotificationIconController>(true);
        // Comparing with the placement table keeps the loop below from passing on an empty or
        // partial list.
        Assert.Equal(MapBadges.Placement.Length, badges.Count);
        foreach (ShopNotificationIconController badge in badges)
        {
            Rect disc = badge.GameObject.RectTransform!.WorldRect;
            foreach ((Text text, Rect ink) in ButtonWords(badge.GameObject))
            {
                Assert.False(Overlap(disc, ink), $"{language}: the badge of {PathOf(badge.Transform.Parent!.GameObject)} covers \"{text.Value}\"");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheChestTutorialsHandPointsBesideTheWordsOnTheMapAndInTheLevelList(string language)
    {
        foreach (string scene in new[] { ChestTutorialPreviewScene.MapName, ChestTutorialPreviewScene.LevelName })
        {
            using HeadlessHost host = Open(scene, language);
            // The lambda assigns the hand it finds to this local, so after StepUntil succeeds the
            // variable holds the object seen in the last step.
            GameObject? hand = null;
            Assert.True(host.StepUntil(() => (hand = Hand()) is not null, 300), scene + ": no hand");
            // Settled: the list's hand comes once the list has scrolled to its cell.
            host.Steps(10, Frame);
            // Looked up afresh after the settling frames, since the hand found first may have been
            // hidden or replaced meanwhile.
            Assert.True(host.StepUntil(() => (hand = Hand()) is not null, 300), scene + ": the hand went");
            Rect picture = hand!.RectTransform!.WorldRect;
            foreach ((Text text, Rect ink) in ButtonWords(null))
            {
                Assert.False(Overlap(picture, ink), $"{scene} in {language}: the hand covers \"{text.Value}\" of {PathOf(text.GameObject)}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheShopHintsHandPointsAtTheButtonBesideItsPrice(string language)
    {
        foreach (string scene in new[] { ShopHintPreviewScene.WeaponName, ShopHintPreviewScene.MagicName })
        {
            using HeadlessHost host = Open(scene, language);
            GameObject? hand = null;
            Assert.True(host.StepUntil(() => (hand = Hand()) is not null, 300), scene + ": no hand");
            // Settled: the list has scrolled to the row.
            host.Steps(30, Frame);
            // Taken after the thirty frames and not when the hand was found, because the scroll
            // changes where things lie.
            Rect picture = hand!.RectTransform!.WorldRect;
            foreach ((Text text, Rect ink) in ButtonWords(null))
            {
                Assert.False(Overlap(picture, ink), $"{scene} in {language}: the hand covers \"{text.Value}\" of {PathOf(text.GameObject)}");
            }
        }
    }

    public static TheoryData<string, string> KamiTours()
    {
        var cases = new TheoryData<string, string>();
        // Three languages by two scenes give six cases, each of which runs a whole tour.
        foreach (string language in new[] { "en", "ge", "jp" })
        {
            cases.Add(KamiTutorialPlaythroughScene.Name, language);
            cases.Add(KamiTutorialPlaythroughScene.RewardName, language);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(KamiTours))]
    public void TheKamiToursHandPointsBesideTheWordsAndCountsOfWhatItPoints(string scene, string language)
    {
        using HeadlessHost host = Open(scene, language);
        var looked = new HashSet<string>(StringComparer.Ordinal);
        // NaN equals nothing, itself included, so the first frame with a hand can never count as
        // standing still.
        Vector3 last = new(float.NaN);
        int still = 0;
        // The tours play themselves through what the hand points at; every resting place of the hand is looked at.
        for (int frame = 0; frame < TourFrames; frame++)
        {
            host.Step(Frame);
            if (KamiHand() is not { } hand)
            {
                still = 0;
                continue;
            }
            Vector3 at = hand.Transform.Position;
            // A new position gives 0 and each further frame there adds one. The look happens at
            // exactly 3, on the fourth frame in one place, so a long rest is checked once and a
            // hand in passing is not checked.
            still = at == last ? still + 1 : 0;
            last = at;
            if (still != 3)
            {
                continue;
            }
            Rect picture = hand.RectTransform!.WorldRect;
            // The set is keyed by position, so coming back to an earlier place does not raise the
            // count.
            looked.Add(at.ToString());
            foreach ((Text text, Rect ink) in ButtonWords(hand))
            {
                Assert.False(Overlap(picture, ink), $"{scene} in {language}, frame {frame}: the hand covers \"{text.Value}\" of {PathOf(text.GameObject)}");
            }
        }
        // Without this, a tour whose hand never appeared or never moved on would pass with little
        // or nothing compared.
        Assert.True(looked.Count >= 2, scene + ": the hand rested at " + looked.Count + " places");
    }

    /// <summary>
    /// At 1/30 second a frame this is 40 seconds of game time.
    /// </summary>
    private const int TourFrames = 1200;

    /// <summary>The kami tours' hand over an interface control, when one is shown.</summary>
    private static GameObject? KamiHand()
    {
        // The name is looked for on the image's parent and on the image itself, and by prefix, so
        // a name with something added at its end still matches.
        foreach (Image image in EngineObject.FindObjectsOfType<Image>())
        {
            if (image.GameObject.ActiveInHierarchy && image.Transform.Parent?.GameObject.Name.StartsWith(KamiTutorialPointers.UiName, StringComparison.Ordinal) == true)
            {
                return image.GameObject;
            }
            if (image.GameObject.ActiveInHierarchy && image.GameObject.Name.StartsWith(KamiTutorialPointers.UiName, StringComparison.Ordinal))
            {
                return image.GameObject;
            }
        }
        return null;
    }

    private static GameObject? Hand()
    {
        foreach (Image image in EngineObject.FindObjectsOfType<Image>())
        {
            if (image.GameObject.ActiveInHierarchy && image.GetComponentInParent<Transform>() is not null && IsHand(image.GameObject))
            {
                return image.GameObject;
            }
        }
        return null;
    }

    // The tutorial's hand template, wherever the tutorial put it.
    private static bool IsHand(GameObject go)
    {
        // Starts at the object itself and climbs to the root, so an image at any depth under the
        // hand's template counts as the hand.
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.Name.StartsWith(Kaldrun.Battle.TutorialController.HandChild, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }
}
