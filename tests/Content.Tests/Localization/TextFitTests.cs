using Kaldrun.Content.Tests.ContentCheck;

namespace Kaldrun.Content.Tests.Localization;

/// <summary>
/// Every label of every scene, in each of the seven languages, measured with the fonts the window
/// draws with: it fits its box, keeps clear of its button's sides and of the picture or bar beside
/// it, and is not drawn below the smallest size. One class per language, so the languages run side by side.
/// </summary>
public abstract class TextFitTests
{
    protected abstract string Locale { get; }

    public static TheoryData<string> SceneNames() => ContentCheckTests.SceneNames();

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EveryLabelFitsItsBox(string scene)
    {
        SortedSet<string> problems = TextFit.Walk(scene, Locale);
        Assert.True(problems.Count == 0, scene + ":\n" + string.Join("\n", problems));
    }
}

public sealed class TextFitInEnglish : TextFitTests
{
    protected override string Locale => "en";
}

public sealed class TextFitInSpanish : TextFitTests
{
    protected override string Locale => "es";
}

public sealed class TextFitInPortuguese : TextFitTests
{
    protected override string Locale => "pt";
}

public sealed class TextFitInGerman : TextFitTests
{
    protected override string Locale => "ge";
}

public sealed class TextFitInFrench : TextFitTests
{
    protected override string Locale => "fr";
}

public sealed class TextFitInKorean : TextFitTests
{
    protected override string Locale => "ko";
}

public sealed class TextFitInJapanese : TextFitTests
{
    protected override string Locale => "jp";
}
