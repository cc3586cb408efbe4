/*
 * Tests the platform services the game uses: opening links, escaping text for them, settings with
 * the application identifier, the system language and the quit request. A headless host stands in
 * for the running game, and its Urls service records links instead of opening them. Settings and
 * quit state belong to a host's runtime, so a new host starts afresh. Language detection takes its
 * environment and culture as arguments and needs no host.
 */
using System.Globalization;

namespace Kaldrun.Engine.Tests.Platform;

public class PlatformTests
{
    /// <summary>
    /// Two forms pass: the store page of the game's own identifier with nothing after it, and a
    /// mail to the support address with a subject followed by a body, which may be empty. Refused
    /// rows include near misses of these, such as an extra parameter, the two parts swapped, a
    /// second recipient or a broken escape like %ZZ, and web, file and script links as well as bare
    /// command text.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=org.kaldrun.game", true)]
    [InlineData("mailto:support%40kaldrun.org?subject=Hello%20there&body=a+b", true)]
    [InlineData("mailto:support%40kaldrun.org?subject=Rate%20us&body=", true)]
    [InlineData("mailto:SUPPORT%40Kaldrun.org?subject=x&body=%F0%9F%98%80%0A", true)]
    [InlineData("market://details?id=org.other.game", false)]
    [InlineData("market://details?id=org.kaldrun.game&launch=true", false)]
    [InlineData("market://search?q=kaldrun", false)]
    [InlineData("mailto:support%40kaldrun.org?subject=a&body=b&attach=%2Fetc%2Fpasswd", false)]
    [InlineData("mailto:support%40kaldrun.org?attach=/etc/passwd", false)]
    [InlineData("mailto:support%40kaldrun.org?body=b&subject=a", false)]
    [InlineData("mailto:someone%40else.org?subject=a&body=b", false)]
    [InlineData("mailto:support%40kaldrun.org%2Cvictim%40else.org?subject=a&body=b", false)]
    [InlineData("mailto:support@kaldrun.org?subject=a&body=b#x", false)]
    [InlineData("mailto:support%40kaldrun.org?subject=a%ZZ&body=b", false)]
    [InlineData("mailto:support%40kaldrun.org?subject=a=b&body=c", false)]
    [InlineData("https://kaldrun.org/privacy", false)]
    [InlineData("HTTPS://kaldrun.org", false)]
    [InlineData("http://kaldrun.org", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("market://details?id=a b", false)]
    [InlineData("https://kaldrun.org/\nrm", false)]
    [InlineData("https://", false)]
    [InlineData("mailto:", false)]
    [InlineData("", false)]
    public void OnlyTheGamesOwnKindsOfLinkAreOpened(string url, bool allowed)
    {
        using var host = new HeadlessHost();
        // Emptied so that the refusal looked for below can only come from this call.
        Log.ClearRecent();

        bool opened = Engine.Platform.OpenUrl(url);

        Assert.Equal(allowed, opened);
        // An allowed link reaches the opener once and unchanged, a refused one not at all.
        Assert.Equal(allowed ? new[] { url } : Array.Empty<string>(), host.Urls.Opened);
        Assert.Equal(!allowed, Log.Recent.Any(e => e.Message.StartsWith("Link refused", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheLinkReachesXdgOpenAsOneArgumentWithoutAShell()
    {
        // Quotes, a command substitution, backticks and a pipe would all act in a shell, so they
        // show whether one is involved.
        const string url = "mailto:a%40b.c?subject=x';$(reboot)&body=\"`id`\"|y";

        var info = XdgUrlOpener.CreateStartInfo(url);

        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // ArgumentList hands its item over as a single argument without the caller quoting it.
        // Arguments must stay empty, since .NET refuses to start a process that has both.
        Assert.Equal(new[] { url }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void EscapingWritesASpaceAsPlus()
    {
        // The characters that separate parts of a query are escaped: & becomes %26, = becomes %3D,
        // ? becomes %3F and # becomes %23.
        Assert.Equal("a+b%26c%3Dd%3F%23", Engine.Platform.EscapeUrl("a b&c=d?#"));
    }

    [Fact]
    public void TheIdentifierComesFromTheSettings()
    {
        using var host = new HeadlessHost();
        Assert.False(string.IsNullOrEmpty(Application.Identifier));
        Assert.Equal(AppSettings.Defaults.GetString(Application.IdentifierSetting), Application.Identifier);

        // Replaces the settings service in the running host; the identifier follows at once, so it
        // is not fixed at start-up.
        host.Runtime.SetService(AppSettings.FromJson("{\"applicationIdentifier\": \"com.example.other\"}", AppSettings.Defaults));

        Assert.Equal("com.example.other", Application.Identifier);
    }

    [Fact]
    public void ASettingsFileLaysOverItsBaseAndABadOneIsIgnored()
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(host.DataPath);
        string good = Path.Combine(host.DataPath, "good.json");
        string bad = Path.Combine(host.DataPath, "bad.json");
        File.WriteAllText(good, "{ \"retries\": 3, // a comment\n \"on\": true }");
        // A nested object is enough to make the whole file bad, while the comment in the good file
        // is accepted.
        File.WriteAllText(bad, "{ \"nested\": { } }");
        AppSettings baseSettings = AppSettings.FromJson("{\"retries\": 1, \"name\": \"n\"}");
        Log.ClearRecent();

        AppSettings merged = AppSettings.LoadFile(good, baseSettings);
        AppSettings ignored = AppSettings.LoadFile(bad, baseSettings);

        // The file's 3 wins over the base's 1, its new key is added, and the name it does not
        // mention comes from the base.
        Assert.Equal((3, true, "n"), (merged.GetInt("retries"), merged.GetBool("on"), merged.GetString("name")));
        // A bad file gives back the base object itself, with a log entry naming the file; a
        // missing file gives it back too.
        Assert.Same(baseSettings, ignored);
        Assert.Contains(Log.Recent, e => e.Message.Contains("bad.json"));
        Assert.Same(baseSettings, AppSettings.LoadFile(Path.Combine(host.DataPath, "missing.json"), baseSettings));
    }

    /// <summary>
    /// LC_ALL is asked first, then LANG, then the culture. The language part decides, not the
    /// country, so ca_ES is Catalan. The C locale names no language and passes on to the culture,
    /// but sv_SE names one outside the supported set and gives Unknown even though the culture is
    /// French.
    /// </summary>
    [Theory]
    [InlineData("es_ES.UTF-8", null, "en-US", SystemLanguage.Spanish)]
    [InlineData("ca_ES", null, "en-US", SystemLanguage.Catalan)]
    [InlineData("eu_ES.UTF-8", null, "en-US", SystemLanguage.Basque)]
    [InlineData(null, "pt_BR.UTF-8", "en-US", SystemLanguage.Portuguese)]
    [InlineData(null, "de_DE@euro", "en-US", SystemLanguage.German)]
    [InlineData(null, "ja_JP.UTF-8", "fr-FR", SystemLanguage.Japanese)]
    [InlineData("ko_KR", "de_DE", "fr-FR", SystemLanguage.Korean)]
    [InlineData(null, "sv_SE.UTF-8", "fr-FR", SystemLanguage.Unknown)]
    [InlineData(null, "C.UTF-8", "fr-FR", SystemLanguage.French)]
    [InlineData(null, null, "en-GB", SystemLanguage.English)]
    [InlineData(null, null, "", SystemLanguage.Unknown)]
    public void TheSystemLanguageComesFromTheLocaleElseTheCulture(string? lcAll, string? lang, string culture, SystemLanguage expected)
    {
        // Answers in place of the process environment, so the rows neither depend on the machine
        // nor change it.
        string? Env(string name) => name switch
        {
            "LC_ALL" => lcAll,
            "LANG" => lang,
            _ => null,
        };

        Assert.Equal(expected, Application.DetectLanguage(Env, CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void QuitRaisesTheRequestForThisRunOnly()
    {
        int raised = 0;
        void OnQuit() => raised++;
        using (new HeadlessHost())
        {
            Application.QuitRequested += OnQuit;
            Application.Quit();
            Assert.True(Application.IsQuitRequested);
        }
        // The handler was added in the first host's runtime. The new one starts with no request
        // and no subscribers, so the second Quit leaves the count at 1.
        using var next = new HeadlessHost();
        Assert.False(Application.IsQuitRequested);
        Application.Quit();
        Assert.Equal(1, raised);
    }
}
