using System.Globalization;
using System.Text;

namespace Kaldrun.Foundation;

public static class StringExtensions
{
    /// <summary>
    /// Where <see cref="Localized"/> finds texts. The localization manager installs its lookup at
    /// start-up; until then a key stands for itself, as a missing key does.
    /// </summary>
    public static Func<string, string> LocalizationLookup { get; set; } = static key => key;

    /// <summary>The text of a localization key in the current language; a missing key gives the key.</summary>
    public static string Localized(this string key) => LocalizationLookup(key);

    public static string LocalizedFormat(this string key, params object?[] args) => string.Format(CultureInfo.CurrentCulture, key.Localized(), args);

    public static string Format(this string str, params object?[] args) => string.Format(CultureInfo.CurrentCulture, str, args);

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
