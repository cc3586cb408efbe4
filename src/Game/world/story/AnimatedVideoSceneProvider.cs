/*
 * Turns a story level's name into a playable scene. The static table holds every scene in compact
 * form; a request walks it for an exact name match and expands each row of the scene found.
 * Dialogs does the expanding: it numbers the keys, splits the speaker marks, checks that both
 * counts agree and pairs them by position, and Line decodes each mark into speaker, face and end
 * flag. Nothing is cached, so each request builds new objects, and a mistake in a row's marks
 * surfaces as an exception only when that row is expanded.
 */
using System.Globalization;
using Kaldrun.Foundation;

namespace Kaldrun.World;

/// <summary>
/// The fifteen story scenes: for each story level its planes, their cross-fades and dialog lines. Keys are
/// written as ranges ("video_forest_p1_d1" to "..._d3" is "video_forest_p1_d", 1, 3) and the speakers as
/// short marks, one per key in order: "K" Kaldrun, "-a" afraid, "-s" smiling, "(end)" closes a stack.
/// </summary>
public static class AnimatedVideoSceneProvider
{
    /// <summary>One run of keys: the key's text before its number, and the first and last number.</summary>
    public readonly record struct KeyRange(string Prefix, int From, int To);

    /// <summary>One plane of the table: template, cross-fade, key runs and the speakers' marks.</summary>
    public sealed record PlaneRow(string TemplateId, float Transition, KeyRange[] Keys, string Speakers);

    /// <summary>
    /// Looked up after Line has stripped "(end)" and the face suffix, and case-sensitive. A new
    /// mark must not itself end in "-a" or "-s": the suffix would be cut off first and the entry
    /// never found.
    /// </summary>
    private static readonly Dictionary<string, Characters> Marks = new(StringComparer.Ordinal)
    {
        ["ST"] = Characters.STORYTELLER,
        ["K"] = Characters.KALDRUN,
        ["MK"] = Characters.MOON_KING,
        ["SQ"] = Characters.SUN_QUEEN,
        ["OW"] = Characters.OLD_WOMAN,
        ["YK"] = Characters.YOKAI_KING,
        ["AL"] = Characters.ALQUIMIST,
        ["SW"] = Characters.STICK_WARRIOR,
        ["FK"] = Characters.FOREST_KING,
        ["SU"] = Characters.SUMMONER,
        ["RO"] = Characters.RODAS,
    };

    /// <summary>
    /// Key runs come last so that a plane can chain several; they are numbered in the order given,
    /// and the marks must follow that order. In "village_end_plane2" the marks "OW K-s" give
    /// video_village_p2_d1 to the old woman and video_village_p3_d2 to a smiling Kaldrun.
    /// </summary>
    private static PlaneRow P(string template, float transition, string speakers, params KeyRange[] keys) => new(template, transition, keys, speakers);

    /// <summary>
    /// Chosen when no speakers are given. The row has no key runs, so Dialogs returns an empty list
    /// and the plane carries no lines.
    /// </summary>
    private static PlaneRow P(string template, float transition = 0.25f) => new(template, transition, Array.Empty<KeyRange>(), "");

    /// <summary>
    /// Both ends are included: 1 to 4 makes four keys. A first number above the last makes none,
    /// which Dialogs then rejects if the row still has marks.
    /// </summary>
    private static KeyRange R(string prefix, int from, int to) => new(prefix, from, to);

    /// <summary>
    /// A run of one key, with the same number at both ends.
    /// </summary>
    private static KeyRange R(string prefix, int only) => new(prefix, only, only);

    /// <summary>The table, scene by scene in story order.</summary>
    public static readonly IReadOnlyList<(string Scene, PlaneRow[] Planes)> Table =
    [
        ("video_sunflower",
        [
            P("sunflower_intro_plane1"),
            P("sunflower_intro_plane2", 0.5f),
            P("sunflower_intro_plane3", 0f, "ST ST ST ST", R("video_sunflower_p2_d", 1, 4)),
            P("sunflower_intro_plane4", 1.5f, "K-s", R("video_sunflower_p3_d", 1)),
            P("sunflower_intro_plane5", 0.25f, "K", R("video_sunflower_p4_d", 1)),
            P("sunflower_intro_plane6", 0.2f, "K-a", R("video_sunflower_p6_d", 1)),
        ]),
        ("video_sunflower_extra",
        [
            P("sunflower_extra_plane1", 0.25f, "SU-a SU-a", R("video_sunflower_extra_p1_d", 1, 2)),
            P("sunflower_extra_plane3", 0.1f, "K-s", R("video_sunflower_extra_p2_d", 1)),
            P("sunflower_extra_plane5", 0.2f, "K SU(end) SU SU", R("video_sunflower_extra_p3_d", 1, 4)),
            P("sunflower_extra_plane6", 0.25f,
                "SU K K SU SU SU K SU SU K SU SU SU K SU SU SU K-a SU SU SU K SU K SU SU SU K-s SU SU K SU K",
                R("video_sunflower_extra_p4_d", 2, 34)),
        ]),
        ("video_sunflower_pet",
        [
            P("sunflower_pet_plane1", 0.25f, "RO K K RO K-a RO K-s", R("video_sunflower_pet_p1_d", 1, 7)),
        ]),
        ("video_sunflower2",
        [
            P("sunflower_end_plane1", 0.25f, "K", R("video_sunflower_p7_d", 1)),
            P("sunflower_end_plane2", 1.5f, "MK MK MK MK MK MK MK MK MK MK MK MK MK MK", R("video_sunflower_p8_d", 1, 14)),
        ]),
        ("video_village",
        [
            P("village_end_plane1", 0.25f, "OW", R("video_village_p1_d", 1)),
            P("village_end_plane2", 1f, "OW K-s", R("video_village_p2_d", 1), R("video_village_p3_d", 2)),
            P("village_end_plane3", 0.25f,
                "OW OW OW OW K K K-s OW OW K OW OW OW K-a OW OW OW K-s OW K-s OW OW K K-s",
                R("video_village_p3_d", 3, 26)),
        ]),
        ("video_norguru1",
        [
            P("norguru_intro_plane1", 0.25f, "K-a(end) K-a K-a K-a", R("video_norguru_p1_d", 1, 4)),
        ]),
        ("video_norguru2",
        [
            P("norguru_boss_plane1", 0.25f,
                "YK K-a YK K YK YK K-a YK YK K YK YK YK YK YK YK YK K YK YK YK K YK YK K-s",
                R("video_norguru_p2_d", 1, 25)),
        ]),
        ("video_norguru3",
        [
            P("norguru_end_plane1", 0.25f, "AL AL AL K AL K AL AL K AL AL K AL AL K-s AL AL", R("video_norguru_p3_d", 1, 17)),
        ]),
        ("video_forest1",
        [
            P("forest_intro_plane1", 0.25f, "SW SW(end) SW", R("video_forest_p1_d", 1, 3)),
        ]),
        ("video_forest2",
        [
            P("forest_boss_plane1", 0.25f, "K(end) FK FK FK FK SW K-a K-a", R("video_forest_p2_d", 1), R("video_forest_p3_d", 1, 7)),
        ]),
        ("video_forest3",
        [
            P("forest_end_plane1", 0.25f, "FK K K FK K FK FK FK K K K K K K K K FK FK K FK", R("video_forest_p4_d", 1, 20)),
        ]),
        ("video_laboratory",
        [
            P("laboratory_intro_plane1", 0.25f, "K-s AL AL AL K-a AL AL K AL AL MK MK MK MK MK", R("video_laboratory_p1_d", 1, 15)),
        ]),
        ("video_mountain1",
        [
            P("mountain_intro_plane1", 0.25f, "K K", R("video_mountain1_p1_d", 1, 2)),
        ]),
        ("video_mountain2",
        [
            P("mountain_boss_planel0"),
            P("mountain_boss_planel00", 0.6f),
            P("mountain_boss_plane1", 0f),
            P("mountain_boss_plane2", 1f, "SQ", R("video_mountain2_p4_d", 1)),
            P("mountain_boss_plane3", 0.2f, "SQ SQ", R("video_mountain2_p5_d", 1, 2)),
        ]),
        ("video_mountain3",
        [
            P("mountain_end_plane1", 0.25f, "SQ(end) MK", R("video_mountain3_p6_d", 1), R("video_mountain3_p7_d", 1)),
            P("mountain_end_plane2", 0.6f,
                "MK SQ SQ SQ MK SQ MK SQ MK MK SQ SQ SQ SQ SQ SQ SQ SQ SQ SQ SQ",
                R("video_mountain3_p7_d", 2, 22)),
            P("mountain_end_plane3", 0.25f,
                "SQ SQ SQ MK SQ MK SQ MK MK MK MK MK MK MK MK MK MK MK MK",
                R("video_mountain3_p8_d", 1, 19)),
            P("mountain_end_plane4", 0.6f, "MK MK SQ SQ SQ", R("video_mountain3_p9_d", 1, 5)),
        ]),
    ];

    /// <summary>The scene of the story level in <see cref="SceneConfig.level"/>; a scene with no planes for any other name.</summary>
    public static AnimatedVideoScene GetVideoScene() => GetVideoScene(SceneConfig.level);

    /// <summary>
    /// Null or an unknown name matches no row and gives a scene without planes. Such a scene is
    /// finished from the start, so callers must ask IsFinished before NextPlane, which would index
    /// past the end of the list.
    /// </summary>
    public static AnimatedVideoScene GetVideoScene(string? level)
    {
        var scene = new AnimatedVideoScene();
        foreach ((string name, PlaneRow[] planes) in Table)
        {
            // The whole name has to match: "video_sunflower" is also the beginning of three other
            // scene names, so a prefix test would pick the wrong planes.
            if (string.Equals(name, level, StringComparison.Ordinal))
            {
                foreach (PlaneRow row in planes)
                {
                    // Planes are added in table order because NextPlane hands them out by index.
                    // An exception from Dialogs leaves here too, so one bad row costs the whole
                    // scene.
                    scene.planeList.Add(new AnimatedPlaneConfig(row.TemplateId, row.Transition, Dialogs(row)));
                }
                break;
            }
        }
        return scene;
    }

    /// <summary>Whether the level has a story scene in the table.</summary>
    public static bool HasScene(string? level)
    {
        // The same exact match as GetVideoScene, but no row is expanded, so true does not promise
        // that the scene's marks can be decoded.
        foreach ((string name, _) in Table)
        {
            if (string.Equals(name, level, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The lines of one table row, keys and speakers paired one to one.</summary>
    public static List<Dialog> Dialogs(PlaneRow row)
    {
        var keys = new List<string>();
        // All runs are flattened into one list before pairing. "forest_boss_plane1" gives
        // video_forest_p2_d1 and then video_forest_p3_d1 to d7: eight keys for its eight marks.
        foreach (KeyRange range in row.Keys)
        {
            for (int n = range.From; n <= range.To; n++)
            {
                // The number is written without padding, so d9 is followed by d10, and without
                // regard to the device's culture, as the text must equal the localization key.
                keys.Add(range.Prefix + n.ToString(CultureInfo.InvariantCulture));
            }
        }
        string[] speakers = row.Speakers.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Pairing is by position, so one missing mark would hand every later line to the wrong
        // speaker. "village_end_plane3" runs from 3 to 26, which is 24 keys, and needs exactly 24
        // marks.
        if (speakers.Length != keys.Count)
        {
            throw new InvalidOperationException($"Plane '{row.TemplateId}' has {keys.Count} keys and {speakers.Length} speakers");
        }
        var lines = new List<Dialog>(keys.Count);
        for (int i = 0; i < keys.Count; i++)
        {
            lines.Add(Line(keys[i], speakers[i]));
        }
        return lines;
    }

    /// <summary>
    /// Suffixes are taken from the right, so a mark is written speaker, face, end. "K-a(end)" sets
    /// the end flag, leaves "K-a", sets AFRAID and leaves "K", which is Kaldrun. In the order
    /// "K(end)-a" the rest would be "K(end)" and the lookup would throw.
    /// </summary>
    private static Dialog Line(string key, string mark)
    {
        bool end = mark.EndsWith("(end)", StringComparison.Ordinal);
        if (end)
        {
            mark = mark[..^"(end)".Length];
        }
        // No suffix means the normal face. The face is stored for any speaker, but Dialog uses it
        // in the portrait's name only for Kaldrun and the summoner.
        CharacterExpression face = CharacterExpression.NORMAL;
        if (mark.EndsWith("-a", StringComparison.Ordinal))
        {
            face = CharacterExpression.AFRAID;
            mark = mark[..^2];
        }
        else if (mark.EndsWith("-s", StringComparison.Ordinal))
        {
            face = CharacterExpression.SMILE;
            mark = mark[..^2];
        }
        // An unknown mark stops the scene with the mark and key in the message, instead of showing
        // the line under another speaker.
        if (!Marks.TryGetValue(mark, out Characters who))
        {
            throw new InvalidOperationException($"Unknown speaker mark '{mark}' for '{key}'");
        }
        return new Dialog(key, who, end, face);
    }
}
