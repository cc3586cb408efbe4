using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.DevKit;

/// <summary>
/// A developer's scene, "dev_effects", that plays the warrior's attack effects side by side over and
/// over, each named: the three weapon kinds, one magic of each element, the scan and the two potions'
/// glows, to look at them in the window.
/// </summary>
public static class EffectsPreviewScene
{
    public const string Name = "dev_effects";

    /// <summary>Seconds between two plays of every effect.</summary>
    public const float Cycle = 1.5f;

    // Design pixels per world unit under the battle's camera (an orthographic size of 3.2 over 1920 pixels).
    private const float PixelsPerUnit = 300f;

    /// <summary>Each effect's label (a text key, so it reads in the player's language), template path and place on the board's grid.</summary>
    public static readonly (string Label, string Path, Vector2 At)[] Shown =
    {
        ("dev_effect_sword", Weapon.FxPath(WeaponType.SWORD), new(-1.1f, 2.2f)),
        ("dev_effect_axe", Weapon.FxPath(WeaponType.AXE), new(0f, 2.2f)),
        ("dev_effect_spear", Weapon.FxPath(WeaponType.SPEAR), new(1.1f, 2.2f)),
        ("attack_fire", DamagerBase.FxFolder + "attack_fire", new(-1.1f, 0.8f)),
        ("attack_water", DamagerBase.FxFolder + "attack_water", new(0f, 0.8f)),
        ("attack_earth", DamagerBase.FxFolder + "attack_earth", new(1.1f, 0.8f)),
        ("attack_lightning", DamagerBase.FxFolder + "attack_lightning", new(-1.1f, -0.6f)),
        ("NEUTRAL", DamagerBase.FxFolder + "attack_supernova", new(0f, -0.6f)),
        ("attack_libra", DamagerBase.FxFolder + "attack_libra", new(1.1f, -0.6f)),
        ("dev_effect_hp_potion", DamagerBase.FxFolder + StatusController.ANIM_HEAL_HP, new(-0.55f, -2f)),
        ("dev_effect_mp_potion", DamagerBase.FxFolder + StatusController.ANIM_HEAL_MP, new(0.55f, -2f)),
    };

    public static void Build(Scene scene)
    {
        var cameraGO = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraGO.AddComponent<Camera>();
        camera.OrthographicSize = 3.2f;
        camera.BackgroundColor = new Color(0.16f, 0.22f, 0.18f, 1f);
        GameObject canvas = ContentUi.Canvas("Canvas", "Canvas");
        foreach ((string label, _, Vector2 at) in Shown)
        {
            Text text = ContentUi.KeyLabel(canvas, "Label_" + label, label, 34, FontStyle.Bold);
            ContentUi.Place(text.GameObject, new Vector2(0.5f, 0.5f), at * PixelsPerUnit + new Vector2(0f, -200f), new Vector2(300, 50));
        }
        new GameObject("Effects").AddComponent<EffectsPreviewDriver>();
        DevBackKey.Add();
    }
}

/// <summary>Plays every shown effect at its place, again each cycle.</summary>
public sealed class EffectsPreviewDriver : Behaviour
{
    private readonly List<(GameObject Template, Vector2 At)> effects = new();
    private float untilNext;

    protected override void Start()
    {
        foreach ((_, string path, Vector2 at) in EffectsPreviewScene.Shown)
        {
            if (Resources.Load<GameObject>(path) is { } template)
            {
                effects.Add((template, at));
            }
        }
    }

    protected override void Update()
    {
        untilNext -= Time.DeltaTime;
        if (untilNext > 0f)
        {
            return;
        }
        untilNext += EffectsPreviewScene.Cycle;
        foreach ((GameObject template, Vector2 at) in effects)
        {
            Instantiate(template, new Vector3(at, 0f));
        }
    }
}
