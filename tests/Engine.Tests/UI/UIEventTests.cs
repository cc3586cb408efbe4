/*
 * Pins how interface events treat their two kinds of listeners. Content listeners run before code
 * listeners, survive RemoveAllListeners and RemoveListener, and go along when a button is
 * instantiated from another; code listeners do none of these. The tests write calls to a local log
 * or a counter and compare the whole result, so a wrong order, a missing call and an extra call
 * are all caught. The last test uses the same events to watch toggles in a group. Tests that build
 * components make a HeadlessHost first.
 */
using Kaldrun.Engine;

namespace Kaldrun.Engine.Tests.UI;

public class UIEventTests
{
    [Fact]
    public void RemoveAllListenersKeepsContentListenersAndContentRunsFirst()
    {
        var ev = new ButtonClickedEvent();
        var log = new List<string>();
        ev.AddListener(() => log.Add("code1"));
        ev.SetContentListener(() => log.Add("content"));
        ev.AddListener(() => log.Add("code2"));

        ev.Invoke();
        ev.RemoveAllListeners();
        ev.Invoke();

        // The first Invoke logs content, code1, code2, although code1 was added before the content
        // listener; the second logs content alone.
        Assert.Equal(new[] { "content", "code1", "code2", "content" }, log);
        Assert.Equal(0, ev.ListenerCount);
        Assert.Equal(1, ev.ContentListenerCount);
    }

    [Fact]
    public void RemoveListenerTakesOnlyCodeListenersAndOnlyOneCopy()
    {
        var ev = new UIEvent();
        int n = 0;
        Action a = () => n++;
        ev.AddContentListener(a);
        ev.AddListener(a);
        ev.AddListener(a);

        ev.RemoveListener(a);
        ev.Invoke();

        Assert.Equal(2, n); // the content copy and one code copy
    }

    [Fact]
    public void AListenerThatRemovesItselfOrThrowsDoesNotStopTheOthers()
    {
        var ev = new UIEvent<int>();
        var log = new List<string>();
        // Declared before the lambda is assigned, because the lambda must capture the variable to
        // remove itself.
        Action<int>? once = null;
        once = v =>
        {
            ev.RemoveListener(once!);
            log.Add("once " + v);
        };
        ev.AddListener(once);
        ev.AddListener(_ => throw new InvalidOperationException("listener fault"));
        ev.AddListener(v => log.Add("always " + v));

        ev.Invoke(1);
        // On this pass the self-removed listener is gone, while the throwing one is still there
        // and still must not keep "always" from running.
        ev.Invoke(2);

        Assert.Equal(new[] { "once 1", "always 1", "always 2" }, log);
    }

    [Fact]
    public void AButtonCopiedFromAnotherKeepsContentListenersButNotCodeListeners()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var go = new GameObject("Button", ui: true);
        Button original = go.AddComponent<Button>();
        original.OnClick.AddContentListener(() => log.Add("content"));
        original.OnClick.AddListener(() => log.Add("code"));

        Button copy = EngineObject.Instantiate(original);
        copy.OnClick.AddListener(() => log.Add("copy code"));
        // The copy is clicked first, so the log's first two entries are the copy's and the last
        // two the original's. A code listener carried over would show as an extra "code" before
        // "copy code".
        copy.InvokeClick();
        original.InvokeClick();

        Assert.Equal(new[] { "content", "copy code", "content", "code" }, log);
    }

    [Fact]
    public void TogglesInAGroupKeepOneOnAndReportChanges()
    {
        using var host = new HeadlessHost();
        var group = new GameObject("Group", ui: true).AddComponent<ToggleGroup>();
        var a = new GameObject("A", ui: true).AddComponent<Toggle>();
        var b = new GameObject("B", ui: true).AddComponent<Toggle>();
        var log = new List<string>();
        a.OnValueChanged.AddListener(v => log.Add("a " + v));
        b.OnValueChanged.AddListener(v => log.Add("b " + v));
        a.Group = group;
        b.Group = group;
        Image check = new GameObject("Check", ui: true).AddComponent<Image>();
        a.Graphic = check;
        // Assigning the graphic to a toggle that is off hides it at once, with no change of value
        // needed.
        Assert.Equal(0f, check.StateAlpha);

        a.IsOn = true;
        // Switching b on turns a off first, hence "a False" before "b True". The refused
        // switch-off that follows logs nothing.
        b.IsOn = true;
        b.IsOn = false; // the last one on cannot switch off

        Assert.Equal(new[] { "a True", "a False", "b True" }, log);
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        Assert.Equal(0f, check.StateAlpha);
        a.IsOn = true;
        Assert.Equal(1f, check.StateAlpha);
    }
}
