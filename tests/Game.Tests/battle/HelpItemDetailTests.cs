/*
 * Checks on a headless host that a help detail panel fills its title, description and picture from
 * a topic id, scrolls to the top, and switches its object on and off. The test registers the texts
 * and pictures first, wires the panel's widgets by hand, then calls ShowDetails and reads the
 * widgets back. The text lookup is static and outlives the test object, so Dispose replaces it
 * with one that returns the key.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Battle;

public class HelpItemDetailTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        StringExtensions.LocalizationLookup = static key => key;
        host.Dispose();
    }

    private static Sprite Picture(string name) => new(name, new Texture(name, 1, 1, new byte[4]));

    [Fact]
    public void ShowingATopicFillsThePictureTextsAndScrollsToTheTop()
    {
        var texts = new Dictionary<string, string>
        {
            ["help_title_crystals"] = "Crystals",
            ["help_description_crystals"] = "Tap a crystal next to you.",
        };
        // A key without an entry comes back unchanged, which is why the topic "kamis" ends up with
        // its own key as title.
        StringExtensions.LocalizationLookup = key => texts.TryGetValue(key, out string? v) ? v : key;
        Sprite first = Picture("help_image_weapons");
        Sprite crystals = Picture("help_image_crystals");
        // The order counts: the weapons picture is first, so it is the one expected for a topic
        // that has no picture.
        host.Resources.RegisterGroup("Sprites/" + HelpItemDetail.ImageGroup, [first, crystals]);

        var go = new GameObject("Detail", ui: true);
        HelpItemDetail detail = go.AddComponent<HelpItemDetail>();
        detail.vTitle = GameObject.CreateUI("Title", go.Transform).AddComponent<Text>();
        detail.vDescription = GameObject.CreateUI("Description", go.Transform).AddComponent<Text>();
        detail.vImage = GameObject.CreateUI("Image", go.Transform).AddComponent<Image>();
        detail.scroll = go.AddComponent<ScrollRect>();
        detail.scroll.Viewport = go.RectTransform;
        go.RectTransform!.SizeDelta = new System.Numerics.Vector2(100f, 100f);
        detail.scroll.Content = GameObject.CreateUI("Content", go.Transform).RectTransform;
        detail.scroll.Content!.SizeDelta = new System.Numerics.Vector2(100f, 400f);
        // Content 400 high in a viewport 100 high leaves 300 to scroll, so 0 (bottom) and 1 (top)
        // are different places and the later check for 1 means something.
        detail.scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(0f, detail.scroll.VerticalNormalizedPosition, 3);
        // Switched off first, so that the check after ShowDetails proves the call turns the object
        // on.
        go.SetActive(false);

        detail.ShowDetails("crystals");
        Assert.True(go.ActiveSelf);
        Assert.Equal("Crystals", detail.vTitle.Value);
        Assert.Equal("Tap a crystal next to you.", detail.vDescription.Value);
        Assert.Same(crystals, detail.vImage.Sprite);
        Assert.Equal(1f, detail.scroll.VerticalNormalizedPosition, 3);

        // A topic without its own picture shows the group's first one.
        detail.ShowDetails("kamis");
        Assert.Same(first, detail.vImage.Sprite);
        Assert.Equal("help_title_kamis", detail.vTitle.Value);

        detail.Disable();
        Assert.False(go.ActiveSelf);
    }
}
