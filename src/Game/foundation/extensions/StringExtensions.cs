using System.Globalization;
using System.Text;
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

public static class StringExtensions
{
    private static readonly Func<string, string> KeyItself = static key => key;
    private static readonly RuntimeLocal<Func<string, string>> localizationLookupSlot = new(static () => KeyItself);
    private static readonly Func<string, string?> NoFallback = static _ => null;
    private static readonly RuntimeLocal<Func<string, string?>> fallbackLookupSlot = new(static () => NoFallback);

    /// <summary>
    /// Where <see cref="Localized"/> finds texts. The localization manager installs its lookup at
    /// start-up; until then (and outside any game) a key stands for itself, as a missing key does.
    /// </summary>
    public static Func<string, string> LocalizationLookup
    {
        get => Runtime.HasCurrent ? localizationLookupSlot.Value : KeyItself;
        set => localizationLookupSlot.Value = value;
    }

    /// <summary>
    /// The English text of a key, or null: what <see cref="LocalizedFormat"/> falls back to when a
    /// translation's placeholders are broken. The localization manager installs it.
    /// </summary>
    public static Func<string, string?> FallbackLookup
    {
        get => Runtime.HasCurrent ? fallbackLookupSlot.Value : NoFallback;
        set => fallbackLookupSlot.Value = value;
    }

    /// <summary>The text of a localization key in the current language; a missing key gives the key.</summary>
    public static string Localized(this string key) => LocalizationLookup(key);

    /// <summary>
    /// The localized text of <paramref name="key"/> with its placeholders filled. A text whose
    /// placeholders are broken gives the English text filled instead, else the key: a bad
    /// translation must never hide a message (a failed save among them) behind an exception.
    /// </summary>
    public static string LocalizedFormat(this string key, params object?[] args)
    {
        string text = key.Localized();
        if (TryFormat(text, args, out string formatted))
        {
            return formatted;
        }
        string? english = FallbackLookup(key);
        if (english is not null && TryFormat(english, args, out formatted))
        {
            Log.Warning("The text of '" + key + "' has broken placeholders; the English text is shown");
            return formatted;
        }
        Log.Warning("The text of '" + key + "' has broken placeholders; the key is shown");
        return key;
    }

    /// <summary>The text with its placeholders filled; the text as it stands when they are broken.</summary>
    public static string Format(this string str, params object?[] args) => TryFormat(str, args, out string formatted) ? formatted : str;

    private static bool TryFormat(string format, object?[] args, out string result)
    {
        try
        {
            result = string.Format(CultureInfo.CurrentCulture, format, args);
            return true;
        }
        catch (FormatException)
        {
            result = "";
            return false;
        }
    }

    /// <summary>txt followed by str.</summary>
    public static string Prepend(this string str, string txt) => txt + str;

    public static string Repeat(this string txt, int times)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(times);
        var sb = new StringBuilder(txt.Length * times);
        for (int i = 0; i < times; i++)
        {
            sb.Append(txt);
        }
        return sb.ToString();
    }

    /// <summary>The part of txt before the first occurrence of match; txt whole when it does not occur.</summary>
    public static string SubstringToMatch(this string txt, string match)
    {
        int index = txt.IndexOf(match, StringComparison.Ordinal);
        return index < 0 ? txt : txt[..index];
    }

    public static string Bold(this string txt) => "<b>" + txt + "</b>";

    public static string Italic(this string txt) => "<i>" + txt + "</i>";

    /// <summary>Texts shorter than 2 characters all in upper case; otherwise only the first character.</summary>
    public static string Capitalize(this string txt)
    {
        if (txt.Length < 2)
        {
            return txt.ToUpper(CultureInfo.CurrentCulture);
        }
        return char.ToUpper(txt[0], CultureInfo.CurrentCulture) + txt[1..];
    }

    /// <summary>Capitalizes every piece between single spaces; runs of spaces are kept as they are.</summary>
    public static string CapitalizeAll(this string txt)
    {
        if (txt.Length == 0)
        {
            return txt;
        }
        string[] pieces = txt.Split(' ');
        for (int i = 0; i < pieces.Length; i++)
        {
            pieces[i] = pieces[i].Capitalize();
        }
        return string.Join(' ', pieces);
    }

    /// <summary>The characters of a and b interleaved, a's first; the rest of the longer one follows.</summary>
    public static string CombineAlternating(this string a, string b)
    {
        var sb = new StringBuilder(a.Length + b.Length);
        int shorter = Math.Min(a.Length, b.Length);
        for (int i = 0; i < shorter; i++)
        {
            sb.Append(a[i]).Append(b[i]);
        }
        sb.Append(a, shorter, a.Length - shorter);
        sb.Append(b, shorter, b.Length - shorter);
        return sb.ToString();
    }
}
