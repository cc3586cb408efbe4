using System.Reflection;
using Kaldrun.Battle;
using Kaldrun.Foundation;
using Kaldrun.Engine;

namespace Kaldrun.Content.Tests.ContentCheck;

/// <summary>
/// A text that names a colour (a chest's name, a hint beside its picture) must not sit next to a
/// picture of another colour: the painted picture's main hue has to be the one the word means.
/// </summary>
public class ColourWordsTests
{
    // Hue ranges in degrees (a range may wrap past 0), or a grey: low saturation.
    private static readonly (string Word, float From, float To, bool Grey)[] Words =
    [
        ("red", 340f, 15f, false),
        ("bronze", 15f, 45f, false),
        ("sun", 38f, 62f, false),
        ("gold", 38f, 62f, false),
        ("yellow", 45f, 70f, false),
        ("jade", 110f, 175f, false),
        ("green", 80f, 160f, false),
        ("blue", 190f, 250f, false),
        ("mithril", 0f, 0f, true),
        ("silver", 0f, 0f, true),
        ("grey", 0f, 0f, true),
    ];

    /// <summary>Every text that stands beside a picture of its own: the chests' names and the battle hints.</summary>
    public static TheoryData<string, string> TextsBesidePictures()
    {
        var rows = new TheoryData<string, string>();
        foreach (ChestType type in Enum.GetValues<ChestType>())
        {
            rows.Add("chest_name_" + type, PictureCatalogue.ChestPicture(type, false));
            rows.Add("chest_name_" + type, PictureCatalogue.ChestPicture(type, true));
        }
        foreach (FieldInfo field in typeof(HelpController).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is HelpEvent help)
            {
                rows.Add("msg_" + help.id, "Sprites/tutorial/" + help.GetImageName());
            }
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(TextsBesidePictures))]
    public void APictureHasTheColourItsTextNames(string key, string picture)
    {
        if (!LocalizationFilesTests.Table("en").TryGetValue(key, out string? text))
        {
            return;
        }
        (string Word, float From, float To, bool Grey)? named = FirstColourWord(text);
        if (named is not { } colour)
        {
            return;
        }
        Sprite sprite = new PictureBook().Get(picture)!;
        (float hue, float saturation) = MainColour(sprite.Texture.Pixels!);
        string seen = $"'{text}' beside {picture}, whose main colour has hue {hue:0} and saturation {saturation:0.00}";
        if (colour.Grey)
        {
            Assert.True(saturation < 0.25f, seen);
        }
        else
        {
            bool inside = colour.From <= colour.To ? hue >= colour.From && hue <= colour.To : hue >= colour.From || hue <= colour.To;
            Assert.True(saturation >= 0.25f && inside, seen);
        }
    }

    [Fact]
    public void TheJadeAndSunChestsAndTheRedCrystalAreAmongTheCheckedTexts()
    {
        // Guards the table above against a rename that would leave these out of the check.
        Dictionary<string, string> english = LocalizationFilesTests.Table("en");
        Assert.Equal("jade", FirstColourWord(english["chest_name_RANDOM_3"])?.Word);
        Assert.Equal("sun", FirstColourWord(english["chest_name_RANDOM_5"])?.Word);
        Assert.Equal("red", FirstColourWord(english["msg_" + HelpController.BATTLE_CRYSTAL.id])?.Word);
    }

    private static (string Word, float From, float To, bool Grey)? FirstColourWord(string text)
    {
        string[] words = text.ToLowerInvariant().Split([' ', '!', '.', ',', ':', '?'], StringSplitOptions.RemoveEmptyEntries);
        foreach (string word in words)
        {
            foreach ((string Word, float From, float To, bool Grey) colour in Words)
            {
                if (word == colour.Word)
                {
                    return colour;
                }
            }
        }
        return null;
    }

    /// <summary>The mean hue of the picture's opaque pixels, weighted by their saturation, and their mean saturation.</summary>
    private static (float Hue, float Saturation) MainColour(byte[] rgba)
    {
        double x = 0, y = 0, saturationSum = 0;
        int count = 0;
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            if (rgba[i + 3] < 200)
            {
                continue;
            }
            float r = rgba[i] / 255f, g = rgba[i + 1] / 255f, b = rgba[i + 2] / 255f;
            float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b));
            float saturation = max <= 0f ? 0f : (max - min) / max;
            count++;
            saturationSum += saturation;
            if (max - min < 1e-4f)
            {
                continue;
            }
            float hue = max == r ? (g - b) / (max - min) : max == g ? 2f + (b - r) / (max - min) : 4f + (r - g) / (max - min);
            double angle = hue * 60.0 * Math.PI / 180.0;
            x += saturation * Math.Cos(angle);
            y += saturation * Math.Sin(angle);
        }
        float meanHue = (float)(Math.Atan2(y, x) * 180.0 / Math.PI);
        return (meanHue < 0f ? meanHue + 360f : meanHue, count == 0 ? 0f : (float)(saturationSum / count));
    }
}
