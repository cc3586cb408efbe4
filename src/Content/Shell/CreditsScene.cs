using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content;

/// <summary>
/// The credits, opened from the title: the game's name, then the fonts, the picture sets and the libraries,
/// each with its licence and the attribution the licence asks for, in a list that scrolls. Back (or Escape)
/// returns to the title. The picture sets are read from the shipped art, so a set added there is credited.
/// </summary>
public static class CreditsScene
{
    public const string Name = "credits";
    public const string ListPath = "Canvas/List";
    public const string ContentPath = "Canvas/List/Content";

    private static readonly Color Heading = new(1f, 0.84f, 0.45f);

    /// <summary>The fonts as shipped in content/fonts, with their licence.</summary>
    public static readonly string[] Fonts =
    [
        "Noto Sans Regular and Bold: Copyright 2010, 2012-2020 Google Inc.; 2015-2020 Google LLC. SIL Open Font License 1.1.",
        "Nanum Gothic Regular and Bold: Copyright 2010 NAVER Corporation. SIL Open Font License 1.1.",
        "M PLUS 1 Regular and Bold: Copyright 2002-2022 The M+ FONTS Project Authors. SIL Open Font License 1.1.",
    ];

    /// <summary>What the game runs on.</summary>
    public static readonly string[] Libraries =
    [
        ".NET: Copyright .NET Foundation and contributors. MIT License.",
        "raylib: Copyright Ramon Santamaria (@raysan5). zlib/libpng License.",
        "Raylib-cs: Copyright Chris Dill and contributors. zlib/libpng License.",
        "SkiaSharp: Copyright Microsoft Corporation. MIT License. Skia: Copyright Google Inc. BSD 3-Clause License.",
        "Svg.Skia: Copyright Wieslaw Soltes. MIT License.",
    ];

    public static void Build(Scene scene)
    {
        LongLivedComponents.AddTo(scene);
        new GameObject("Texts").AddComponent<StandaloneTexts>();
        GameObject canvas = ContentUi.Canvas(MenuScene.CanvasName, "Canvas");
        ContentUi.Backdrop(canvas);

        Text title = ContentUi.Label(canvas, "Title", MenuScene.Title, 130, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(1000, 180));
        Text subtitle = ContentUi.KeyLabel(canvas, "Subtitle", "menu_credits", 56);
        subtitle.Color = Heading;
        ContentUi.Place(subtitle.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -270), new Vector2(1000, 80));

        GameObject list = ContentUi.Place(ContentUi.Child(canvas, "List"), new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(980, 1300));
        Skin.Apply(list.AddComponent<Image>(), SkinShape.Panel, Skin.PanelFace);
        list.AddComponent<RectMask>();
        GameObject content = ContentUi.Child(list, "Content");
        RectTransform rect = content.RectTransform!;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = Vector2.Zero;
        ContentUi.Column(content, 18f, new RectOffset(50f, 50f, 40f, 60f));
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        Line(content, "MadeBy", "credits_made_by", 40, FontStyle.Normal, localized: true);
        Section(content, "Fonts", "credits_fonts", Fonts);
        List<Text> pictures = Section(content, "Pictures", "credits_pictures", PictureLines(ArtLibrary.Shipped));
        content.AddComponent<PictureCredits>().Lines = pictures;
        Section(content, "Libraries", "credits_libraries", Libraries);

        ScrollRect scroll = list.AddComponent<ScrollRect>();
        scroll.Content = rect;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;

        Button back = ContentUi.Button(canvas, "BackButton", "back", new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(560, 150), ContentUi.Accent);
        back.GameObject.AddComponent<GoBackButtonController>();
    }

    /// <summary>
    /// One line per shipped picture set: its name and author, licence, and the credit it asks for, in the
    /// current language. The credit a licence asks for and the copyright notices stay as their owners wrote them.
    /// </summary>
    public static List<string> PictureLines(ArtLibrary library)
    {
        var lines = new List<string>();
        foreach (string name in library.SetNames())
        {
            if (library.Set(name) is not { } set)
            {
                continue;
            }
            lines.Add("credits_picture_set".LocalizedFormat(set.Name + " " + set.Version, set.Author, set.AuthorUrl, set.Licence + " (" + set.LicenceUrl + ")"));
            if (set.Attribution.Length > 0 && !set.Attribution.StartsWith(set.Name + " by ", StringComparison.Ordinal))
            {
                lines.Add(set.Attribution + ".");
            }
        }
        lines.Add("credits_painted_in_code".Localized());
        return lines;
    }

    private static List<Text> Section(GameObject content, string name, string headingKey, IReadOnlyList<string> lines)
    {
        Line(content, name, headingKey, 54, FontStyle.Bold, localized: true).Color = Heading;
        var texts = new List<Text>(lines.Count);
        for (int i = 0; i < lines.Count; i++)
        {
            texts.Add(Line(content, name + "Line" + i, lines[i], 34, FontStyle.Normal, localized: false));
        }
        return texts;
    }

    private static Text Line(GameObject content, string name, string textOrKey, float size, FontStyle style, bool localized)
    {
        Text text = localized ? ContentUi.KeyLabel(content, name, textOrKey, size, style) : ContentUi.Label(content, name, textOrKey, size, style);
        text.Alignment = TextAnchor.UpperCenter;
        text.WordWrap = true;
        text.RaycastTarget = false;
        return text;
    }
}

/// <summary>
/// Writes the picture sets' lines again once the texts are read and whenever the language changes: the
/// credits opened on their own are built before the game has loaded its texts.
/// </summary>
public sealed class PictureCredits : Behaviour
{
    public List<Text> Lines { get; set; } = new();

    protected override void OnEnable() => LocalizationManager.OnLocalizedTextChanged += Refresh;

    protected override void OnDisable() => LocalizationManager.OnLocalizedTextChanged -= Refresh;

    protected override void Start() => Refresh();

    private void Refresh()
    {
        List<string> texts = CreditsScene.PictureLines(ArtLibrary.Shipped);
        for (int i = 0; i < Lines.Count && i < texts.Count; i++)
        {
            Lines[i].SetText(texts[i]);
        }
    }
}
