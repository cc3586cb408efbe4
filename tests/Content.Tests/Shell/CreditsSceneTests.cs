/*
 * Checks the credits screen: its contents, its scrolling and the two ways back to the title. Each
 * test boots its own game, goes to the scene by the title's button or straight through the
 * NavigationController, and settles before reading widgets. The licences are compared with the
 * picture sets that ArtLibrary.Shipped reports, so a set added there without its credit makes the
 * first test fail.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests;

public class CreditsSceneTests
{
    [Fact]
    public void TheTitlesCreditsButtonOpensTheCreditsWithEveryLicenceAndEscapeGoesBack()
    {
        using var game = new GameBoot();
        game.Host.Click("Canvas/MenuButtons/CreditsButton");
        game.Settle();
        Assert.Equal(CreditsScene.Name, game.Scene);

        var texts = new List<string>();
        foreach (Text text in game.Host.FindPath(CreditsScene.ContentPath)!.GetComponentsInChildren<Text>())
        {
            texts.Add(text.Value);
        }
        // Joined for the searches inside longer lines, such as a licence name within a sentence.
        // The headings are looked up in the list itself, where a whole text must match.
        string all = string.Join("\n", texts);
        Assert.Equal(MenuScene.Title, game.Host.Widget<Text>("Canvas/Title").Value);
        Assert.Contains("Fonts", texts);
        Assert.Contains("Pictures", texts);
        Assert.Contains("Libraries", texts);
        Assert.Contains("SIL Open Font License", all, StringComparison.Ordinal);
        // Every shipped picture set is named with its licence, and game-icons with the credit CC BY asks for.
        IReadOnlyList<string> sets = ArtLibrary.Shipped.SetNames();
        // Without this, an empty list of sets would let the loop below pass with nothing checked.
        Assert.NotEmpty(sets);
        foreach (string name in sets)
        {
            IconSet set = ArtLibrary.Shipped.Set(name)!;
            Assert.Contains(set.Name, all, StringComparison.Ordinal);
            Assert.Contains(set.Licence, all, StringComparison.Ordinal);
        }
        Assert.Contains("game-icons.net", all, StringComparison.Ordinal);
        Assert.Contains("Raylib-cs", all, StringComparison.Ordinal);

        game.Host.PressKey(KeyCode.Escape);
        game.Settle();
        Assert.Equal("menu", game.Scene);
        Assert.True(game.ButtonsShown);
    }

    [Fact]
    public void TheListIsTallerThanItsWindowAndScrollsUnderTheWheel()
    {
        using var game = new GameBoot();
        NavigationController.instance!.NavigateTo(CreditsScene.Name, true);
        game.Settle();
        RectTransform list = game.Host.FindPath(CreditsScene.ListPath)!.RectTransform!;
        RectTransform content = game.Host.FindPath(CreditsScene.ContentPath)!.RectTransform!;
        ScrollRect scroll = list.GameObject.GetComponent<ScrollRect>()!;
        // The scroll test means something only if the content overflows its window; otherwise
        // there would be nothing to move.
        Assert.True(content.Size.Y > list.Size.Y, $"content {content.Size.Y} fits in {list.Size.Y}");
        // A normalized position of 1 is the top of the list and 0 the bottom, so scrolling down
        // lowers it.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // The wheel turned towards the player, over the list: the lower lines come into view.
        var over = new Vector2(540, 1000);
        // The pointer is placed over the list first, at the same point the wheel events carry.
        game.Host.PointerMove(over);
        for (int i = 0; i < 10; i++)
        {
            // One event per step, ten in all, each of -3; together they must bring the position
            // from 1 to below 0.9.
            game.Host.Input.Enqueue(new InputEvent(InputEventKind.Wheel, over, Wheel: -3f));
            game.Host.Step();
        }
        Assert.True(scroll.VerticalNormalizedPosition < 0.9f, "still at " + scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void TheBackButtonReturnsToTheTitle()
    {
        using var game = new GameBoot();
        game.Host.Click("Canvas/MenuButtons/CreditsButton");
        game.Settle();
        // The on-screen way back, which must end in the same scene as the Escape key.
        game.Host.Click("Canvas/BackButton");
        game.Settle();
        Assert.Equal("menu", game.Scene);
    }
}
