using System.Net;

namespace Kaldrun.Engine;

/// <summary>Links handed to the operating system.</summary>
public static class Platform
{
    // Only the kinds of link the game itself builds: the store page, an e-mail, a web page.
    private static readonly string[] AllowedPrefixes = ["market://", "mailto:", "https://"];
    private const int MaxUrlLength = 8192;

    /// <summary>
    /// Opens a store, e-mail or web link with the system's handler. Any other link, or one with
    /// spaces or control characters, is refused with a warning and false.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!IsAllowedUrl(url, out string reason))
        {
            Log.Warning($"Link refused ({reason}): '{Shorten(url)}'");
            return false;
        }
        IUrlOpener opener = (Runtime.HasCurrent ? Runtime.Current.GetService<IUrlOpener>() : null) ?? XdgUrlOpener.Instance;
        return opener.Open(url);
    }

    /// <summary>Whether <see cref="OpenUrl"/> would hand this link over.</summary>
    public static bool IsAllowedUrl(string? url, out string reason)
    {
        if (string.IsNullOrEmpty(url))
        {
            reason = "empty";
            return false;
        }
        if (url.Length > MaxUrlLength)
        {
            reason = "too long";
            return false;
        }
        foreach (char c in url)
        {
            // Arguments are escaped by the caller: a raw space or control character means a malformed link.
            if (c <= ' ' || c == '\u007f')
            {
                reason = "space or control character";
                return false;
            }
        }
        string? prefix = null;
        foreach (string p in AllowedPrefixes)
        {
            if (url.StartsWith(p, StringComparison.OrdinalIgnoreCase))
            {
                prefix = p;
                break;
            }
        }
        if (prefix is null)
        {
            reason = "scheme not allowed";
            return false;
        }
        if (url.Length == prefix.Length)
        {
            reason = "nothing after the scheme";
            return false;
        }
        if (prefix == "https://" && (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || string.IsNullOrEmpty(uri.Host)))
        {
            reason = "malformed web address";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>Escapes a text for a link's query (a space becomes "+").</summary>
    public static string EscapeUrl(string? text) => WebUtility.UrlEncode(text ?? "");

    private static string Shorten(string? url) => url is null ? "" : url.Length <= 200 ? url : url[..200] + "…";
}
