using Kaldrun.Foundation;
using Kaldrun.World;

namespace Kaldrun.Content;

/// <summary>
/// The names of the story scenes' pictures: a figure of every speaker ("sprites/story/figure_moon_king"),
/// the props the planes are dressed with ("sprites/story/prop_sunflower"), and the portrait sheet "caras"
/// (every speaker by the name of its <see cref="Characters"/> member; the hero and the summoner once per
/// expression, "KALDRUN_AFRAID"). How each is drawn is the picture catalogue's.
/// </summary>
public static class StoryPictures
{
    public const string Folder = "Sprites/story/";
    public const string FigurePrefix = "figure_";
    public const string PropPrefix = "prop_";
    public const string PortraitFolder = "Sprites/" + Dialog.PortraitSheet + "/";

    /// <summary>The props the planes use.</summary>
    public static readonly string[] Props =
    [
        "sun", "moon", "stars", "sunflower", "house", "tree", "peak", "snow", "flask", "beast", "kami", "dark_orb",
    ];

    public static string FigurePath(Characters c) => Folder + FigurePrefix + c.ToString().ToLowerInvariant();

    public static string PropPath(string prop) => Folder + PropPrefix + prop;

    public static string PortraitPath(string portrait) => PortraitFolder + portrait;

    /// <summary>The portrait sheet's picture names, the first one (the narrator) being the sheet's fallback.</summary>
    public static List<string> PortraitNames()
    {
        var names = new List<string>();
        foreach (Characters c in Enum.GetValues<Characters>())
        {
            if (Dialog.HasExpressions(c))
            {
                foreach (CharacterExpression e in Enum.GetValues<CharacterExpression>())
                {
                    names.Add(c + "_" + e);
                }
            }
            else
            {
                names.Add(c.ToString());
            }
        }
        return names;
    }
}
