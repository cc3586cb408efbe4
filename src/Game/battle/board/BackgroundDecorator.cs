using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>Dresses the battle ground for the level's world: its picture and, for most worlds, a world effect.</summary>
public class BackgroundDecorator : Behaviour
{
    public const string PicturePath = "Sprites/Backgrounds/";

    public GameObject? norguruFX;
    public GameObject? sunflowerFX;
    public GameObject? sahlFX;
    public GameObject? forestFX;
    public GameObject? mountainFX;

    /// <summary>The world word of a level name: its second part at "_" ("L1_sunflower_B" gives "sunflower").</summary>
    public static string WorldWord(string? level)
    {
        if (string.IsNullOrEmpty(level))
        {
            return "";
        }
        string[] parts = level.Split('_');
        return parts.Length > 1 ? parts[1] : "";
    }

    public GameObject? GetWorldFx(string worldWord) => worldWord switch
    {
        "sunflower" => sunflowerFX,
        "sahl" => sahlFX,
        "norguru" => norguruFX,
        "forest" => forestFX,
        "mountain" => mountainFX,
        _ => null,
    };

    protected override void Start()
    {
        string world = WorldWord(SceneConfig.level);
        if (GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = Resources.Load<Sprite>(PicturePath + world);
        }
        if (GetWorldFx(world) is { } fx)
        {
            Instantiate(fx, Transform);
        }
    }
}
