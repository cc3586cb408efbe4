/*
 * Walks the help screen as a player would, from the title's button through every topic and back to
 * the title. The topic id ties everything together: it names the row, the title and description
 * keys and the picture, so a new entry in HelpScene.Topics needs all of them for this test to
 * pass.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests;

public class HelpSceneTests
{
    [Fact]
    public void TheTitlesHelpListsTheTopicsOpensEachAndTheBackKeyClosesTheTopicThenTheScreen()
    {
        using var game = new GameBoot();
        Dictionary<string, string> en = LocalizationFilesTests.Table("en");
        game.Host.Click("Canvas/MenuButtons/HelpButton");
        game.Settle();
        Assert.Equal(HelpScene.Name, game.Scene);

        GameObject list = game.Host.FindPath(HelpScene.ListPath)!;
        // Any other button placed under the list would break this count.
        Assert.Equal(HelpScene.Topics.Length, list.GetComponentsInChildren<Button>().Length);
        HelpItemDetail detail = game.Host.FindPath(HelpScene.DetailPath)!.GetComponent<HelpItemDetail>()!;
        Assert.False(detail.GameObject.ActiveSelf);

        foreach (string id in HelpScene.Topics)
        {
            string row = HelpScene.ListPath + "/Topic_" + id;
            Assert.Equal(en["help_title_" + id], game.Host.FindPath(row)!.GetComponentInChildren<Text>()!.Value);
            game.Host.Click(row);
            game.Host.Step();

            Assert.True(detail.GameObject.ActiveSelf, id);
            Assert.Equal(en["help_title_" + id], detail.vTitle!.Value);
            Assert.Equal(en["help_description_" + id], detail.vDescription!.Value);
            Assert.Equal("help_image_" + id, detail.vImage!.Sprite?.Name);
            // A position of 1 is the top of the text.
            Assert.Equal(1f, detail.scroll!.VerticalNormalizedPosition);

            // The first back press closes the topic and stays on the screen.
            game.Host.PressKey(KeyCode.Escape);
            Assert.False(detail.GameObject.ActiveSelf, id);
            Assert.Equal(HelpScene.Name, game.Scene);
        }

        // The loop closed topics with the back key; this covers the card's own button.
        game.Host.Click(HelpScene.ListPath + "/Topic_turbo");
        game.Host.Step();
        game.Host.Click(HelpScene.DetailPath + "/Card/CloseButton");
        game.Host.Step();
        Assert.False(detail.GameObject.ActiveSelf);

        game.Host.PressKey(KeyCode.Escape);
        game.Settle();
        Assert.Equal("menu", game.Scene);
        // The press that leaves the help must not also act on the title.
        Assert.False(Application.IsQuitRequested);
    }
}
