using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests;

/// <summary>The help screen's topic view as the screen builds it: its texts, its picture and where its text starts.</summary>
public class HelpItemDetailTests
{
    [Fact]
    public void ShowingATopicFillsThePictureTextsAndScrollsToTheTop()
    {
        using var game = new GameBoot(loadMenu: false);
        Dictionary<string, string> en = LocalizationFilesTests.Table("en");
        Assert.True(game.Host.LoadScene(HelpScene.Name));
        game.Host.Step();
        HelpItemDetail detail = game.Host.FindPath(HelpScene.DetailPath)!.GetComponent<HelpItemDetail>()!;
        Assert.False(detail.GameObject.ActiveSelf);

        // A translation long enough to scroll, so that where the text starts shows.
        Func<string, string> lookup = StringExtensions.LocalizationLookup;
        string longText = string.Join(" ", Enumerable.Repeat(en["help_description_altered_states"], 8));
        StringExtensions.LocalizationLookup = key => key == "help_description_altered_states" ? longText : lookup(key);

        // The player scrolls a long topic down, closes it and opens it again: it starts at its top.
        game.Host.Click(HelpScene.ListPath + "/Topic_altered_states");
        game.Host.Step();
        ScrollRect scroll = detail.scroll!;
        RectTransform viewport = scroll.Viewport!;
        game.Host.Step();
        Assert.True(scroll.Content!.Rect.Height > viewport.Rect.Height, "the topic's text should be taller than its view");
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        game.Host.Click(HelpScene.DetailPath + "/Card/CloseButton");
        game.Host.Step();
        Assert.False(detail.GameObject.ActiveSelf);
        game.Host.Click(HelpScene.ListPath + "/Topic_altered_states");
        game.Host.Step();
        Assert.Equal(longText, detail.vDescription!.Value);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        game.Host.Click(HelpScene.DetailPath + "/Card/CloseButton");
        game.Host.Step();

        game.Host.Click(HelpScene.ListPath + "/Topic_crystals");
        game.Host.Step();
        Assert.True(detail.GameObject.ActiveSelf);
        Assert.Equal(en["help_title_crystals"], detail.vTitle!.Value);
        Assert.Equal(en["help_description_crystals"], detail.vDescription!.Value);
        Assert.Equal("help_image_crystals", detail.vImage!.Sprite?.Name);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // A topic without its own picture shows the sheet's first one.
        detail.ShowDetails("kamis");
        Assert.Equal("help_image_" + HelpScene.Topics[0], detail.vImage.Sprite?.Name);
        Assert.Equal("help_title_kamis", detail.vTitle.Value);

        detail.Disable();
        Assert.False(detail.GameObject.ActiveSelf);
    }
}
