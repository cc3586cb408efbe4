/*
 * Checks that layout work is done when something changed and not on idle frames. CountingGroup
 * counts its own layout passes, and Board puts one such group on a canvas with a plain box, a text
 * and an element with settable sizes. The theory lets the board settle, applies one named change
 * and expects the count to rise and then stand still again.
 */
using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Engine.Tests.UI;

public class LayoutWhenChangedTests
{
    /// <summary>A vertical group that counts its passes.</summary>
    private sealed class CountingGroup : HorizontalOrVerticalLayoutGroup
    {
        public int Passes { get; private set; }

        protected override bool IsVertical => true;

        /// <summary>
        /// Counts each call before the real layout runs, so passes that end up moving nothing are
        /// counted as well.
        /// </summary>
        public override void SetLayout()
        {
            Passes++;
            base.SetLayout();
        }
    }

    private sealed class Board
    {
        public Board()
        {
            GameObject canvas = UIKit.Canvas();
            GameObject go = UIKit.Box(canvas, "Group", Vector2.Zero, new Vector2(400, 800));
            Group = go.AddComponent<CountingGroup>();
            // Lets the group set heights from what its children ask for, which is how a new text
            // or preferred height reaches the layout.
            Group.ChildControlHeight = true;
            First = UIKit.Box(go, "First", Vector2.Zero, new Vector2(100, 50)).RectTransform!;
            Label = UIKit.Box(go, "Label", Vector2.Zero, new Vector2(100, 50)).AddComponent<Text>();
            Label.Value = "one";
            Element = UIKit.Box(go, "Sized", Vector2.Zero, new Vector2(100, 50)).AddComponent<LayoutElement>();
        }

        public CountingGroup Group { get; }

        public RectTransform First { get; }

        public Text Label { get; }

        public LayoutElement Element { get; }
    }

    /// <summary>
    /// Each name must match a case in Apply. One without a case would change nothing, and the test
    /// would then fail for want of a new pass.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "size", "text", "font size", "child hidden", "child added", "element height", "group spacing", "sibling order", "child destroyed",
    };

    private static void Apply(string change, Board b)
    {
        switch (change)
        {
            case "size":
                b.First.SizeDelta = new Vector2(100, 70);
                break;
            case "text":
                // The second line makes the text taller, so the change matters to a vertical
                // group.
                b.Label.Value = "one\ntwo";
                break;
            case "font size":
                b.Label.FontSize = 30;
                break;
            case "child hidden":
                b.First.GameObject.SetActive(false);
                break;
            case "child added":
                UIKit.Box(b.Group.GameObject, "Late", Vector2.Zero, new Vector2(10, 10));
                break;
            case "element height":
                b.Element.PreferredHeight = 90;
                break;
            case "group spacing":
                b.Group.Spacing = 12;
                break;
            case "sibling order":
                b.First.SetAsLastSibling();
                break;
            case "child destroyed":
                EngineObject.Destroy(b.First.GameObject);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void IdleFramesLayNothingOutAndAChangeLaysOutUntilSettled(string change)
    {
        using var host = new HeadlessHost();
        var b = new Board();
        host.Step();
        host.Step();
        // The number of passes needed to settle is left open, as long as there was at least one;
        // later checks compare with this count.
        int settled = b.Group.Passes;
        Assert.True(settled >= 1);
        for (int i = 0; i < 5; i++)
        {
            host.Step();
        }
        Assert.Equal(settled, b.Group.Passes);

        Apply(change, b);
        // A destroy lands at the end of its frame, and a pass that moves children is checked by one more.
        for (int i = 0; i < 3; i++)
        {
            host.Step();
        }
        Assert.True(b.Group.Passes > settled, $"no layout after '{change}'");
        // Taken after the change has settled. Five more idle frames must leave it alone, so a
        // group that keeps marking itself as changed is caught.
        int after = b.Group.Passes;
        for (int i = 0; i < 5; i++)
        {
            host.Step();
        }
        Assert.Equal(after, b.Group.Passes);
    }

    [Fact]
    public void AChildMovedByHandIsPutBackByItsGroup()
    {
        using var host = new HeadlessHost();
        var b = new Board();
        host.Step();
        Vector2 placed = b.First.AnchoredPosition;
        // Nothing about the group or the child's size changes here, so the moved position alone
        // has to bring about the new pass. One step must be enough.
        b.First.AnchoredPosition = placed + new Vector2(0, -300);
        host.Step();
        Assert.Equal(placed, b.First.AnchoredPosition);
    }
}
