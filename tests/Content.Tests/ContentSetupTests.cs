using Kaldrun.Engine;

namespace Kaldrun.Content.Tests;

public class ContentSetupTests
{
    [Theory]
    [InlineData(ContentPaths.RegularFont, "NotoSans-Regular.ttf")]
    [InlineData(ContentPaths.BoldFont, "NotoSans-Bold.ttf")]
    public void TheFontsResolveToShippedFiles(string path, string file)
    {
        using var host = new HeadlessHost();
        ContentSetup.Install(host.Runtime);
        FontAsset? font = host.Resources.Load<FontAsset>(path);
        Assert.NotNull(font);
        Assert.Equal(file, Path.GetFileName(font.FilePath));
        Assert.True(File.Exists(font.FilePath), $"{font.FilePath} is missing");
        // Never a system font folder: the font ships with the program.
        Assert.StartsWith(AppContext.BaseDirectory, font.FilePath);
    }

    [Fact]
    public void TheFontLicenceShipsWithTheFonts()
    {
        string licence = File.ReadAllText(ContentPaths.FontFile("OFL.txt"));
        Assert.Contains("SIL Open Font License", licence);
    }

    [Fact]
    public void PicturesComeFromThePictureBookByPath()
    {
        using var host = new HeadlessHost();
        ContentSetup.Install(host.Runtime);
        Sprite? picture = Resources.Load<Sprite>(ContentPaths.MenuPicture);
        Assert.NotNull(picture);
        Assert.Same(picture, Resources.Load<Sprite>(ContentPaths.MenuPicture.ToUpperInvariant()));
        Assert.Null(Resources.Load<Sprite>("Prefabs/UI/Nothing"));
    }

    [Fact]
    public void TheMenuSceneIsRegistered()
    {
        using var host = new HeadlessHost();
        ContentSetup.Install(host.Runtime);
        Assert.True(host.Runtime.Scenes.HasScene(ContentPaths.MenuScene));
    }
}
