using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content;

/// <summary>
/// The warrior's blows as the player sees them: a look per weapon kind (the sword's slash, the axe's
/// chop, the spear's thrust), a look per magic element for every magic, the glow of a potion, and the
/// turbo's animation, which gathers over the board for the seconds the blow takes to land and breaks
/// on it. Each is an object template that plays once and removes itself.
/// </summary>
public static class BattleEffects
{
    /// <summary>The turbo's blow lands this many seconds after it fires, the animation's peak.</summary>
    public const float TurboBlowSeconds = TurboAttack.BlowDelay;

    /// <summary>Drawn over the fighters, under the battle's numbers.</summary>
    private const int Order = 45;

    private const float TurboSeconds = TurboBlowSeconds + 0.9f;

    public static void Register(ResourceRegistry resources)
    {
        foreach (WeaponType kind in Enum.GetValues<WeaponType>())
        {
            WeaponType k = kind;
            resources.RegisterTemplate(Weapon.FxPath(k), () => BuildWeapon(k));
        }
        foreach (EMagics id in Enum.GetValues<EMagics>())
        {
            if (MagicProvider.GetMagic(id, 1) is { } magic)
            {
                Magic m = magic;
                resources.RegisterTemplate(DamagerBase.FxFolder + m.GetSlug(), () => BuildMagic(m));
            }
        }
        resources.RegisterTemplate(DamagerBase.FxFolder + StatusController.ANIM_HEAL_HP, () => BuildPotionGlow("heal_hp", new Color(0.45f, 1f, 0.45f, 1f)));
        resources.RegisterTemplate(DamagerBase.FxFolder + StatusController.ANIM_HEAL_MP, () => BuildPotionGlow("heal_mp", new Color(0.45f, 0.7f, 1f, 1f)));
        resources.RegisterTemplate(TurboAttack.AnimationTemplate, BuildTurbo);
        foreach (CrystalColor color in Enum.GetValues<CrystalColor>())
        {
            CrystalColor c = color;
            resources.RegisterTemplate(CrystalHit + c, () => BuildCrystalHit(c));
        }
    }

    /// <summary>Where a crystal's flash at a foe it hits is found, followed by the crystal's colour.</summary>
    public const string CrystalHit = "Prefabs/FX/CrystalHit/";

    /// <summary>
    /// The flash at a foe the moment a crystal's shot lands on it: a burst in the crystal's colour and a ring
    /// thrown out, over the sweep, so the hit reads where the number pops.
    /// </summary>
    public static GameObject BuildCrystalHit(CrystalColor color)
    {
        const float seconds = 0.6f;
        Color tint = BattleCrystalMultiplyDisplayController.ColorOf(color) with { A = 1f };
        GameObject go = Effect("fx_crystal_hit_" + color.ToString().ToLowerInvariant(), seconds);
        var clip = new AnimationClip("hit", seconds);
        Shape(go, "Flash", EffectPictures.Glow, tint with { A = 0f }, 0.5f);
        Shape(go, "Ring", EffectPictures.Ring, Color.Lerp(tint, Color.White, 0.4f) with { A = 0f }, 0.3f);
        clip.AddCurve<SpriteRenderer>("Flash", "Color.A", Keys((0f, 0f), (0.05f, 1f), (0.25f, 0.8f), (seconds, 0f)))
            .AddCurve<SpriteRenderer>("Ring", "Color.A", Keys((0f, 0f), (0.05f, 1f), (seconds, 0f)));
        Grow(clip, "Flash", (0f, 0.5f), (0.12f, 1.1f), (seconds, 0.9f));
        Grow(clip, "Ring", (0f, 0.3f), (seconds, 1.2f));
        Sparks(go, Color.Lerp(tint, Color.White, 0.5f), 14, 2.4f);
        Play(go, clip);
        return go;
    }

    /// <summary>The blow of a weapon kind, pointing up (the warrior turns the spear's towards its target).</summary>
    public static GameObject BuildWeapon(WeaponType kind)
    {
        const float seconds = 0.5f;
        GameObject go = Effect("fx_" + kind.ToString().ToLowerInvariant(), seconds);
        var clip = new AnimationClip("blow", seconds);
        switch (kind)
        {
            case WeaponType.AXE:
                // A heavy arc that falls on the target, and the ring of the impact.
                Shape(go, "Blade", EffectPictures.Chop, new Color(1f, 0.86f, 0.6f, 1f), 1.1f);
                Shape(go, "Impact", EffectPictures.Ring, new Color(1f, 0.75f, 0.4f, 0f), 0.3f);
                clip.AddCurve<Transform>("Blade", "LocalPosition.Y", Keys((0f, 0.45f), (0.18f, -0.05f)))
                    .AddCurve<Transform>("Blade", "LocalAngle", Keys((0f, 35f), (0.18f, -25f)))
                    .AddCurve<SpriteRenderer>("Blade", "Color.A", Keys((0f, 0.3f), (0.08f, 1f), (0.28f, 1f), (seconds, 0f)))
                    .AddCurve<SpriteRenderer>("Impact", "Color.A", Keys((0f, 0f), (0.16f, 0f), (0.2f, 0.9f), (seconds, 0f)));
                Grow(clip, "Impact", (0.16f, 0.3f), (seconds, 1.1f));
                Sparks(go, new Color(1f, 0.8f, 0.45f, 1f), 14, 2.2f);
                break;
            case WeaponType.SPEAR:
                // A streak thrust forward through the target.
                Shape(go, "Thrust", EffectPictures.Streak, new Color(0.85f, 0.95f, 1f, 1f), 0.9f);
                clip.AddCurve<Transform>("Thrust", "LocalPosition.Y", Keys((0f, -0.55f), (0.2f, 0.15f), (seconds, 0.3f)))
                    .AddCurve<SpriteRenderer>("Thrust", "Color.A", Keys((0f, 0f), (0.06f, 1f), (0.25f, 1f), (seconds, 0f)));
                Sparks(go, new Color(0.8f, 0.95f, 1f, 1f), 10, 1.6f).Direction = Vector2.UnitY;
                break;
            default:
                // A quick crescent swept across the target.
                Shape(go, "Blade", EffectPictures.Slash, new Color(0.9f, 0.97f, 1f, 1f), 0.85f);
                clip.AddCurve<Transform>("Blade", "LocalAngle", Keys((0f, 70f), (0.22f, -60f)))
                    .AddCurve<SpriteRenderer>("Blade", "Color.A", Keys((0f, 0f), (0.05f, 1f), (0.25f, 1f), (seconds, 0f)));
                Grow(clip, "Blade", (0f, 0.7f), (0.22f, 1f));
                Sparks(go, new Color(0.9f, 0.97f, 1f, 1f), 10, 1.8f);
                break;
        }
        Play(go, clip);
        return go;
    }

    /// <summary>The look of a magic's element, in the magic's own tint, lasting as long as its blow.</summary>
    public static GameObject BuildMagic(Magic magic)
    {
        float blow = AnimationProvider.GetDuration(magic.magicId);
        float seconds = MathF.Max(0.7f, blow + 0.3f);
        Color tint = magic.GetColor() with { A = 1f };
        GameObject go = Effect("fx_" + magic.GetSlug(), seconds);
        var clip = new AnimationClip("cast", seconds);
        Shape(go, "Glow", EffectPictures.Glow, tint with { A = 0f }, 1.1f);
        clip.AddCurve<SpriteRenderer>("Glow", "Color.A", Keys((0f, 0f), (seconds * 0.25f, 0.8f), (seconds * 0.7f, 0.6f), (seconds, 0f)));
        switch (magic.GetElement())
        {
            case ElementType.FIRE:
                // Flames rising from the target.
                Emitter(go, "Flames", tint, Vector2.UnitY, 50f, 1.6f, 0.22f, 0.6f, 40f, 30, new Vector3(0f, 1.2f, 0f), burst: 10);
                break;
            case ElementType.WATER:
                // A splash: a ring thrown outwards and drops falling back.
                Shape(go, "Splash", EffectPictures.Ring, tint with { A = 0f }, 0.3f);
                clip.AddCurve<SpriteRenderer>("Splash", "Color.A", Keys((0f, 0f), (0.08f, 1f), (seconds, 0f)));
                Grow(clip, "Splash", (0f, 0.3f), (seconds * 0.8f, 1f));
                Emitter(go, "Drops", Color.Lerp(tint, Color.White, 0.4f), Vector2.UnitY, 70f, 2.4f, 0.12f, 0.7f, 0f, 24, new Vector3(0f, -5f, 0f), burst: 20);
                break;
            case ElementType.EARTH:
                // Stones bursting from the ground, and the ground's ring.
                Shape(go, "Quake", EffectPictures.Ring, tint with { A = 0f }, 0.4f);
                clip.AddCurve<SpriteRenderer>("Quake", "Color.A", Keys((0f, 0f), (0.1f, 0.9f), (seconds, 0f)));
                Grow(clip, "Quake", (0f, 0.4f), (seconds, 0.95f));
                Emitter(go, "Stones", new Color(0.6f, 0.45f, 0.25f, 1f), Vector2.UnitY, 80f, 2.6f, 0.18f, 0.8f, 0f, 18, new Vector3(0f, -6f, 0f), burst: 16);
                break;
            case ElementType.LIGHTNING:
                // A bolt that strikes twice, with sparks where it lands.
                Shape(go, "Bolt", EffectPictures.Bolt, tint with { A = 0f }, 1.1f).Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
                clip.AddCurve<SpriteRenderer>("Bolt", "Color.A", Keys((0f, 0f), (0.04f, 1f), (0.12f, 0.2f), (0.18f, 1f), (seconds * 0.8f, 0.6f), (seconds, 0f)));
                Sparks(go, Color.Lerp(tint, Color.White, 0.5f), 16, 2.5f);
                break;
            default:
                // A star that bursts open and turns, with motes drifting up.
                Shape(go, "Star", EffectPictures.Star, tint with { A = 0f }, 0.5f);
                clip.AddCurve<SpriteRenderer>("Star", "Color.A", Keys((0f, 0f), (0.1f, 1f), (seconds * 0.7f, 0.8f), (seconds, 0f)))
                    .AddCurve<Transform>("Star", "LocalAngle", Keys((0f, 0f), (seconds, 45f)));
                Grow(clip, "Star", (0f, 0.4f), (seconds * 0.4f, 1.1f), (seconds, 0.9f));
                Emitter(go, "Motes", Color.Lerp(tint, Color.White, 0.5f), Vector2.UnitY, 120f, 0.8f, 0.1f, 0.8f, 25f, 20, Vector3.Zero, burst: 8);
                break;
        }
        Play(go, clip);
        return go;
    }

    /// <summary>A potion's glow rising around the warrior.</summary>
    public static GameObject BuildPotionGlow(string name, Color tint)
    {
        const float seconds = 1f;
        GameObject go = Effect("fx_" + name, seconds);
        Shape(go, "Glow", EffectPictures.Glow, tint with { A = 0f }, 0.9f);
        var clip = new AnimationClip("glow", seconds)
            .AddCurve<SpriteRenderer>("Glow", "Color.A", Keys((0f, 0f), (0.2f, 0.8f), (seconds, 0f)));
        Grow(clip, "Glow", (0f, 0.6f), (seconds, 1.1f));
        Emitter(go, "Sparkles", Color.Lerp(tint, Color.White, 0.4f), Vector2.UnitY, 40f, 0.9f, 0.1f, 0.7f, 30f, 20, Vector3.Zero, burst: 6);
        Play(go, clip);
        return go;
    }

    /// <summary>
    /// The turbo, made at the board's middle: the board dims, the warrior's face rises in a gathering
    /// ring of light, a great slash crosses the board, and at the blow's moment a flash breaks over
    /// every enemy and the view shakes; then it clears.
    /// </summary>
    public static GameObject BuildTurbo()
    {
        const float blow = TurboBlowSeconds;
        GameObject go = Effect("fx_turbo_kaldrun", TurboSeconds);
        SpriteRenderer veil = Shape(go, "Veil", EffectPictures.Veil, new Color(0.05f, 0.04f, 0.12f, 0f), 6f);
        veil.SortingOrder = Order;
        Shape(go, "Aura", EffectPictures.Glow, new Color(1f, 0.8f, 0.3f, 0f), 1.6f).SortingOrder = Order + 1;
        Shape(go, "Ring", EffectPictures.Ring, new Color(1f, 0.9f, 0.5f, 0f), 1.8f).SortingOrder = Order + 2;
        var face = new GameObject("Face");
        face.Transform.SetParent(go.Transform, false);
        SpriteRenderer head = face.AddComponent<SpriteRenderer>();
        head.Sprite = SpriteProvider.GetTurboButtonSprite(Characters.KALDRUN);
        head.Color = new Color(1f, 1f, 1f, 0f);
        head.SortingOrder = Order + 3;
        Shape(go, "Slash", EffectPictures.Slash, new Color(1f, 0.95f, 0.75f, 0f), 3.2f).SortingOrder = Order + 4;
        Shape(go, "Flash", EffectPictures.Veil, new Color(1f, 0.97f, 0.85f, 0f), 6f).SortingOrder = Order + 5;
        ParticleSystem gather = Emitter(go, "Gather", new Color(1f, 0.85f, 0.4f, 1f), Vector2.UnitY, 360f, 0.9f, 0.12f, 1f, 0f, 60, Vector3.Zero);
        gather.SortingOrder = Order + 2;
        ParticleSystem burst = Emitter(go, "Burst", new Color(1f, 0.95f, 0.7f, 1f), Vector2.UnitY, 360f, 4.5f, 0.2f, 0.8f, 0f, 80, Vector3.Zero);
        burst.SortingOrder = Order + 5;

        var clip = new AnimationClip("turbo", TurboSeconds)
            .AddCurve<SpriteRenderer>("Veil", "Color.A", Keys((0f, 0f), (0.5f, 0.55f), (blow + 0.2f, 0.55f), (TurboSeconds, 0f)))
            .AddCurve<SpriteRenderer>("Aura", "Color.A", Keys((0f, 0f), (1.2f, 0.5f), (3.8f, 0.9f), (blow, 1f), (blow + 0.3f, 0f)))
            .AddCurve<SpriteRenderer>("Ring", "Color.A", Keys((0.4f, 0f), (1f, 0.9f), (blow - 0.3f, 1f), (blow + 0.1f, 0f)))
            .AddCurve<Transform>("Ring", "LocalAngle", Keys((0f, 0f), (blow, -540f)))
            .AddCurve<SpriteRenderer>("Face", "Color.A", Keys((0.5f, 0f), (1.3f, 1f), (4.2f, 1f), (4.6f, 0f)))
            .AddCurve<Transform>("Face", "LocalPosition.Y", Keys((0.5f, -0.6f), (1.6f, 0.15f), (4.2f, 0.3f)))
            .AddCurve<SpriteRenderer>("Slash", "Color.A", Keys((4.5f, 0f), (4.7f, 1f), (blow, 1f), (blow + 0.35f, 0f)))
            .AddCurve<Transform>("Slash", "LocalAngle", Keys((4.5f, 120f), (blow, -40f)))
            .AddCurve<SpriteRenderer>("Flash", "Color.A", Keys((blow - 0.05f, 0f), (blow, 0.85f), (blow + 0.5f, 0f)));
        // The ring tightens while the light gathers; the face swells as it rises.
        Grow(clip, "Ring", (0.4f, 1.4f), (blow, 0.5f));
        Grow(clip, "Face", (0.5f, 0.15f), (1.6f, 0.42f), (4.2f, 0.5f));
        Grow(clip, "Aura", (0f, 0.8f), (blow, 1.8f));
        clip.AddEvent(0.3f, o => SetEmitting(o, "Gather", 30f))
            .AddEvent(blow - 0.4f, o => SetEmitting(o, "Gather", 0f))
            .AddEvent(blow, o =>
            {
                if (o.Transform.Find("Burst")?.GameObject.GetComponent<ParticleSystem>() is { } p)
                {
                    p.Emit(60);
                }
                CameraShakerController.Shake(0.5f, 0.18f);
            });
        Play(go, clip);
        return go;
    }

    private static void SetEmitting(GameObject effect, string child, float rate)
    {
        if (effect.Transform.Find(child)?.GameObject.GetComponent<ParticleSystem>() is { } p)
        {
            p.RateOverTime = rate;
        }
    }

    private static GameObject Effect(string name, float seconds)
    {
        var go = new GameObject(name);
        go.AddComponent<DestroyMe>().time = seconds;
        return go;
    }

    private static SpriteRenderer Shape(GameObject parent, string name, string shape, Color tint, float scale)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalScale = new Vector3(scale, scale, 1f);
        SpriteRenderer r = child.AddComponent<SpriteRenderer>();
        r.Sprite = EffectPictures.Get(shape);
        r.Color = tint;
        r.SortingOrder = Order;
        return r;
    }

    private static ParticleSystem Sparks(GameObject parent, Color color, int count, float speed) =>
        Emitter(parent, "Sparks", color, Vector2.UnitY, 360f, speed, 0.08f, 0.35f, 0f, count, Vector3.Zero, burst: count);

    private static ParticleSystem Emitter(GameObject parent, string name, Color color, Vector2 direction, float spread, float speed,
        float size, float lifetime, float rate, int max, Vector3 gravity, int burst = 0)
    {
        ParticleSystem p = BattleDisplayTemplates.Emitter(parent, name, color, direction, spread, speed, size, lifetime, rate, max);
        p.Gravity = gravity;
        p.BurstCount = burst;
        p.SortingOrder = Order + 1;
        // Soft dots rather than the engine's bare squares.
        p.Sprite = EffectPictures.Get(EffectPictures.Glow);
        return p;
    }

    private static void Grow(AnimationClip clip, string child, params (float Time, float Scale)[] keys)
    {
        AnimationCurve curve = Keys(keys);
        clip.AddCurve<Transform>(child, "LocalScale.X", curve).AddCurve<Transform>(child, "LocalScale.Y", curve);
    }

    private static void Play(GameObject go, AnimationClip clip)
    {
        var controller = new AnimatorController(go.Name);
        controller.DefaultState = controller.AddState(clip.Name, clip);
        go.AddComponent<Animator>().Controller = controller;
    }

    // Flat keys: the value eases between them and never overshoots.
    private static AnimationCurve Keys(params (float Time, float Value)[] keys)
    {
        var curve = new AnimationCurve();
        foreach ((float time, float value) in keys)
        {
            curve.AddKey(time, value);
        }
        return curve;
    }
}
