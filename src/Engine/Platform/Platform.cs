using System.Net;

namespace Kaldrun.Engine;

/// <summary>Links handed to the operating system.</summary>
public static class Platform
{
    private const string StorePrefix = "market://details?id=";
    private const string MailPrefix = "mailto:";
    private const int MaxUrlLength = 8192;

    /// <summary>
    /// Opens one of the links the game builds with the system's handler. Any other link is
    /// refused with a warning and false.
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

    /// <summary>
    /// Whether <see cref="OpenUrl"/> would hand this link over: only the forms the game builds,
    /// each part escaped — its own store page ("market://details?id=" and the application's
    /// identifier) and a mail to its support address with a subject and a body and nothing
    /// else, so no text can add a recipient, an attachment or another field.
    /// </summary>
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
        if (url.StartsWith(StorePrefix, StringComparison.Ordinal))
        {
            bool own = string.Equals(url[StorePrefix.Length..], EscapeUrl(Application.Identifier), StringComparison.Ordinal);
            reason = own ? "" : "not the game's store page";
            return own;
        }
        if (url.StartsWith(MailPrefix, StringComparison.Ordinal))
        {
            return IsSupportMail(url[MailPrefix.Length..], out reason);
        }
        reason = "not a link the game builds";
        return false;
    }

    // address?subject=...&body=..., in that order, each part escaped.
    private static bool IsSupportMail(string rest, out string reason)
    {
        const string Subject = "?subject=";
        const string Body = "&body=";
        int subject = rest.IndexOf(Subject, StringComparison.Ordinal);
        int body = subject < 0 ? -1 : rest.IndexOf(Body, subject + Subject.Length, StringComparison.Ordinal);
        if (subject <= 0 || body < 0)
        {
            reason = "a mail link needs an address, a subject and a body";
            return false;
        }
        string address = rest[..subject];
        string subjectText = rest[(subject + Subject.Length)..body];
        string bodyText = rest[(body + Body.Length)..];
        if (!IsEscaped(address) || !IsEscaped(subjectText) || !IsEscaped(bodyText))
        {
            reason = "a part of the mail link is not escaped";
            return false;
        }
        if (!string.Equals(WebUtility.UrlDecode(address), Application.SupportEmail, StringComparison.OrdinalIgnoreCase))
        {
            reason = "not the game's support address";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>Whether a part holds only what <see cref="EscapeUrl"/> leaves: letters, digits, "-_.!*()", "+" for a space and %XX escapes.</summary>
    private static bool IsEscaped(string part)
    {
        for (int i = 0; i < part.Length; i++)
        {
            char c = part[i];
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or '!' or '*' or '(' or ')' or '+')
            {
                continue;
            }
            if (c == '%' && i + 2 < part.Length && char.IsAsciiHexDigit(part[i + 1]) && char.IsAsciiHexDigit(part[i + 2]))
            {
                i += 2;
                continue;
            }
            return false;
        }
        return true;
    }

    /// <summary>Escapes a text for a link's query (a space becomes "+").</summary>
    public static string EscapeUrl(string? text) => WebUtility.UrlEncode(text ?? "");

    private static string Shorten(string? url) => url is null ? "" : url.Length <= 200 ? url : url[..200] + "…";
}
