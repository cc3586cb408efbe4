using System.Globalization;
using System.Numerics;
using System.Text;
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Display formats, random choices, pictures, links and chest waits shared by the whole game.</summary>
public static class UtilsQk
{
    private const string DateFormat = "yyyy-MM-ddTHH:mm:ss";
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>The "es-ES" number format: the one <see cref="FormatCurrencyDecimals(float)"/> writes in Spanish.</summary>
    public static readonly NumberFormatInfo culture = FixedCultures.SpanishNumbers;

    /// <summary>
    /// An amount in the language the player reads: up to 1000 in plain digits, then thousands with
    /// "K" and millions with "M", with that language's decimal separator ("1.50K" in English,
    /// "1,50K" in Spanish).
    /// </summary>
    public static string FormatCurrency(int v) => FormatCurrency(v, LocalizationManager.instance?.currentLocale);

    /// <summary>An amount as <see cref="FormatCurrency(int)"/> writes it in the language of a locale code.</summary>
    public static string FormatCurrency(int v, string? locale)
    {
        NumberFormatInfo numbers = FixedCultures.NumbersFor(locale);
        long magnitude = Math.Abs((long)v);
        if (magnitude <= 1000)
        {
            return v.ToString(CultureInfo.InvariantCulture);
        }
        if (magnitude <= 999_999)
        {
            return FormatCurrencyDecimals(v / 1000f, numbers) + "K";
        }
        return FormatCurrencyDecimals(v / 1_000_000f, numbers) + "M";
    }

    /// <summary>Two decimals in the "es-ES" format, with ",00" and what follows cut ("2", "1,50").</summary>
    public static string FormatCurrencyDecimals(float num) => FormatCurrencyDecimals(num, culture);

    /// <summary>Two decimals in a number format, with a whole-number ending ("00" after the decimal separator) cut.</summary>
    public static string FormatCurrencyDecimals(float num, NumberFormatInfo numbers)
    {
        string text = num.ToString("N2", numbers);
        int cut = text.IndexOf(numbers.NumberDecimalSeparator + "00", StringComparison.Ordinal);
        return cut < 0 ? text : text[..cut];
    }

    /// <summary>v × 100 rounded half to even, with "%" (0.25 gives "25%").</summary>
    public static string ToStringPercent(float v)
    {
        int percent = (int)MathF.Round(v * 100f, MidpointRounding.ToEven);
        return percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>"mm:ss", or "hh:mm:ss" from one hour on; a negative total (a wait already over) shows as "00:00".</summary>
    public static string FormatTime(int totalSeconds)
    {
        totalSeconds = Math.Max(totalSeconds, 0);
        int hours = (int)MathF.Floor(totalSeconds / 3600f);
        int rest = totalSeconds % 3600;
        int minutes = (int)MathF.Floor(rest / 60f);
        int seconds = (int)MathF.Floor(rest % 60);
        return FormatTime(seconds, minutes, hours);
    }

    public static string FormatTime(int seconds, int minutes, int hours)
    {
        if (hours <= 0)
        {
            return NumberFormat(minutes) + ":" + NumberFormat(seconds);
        }
        return NumberFormat(hours) + ":" + NumberFormat(minutes) + ":" + NumberFormat(seconds);
    }

    /// <summary>A leading "0" below 10 ("07"), else the plain number.</summary>
    public static string NumberFormat(int num) =>
        num < 10 ? "0" + num.ToString(CultureInfo.InvariantCulture) : num.ToString(CultureInfo.InvariantCulture);

    /// <summary>The date as "yyyy-MM-ddTHH:mm:ss" (24-hour clock, no fraction, no zone).</summary>
    public static string DateToString(DateTime date) => date.ToString(DateFormat, FixedCultures.DateCulture);

    /// <summary>Reads the form of <see cref="DateToString"/>; anything else gives <see cref="DateTime.MinValue"/>.</summary>
    public static DateTime StringToDate(string? str)
    {
        if (string.IsNullOrEmpty(str))
        {
            return DateTime.MinValue;
        }
        return DateTime.TryParseExact(str, DateFormat, FixedCultures.DateCulture, DateTimeStyles.None, out DateTime date)
            ? date
            : DateTime.MinValue;
    }

    /// <summary>basis / total × num; basis when total is 0.</summary>
    public static float Percent(float num, float total, float basis) => total == 0f ? basis : basis / total * num;

    /// <summary>Maps a value linearly from one range onto another, without clamping.</summary>
    public static float Extrapolate(float relativeValue, float relativeMin, float relativeMax, float absoluteMin, float absoluteMax) =>
        (relativeValue - relativeMin) / (relativeMax - relativeMin) * (absoluteMax - absoluteMin) + absoluteMin;

    /// <summary>True when a draw in [0, 1] is strictly below the probability.</summary>
    public static bool RandomBool(float trueProbability) => GameRandom.Shared.Value < trueProbability;

    public static int RandomSign(float positiveProbability) => GameRandom.Shared.Value < positiveProbability ? 1 : -1;

    /// <summary>An element at a uniformly drawn index; none (the default) for an empty array.</summary>
    public static T? Random<T>(T[] array) => array.Length == 0 ? default : array[GameRandom.Shared.Range(0, array.Length)];

    /// <summary>length characters of A–Z, a–z and 0–9; "" for 0 or less.</summary>
    public static string RandomString(int length)
    {
        if (length <= 0)
        {
            return "";
        }
        var sb = new StringBuilder(length);
        for (int i = 0; i < length; i++)
        {
            sb.Append(Alphabet[GameRandom.Shared.Range(0, Alphabet.Length)]);
        }
        return sb.ToString();
    }

    public static List<T> Shuffle<T>(List<T> list) => list.Shuffle();

    /// <summary>The shuffle from the back with indices from a generator built from the seed: the same seed, the same order.</summary>
    public static List<T> Shuffle<T>(List<T> list, int seed)
    {
        var random = new System.Random(seed);
        int n = list.Count;
        while (n > 1)
        {
            float r = (float)random.NextDouble();
            // A double just below 1 rounds to 1f, which would pick the position past the unfixed ones.
            int k = Math.Min((int)MathF.Floor(n * r), n - 1);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
        return list;
    }

    /// <summary>A normally distributed value (Box–Muller) from a fresh generator seeded with the clock's millisecond.</summary>
    public static float Gaussian(float deviation, float mean)
    {
        System.Random random = GameRandom.ClockSeeded();
        double u1 = random.NextDouble();
        double u2 = random.NextDouble();
        // Kept in double until the end: 1 − u1 is then never 0, so the logarithm stays finite.
        double normal = Math.Sqrt(-2.0 * Math.Log(1.0 - u1)) * Math.Sin(2.0 * Math.PI * (1.0 - u2));
        return (float)(normal * deviation + mean);
    }

    public static Color IntColor(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    public static Color ChangeAlpha(Color color, float alpha) => color with { A = alpha };

    public static (int x, int y) FlipCoords((int x, int y) coords) => (coords.y, coords.x);

    /// <summary>dir rotated by angle degrees about axis, times module.</summary>
    public static Vector3 Vector3FromAngle(float angle, float module, Vector3 axis, Vector3 dir)
    {
        if (axis.LengthSquared() == 0f)
        {
            return dir * module;
        }
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * (MathF.PI / 180f));
        return Vector3.Transform(dir, rotation) * module;
    }

    public static Sprite? GetSingleSprite(string path) => Resources.Load<Sprite>("Sprites/" + path);

    /// <summary>
    /// The picture of that name in the group, else the group's first picture; with no group of
    /// that name, the single picture at the group's folder and that name, if any.
    /// </summary>
    public static Sprite? GetMultipleSprite(string spriteGroup, string spriteName)
    {
        Sprite[] sprites = Resources.LoadAll("Sprites/" + spriteGroup);
        foreach (Sprite sprite in sprites)
        {
            if (sprite.Name == spriteName)
            {
                return sprite;
            }
        }
        return sprites.Length > 0 ? sprites[0] : Resources.Load<Sprite>("Sprites/" + spriteGroup + "/" + spriteName);
    }

    /// <summary>The game's store page; the identifier is the application's setting.</summary>
    public static void OpenPlayStore() => Platform.OpenUrl("market://details?id=" + Platform.EscapeUrl(Application.Identifier));

    /// <summary>Opens the e-mail composer; every part is escaped so no text can add fields to the link.</summary>
    public static void OpenEmailApp(string? subject, string? body, string? email) =>
        Platform.OpenUrl("mailto:" + Platform.EscapeUrl(email)
            + "?subject=" + Platform.EscapeUrl(subject).Replace("+", "%20", StringComparison.Ordinal)
            + "&body=" + Platform.EscapeUrl(body));

    /// <summary>Asks for the platform's review window; onError only hears of a failure the platform reports.</summary>
    public static void ShowNativeRate(Action? onError) => PlatformHooks.RequestReview(() => onError?.Invoke());

    public static int BoolToInt(bool b) => b ? 1 : 0;

    public static bool IsRunningEditorCode() => false;

    /// <summary>The wait before the next daily chest: 15 minutes, 30 minutes, 1 hour, then 4 hours.</summary>
    public static TimeSpan GetChestDelay() => SaveCounterHooks.RequestedDailyChests() switch
    {
        0 => TimeSpan.FromMinutes(15),
        1 => TimeSpan.FromMinutes(30),
        2 => TimeSpan.FromHours(1),
        _ => TimeSpan.FromHours(4),
    };

    /// <summary>After every second ad chest the next one waits; otherwise none.</summary>
    public static TimeSpan GetAdChestDelay()
    {
        int requested = SaveCounterHooks.RequestedAdChests();
        return requested >= GlobalConst.chestAdsUntilTimeblock && requested % GlobalConst.chestAdsUntilTimeblock == 0
            ? TimeSpan.FromSeconds(GlobalConst.chestAdsTimeblockSeconds)
            : TimeSpan.Zero;
    }
}
