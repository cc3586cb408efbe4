/*
 * Shows the hint bubble on a bare canvas and checks its layout, its frame around a control, its
 * fade and its return. Some tests queue an event in HelpController and let ShowAlert open the
 * panel; the others call HelpPanelController.Show directly. Hide only starts a fade, so its
 * effects are checked after stepping the host by a chosen time. The panel instance and the hide
 * event are static, and the constructor and Dispose therefore set and clear them around each test.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>The battle's hint bubble as its template makes it: where it stands, what it frames and when it comes back.</summary>
public class HelpPanelTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly GameObject canvas;
    /// <summary>
    /// Raised by the hide event, so it counts finished hides and not calls to Hide.
    /// </summary>
    private int hidden;

    public HelpPanelTests()
    {
        BattleTestGame.Start(1, "hint test", "");
        BattleTestGame.Install(host);
        // The static instance could still point to a panel of an earlier test, so it is cleared
        // before the canvas is built.
        HelpPanelController.instance = null;
        canvas = new GameObject("Canvas", ui: true) { Tag = "Canvas" };
        canvas.AddComponent<Canvas>();
        HelpPanelController.OnHelpPanelHide += CountHide;
    }

    public void Dispose()
    {
        // The event is static: without this, a finished test object would stay subscribed and go
        // on counting.
        HelpPanelController.OnHelpPanelHide -= CountHide;
        HelpPanelController.instance = null;
        host.Dispose();
    }

    private void CountHide() => hidden++;

    /// <summary>The bubble's margins and height above the bottom as the template makes it.</summary>
    private static (float Top, float Bottom, float Y) TemplateLayout()
    {
        // A separate copy is built and never shown, so its margins and height are those of the
        // template before Show changes them. The values are read out before the copy is destroyed.
        GameObject built = EngineObject.Instantiate(Resources.Load<GameObject>(HelpPanelController.TemplatePath)!);
        HelpPanelController template = built.GetComponent<HelpPanelController>()!;
        (float, float, float) layout = (template.containerLayout!.Padding.Top, template.containerLayout.Padding.Bottom,
            template.containerRect!.AnchoredPosition.Y);
        EngineObject.Destroy(built);
        return layout;
    }

    [Fact]
    public void AHintThatMayReturnOffersTheToggleAndTheToggleSwitchesItOffForGood()
    {
        SceneConfig.level = "L3_sunflower";
        // The key is the event id low_hp followed by help_event_count. With two occurrences
        // stored, the attack on the next line is the third and makes the hint due.
        KeyValueStore.Current.SetInt("low_hphelp_event_count", 2);
        HelpController.AddEventReceiveAttack(0.1f);
        Assert.Same(HelpController.LOW_HP, HelpController.ShowAlert());

        HelpPanelController panel = HelpPanelController.instance!;
        Assert.True(panel.GameObject.ActiveInHierarchy);
        Assert.Same(canvas.Transform, panel.Transform.Parent);
        Assert.True(panel.dontShowAgainToogle!.GameObject.ActiveSelf);
        Assert.False(panel.dontShowAgainToogle.IsOn);

        panel.dontShowAgainToogle.IsOn = true;
        panel.Hide();
        panel.Hide(); // a second tap while it fades changes nothing
        // After 0.2 seconds the fade is still running: the panel is active and the toggle's choice
        // is not stored yet. The further 0.3 seconds bring it to 0.5, when the panel goes, the
        // choice is stored and the hide is counted once.
        host.Step(0.2f, 0.2f);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.True(LocalStorage.IsHelpEventActive("low_hp"));
        host.Step(0.3f, 0.3f);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(1, hidden);
        Assert.False(LocalStorage.IsHelpEventActive("low_hp"));

        // Six more attacks are twice the three occurrences counted before the first showing, so a
        // hint that was still on would have had ample chance to be queued.
        for (int i = 0; i < 6; i++)
        {
            HelpController.AddEventReceiveAttack(0.1f);
        }
        Assert.Empty(HelpController.events);
    }

    [Fact]
    public void AOneTimeHintHasNoToggleAndItsExtraActionRunsWhenShown()
    {
        SceneConfig.level = "L0_sunflower";
        int extra = 0;
        HelpController.AddTurboAid(() => extra++);
        Assert.Same(HelpController.TURBO_AID, HelpController.ShowAlert());
        Assert.Equal(1, extra);
        HelpPanelController panel = HelpPanelController.instance!;
        Assert.False(panel.dontShowAgainToogle!.GameObject.ActiveSelf);

        // Once seen it never comes back.
        HelpController.AddTurboAid(() => extra++);
        // Nothing is left to show, and the extra action of the second call must not run either, so
        // the count stays at one.
        Assert.Null(HelpController.ShowAlert());
        Assert.Equal(1, extra);
    }

    [Fact]
    public void TheBubbleHangsFromTheTopOrStandsOnTheBottom()
    {
        (float top, float bottom, float y) = TemplateLayout();
        // The two margins must differ, or the check below that they are swapped would pass without
        // a swap.
        Assert.NotEqual(top, bottom);
        // The fourth argument hangs the bubble from the top. Anchors and pivot move to the upper
        // edge, the height changes sign and the margins trade places: a template with 30 above and
        // 80 below would show 80 above and 30 below.
        HelpPanelController panel = HelpPanelController.Show("hello", "", "", true, "", HelpPanelController.Character.RODAS, null, null)!;
        RectTransform rect = panel.containerRect!;
        Assert.Equal("hello", panel.instructionText!.Value);
        Assert.False(panel.tipText!.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(0f, 1f), rect.AnchorMin);
        Assert.Equal(new Vector2(1f, 1f), rect.AnchorMax);
        Assert.Equal(1f, rect.Pivot.Y);
        Assert.Equal(-y, rect.AnchoredPosition.Y);
        Assert.Equal((bottom, top), (panel.containerLayout!.Padding.Top, panel.containerLayout.Padding.Bottom));
        Assert.Same(panel.upDialog, panel.containerImage!.Sprite);
        Assert.Null(panel.HighlightInstance);

        // Shown again in the same scene: the same panel, back at the bottom with the template's margins.
        Assert.Same(panel, HelpPanelController.Show("again", "a tip", "", false, "", HelpPanelController.Character.KALDRUN, null, null));
        // The second Show must go back to the template's own values. Swapping or negating whatever
        // the last call left would go wrong as soon as two calls in a row used the same side.
        Assert.Equal(Vector2.Zero, rect.AnchorMin);
        Assert.Equal(new Vector2(1f, 0f), rect.AnchorMax);
        Assert.Equal(0f, rect.Pivot.Y);
        Assert.Equal(y, rect.AnchoredPosition.Y);
        Assert.Equal((top, bottom), (panel.containerLayout.Padding.Top, panel.containerLayout.Padding.Bottom));
        Assert.Same(panel.downDialog, panel.containerImage.Sprite);
        Assert.True(panel.tipText.GameObject.ActiveSelf);
        Assert.Equal("a tip", panel.tipText.Value);
    }

    [Fact]
    public void TheBubbleIsAsTallAsWhatItHoldsSoItsButtonStaysNearTheWords()
    {
        HelpPanelController panel = HelpPanelController.Show("hello", "", "", false, "", HelpPanelController.Character.KALDRUN, null, null)!;
        float messageOnly = panel.containerRect!.SizeDelta.Y;
        HelpPanelController.Show("hello", "a tip", "", false, "", HelpPanelController.Character.KALDRUN, () => { }, null);
        float withTipAndToggle = panel.containerRect.SizeDelta.Y;
        // The bare message is shown again after the taller one, so a bubble that could grow but
        // not shrink would fail the equality below.
        HelpPanelController.Show("hello", "", "", false, "", HelpPanelController.Character.KALDRUN, null, null);

        Assert.True(messageOnly < withTipAndToggle, $"a bare message's bubble is {messageOnly} tall, one with a tip and the toggle {withTipAndToggle}");
        Assert.Equal(messageOnly, panel.containerRect.SizeDelta.Y);
        // The words and the close button both lie inside the bubble.
        float message = panel.instructionText!.GameObject.GetComponent<LayoutElement>()!.PreferredHeight;
        RectOffset padding = panel.containerLayout!.Padding;
        Assert.True(messageOnly >= padding.Top + message + padding.Bottom, $"the bubble ({messageOnly}) is shorter than its message and margins");
        // Either of two limits is enough: a snug fit to within one unit, or a height of at most
        // 360. With margins of 30 and 30 and a message of 200 the snug limit is 261, yet 300 would
        // still pass by the second.
        Assert.True(messageOnly <= padding.Top + message + padding.Bottom + 1f || messageOnly <= 360f,
            $"a bare message's bubble ({messageOnly}) keeps room for content it does not show");
    }

    [Fact]
    public void ATaggedControlIsFramedAndTheCompletionRunsAfterTheHide()
    {
        var button = new GameObject("Feint", ui: true) { Tag = "FeintButton" };
        button.Transform.SetParent(canvas.Transform, false);
        button.RectTransform!.SizeDelta = new Vector2(200f, 100f);
        button.Transform.Position = new Vector3(120f, -300f, 0f);
        int completed = 0;
        HelpPanelController panel = HelpPanelController.Show("m", "", "", true, "FeintButton", HelpPanelController.Character.KALDRUN, null, () => completed++)!;

        GameObject frame = panel.HighlightInstance!;
        Assert.NotNull(frame);
        Assert.Same(canvas.Transform, frame.Transform.Parent);
        // The frame is 31 larger than the 200 by 100 button on each axis.
        Assert.Equal(new Vector2(231f, 131f), frame.RectTransform!.SizeDelta);
        Assert.Equal(button.Transform.Position, frame.Transform.Position);
        // Over the hint's cover, so the framed control is not dimmed under it and takes its press.
        Assert.True(frame.Transform.GetSiblingIndex() > panel.Transform.GetSiblingIndex(), "the cover lies over the frame");

        panel.Hide();
        // The completion waits for the fade, so right after Hide it must not have run.
        Assert.Equal(0, completed);
        host.Step(0.5f, 0.5f);
        Assert.Equal(1, completed);

        // A tag that no object carries frames nothing.
        HelpPanelController.Show("m", "", "", false, "PetButton", HelpPanelController.Character.KALDRUN, null, null);
        // The earlier call left a frame on this same panel, so null also shows that the old frame
        // was let go.
        Assert.Null(panel.HighlightInstance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AShownMessageShieldsTheButtonUnderItsOwnButtonUntilItsOwnButtonIsTapped(bool shownWhileTheLastFades)
    {
        // A live button filling the screen, drawn under the bubble.
        var under = new GameObject("Under", ui: true);
        under.Transform.SetParent(canvas.Transform, false);
        // Stretched over the canvas, the button lies under the bubble's close button as well, and
        // a click that passed through would be counted.
        under.RectTransform!.Stretch();
        under.AddComponent<Image>();
        int underPressed = 0;
        under.AddComponent<Button>().OnClick.AddListener(() => underPressed++);
        var completed = new List<string>();
        HelpPanelController panel = HelpPanelController.Show("first", "", "", false, "", HelpPanelController.Character.KALDRUN, null, () => completed.Add("first"))!;
        host.Step();
        // The second message arrives 0.1 seconds into the first one's fade. The fade already under
        // way must not take the new message down with it.
        if (shownWhileTheLastFades)
        {
            host.ClickAt(EventSystem.ScreenCenterOf(panel.closeInstructionButton!.GameObject));
            host.Step(0.1f, 0.1f);
            HelpPanelController.Show("second", "", "", false, "", HelpPanelController.Character.KALDRUN, null, () => completed.Add("second"));
        }

        // Once shown, the message stays up until its own button is tapped.
        for (int frame = 0; frame < 30; frame++)
        {
            Assert.True(panel.GameObject.ActiveInHierarchy, "the message '" + panel.instructionText!.Value + "' vanished unread at frame " + frame);
            host.Step();
        }
        Assert.Equal(shownWhileTheLastFades ? "second" : "first", panel.instructionText!.Value);
        // The first message was closed by its own button, so its completion has to run even though
        // the second cut its fade short.
        Assert.Equal(shownWhileTheLastFades ? ["first"] : [], completed);
        host.ClickAt(EventSystem.ScreenCenterOf(panel.closeInstructionButton!.GameObject));
        // In the fading case this covers both clicks on the close button.
        Assert.Equal(0, underPressed);
        host.Step(0.5f, 0.5f);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(shownWhileTheLastFades ? ["first", "second"] : ["first"], completed);
        // One hide event per closed message, also when the first fade was interrupted.
        Assert.Equal(completed.Count, hidden);
    }

    [Fact]
    public void ANewSceneGetsANewPanel()
    {
        HelpPanelController first = HelpPanelController.Show("m", "", "", false, "", HelpPanelController.Character.KALDRUN, null, null)!;
        // The new scene needs its own tagged canvas, because the one made in the constructor
        // belongs to the scene being left.
        host.Runtime.Scenes.Register("other", _ =>
        {
            var c = new GameObject("Canvas", ui: true) { Tag = "Canvas" };
            c.AddComponent<Canvas>();
        });
        host.LoadScene("other");
        host.Step();
        // The static instance was last set by the old scene's panel; Show must notice that and
        // build another instead of reusing it.
        HelpPanelController second = HelpPanelController.Show("m", "", "", false, "", HelpPanelController.Character.KALDRUN, null, null)!;
        Assert.NotSame(first, second);
        Assert.True(second.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The cast value 7 checks the fallback: it gets the same portrait as KALDRUN instead of
    /// failing.
    /// </summary>
    [Theory]
    [InlineData(HelpPanelController.Character.KALDRUN, "KaldrunTutorial")]
    [InlineData(HelpPanelController.Character.SUMMONER, "SummonerTutorial")]
    [InlineData(HelpPanelController.Character.RODAS, "Rodas")]
    [InlineData((HelpPanelController.Character)7, "KaldrunTutorial")]
    public void PortraitNames(HelpPanelController.Character character, string name) =>
        Assert.Equal(name, HelpPanelController.GetCharacterName(character));
}
