using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Content;

/// <summary>
/// The figure of every kami look, "Prefabs/Pets/&lt;look&gt;", the one the battles, the turntable and the kami
/// screens show: an aura in the kami's element, its picture, a halo, a spark for its attacks, and, hidden until
/// a kami is corrupted, a dark veil and smoke; an idle sway, an "Attack" leap and a "LevelUp" hop that set off
/// its burst of particles half way; a greeting and an attack cry of its own. Own drawing orders run 0 to 99.
/// </summary>
public static class KamiFigures
{
    public const float Scale = KamiPanelsBuilder.FigureScale;
    public const float IdleSeconds = 2.4f;
    public const float AttackSeconds = 0.6f;
    public const float LevelUpSeconds = 0.8f;
    public const string PictureChild = "Picture";

    private static readonly Lazy<Dictionary<EvolutionId, (ElementType Element, int Phase, int Kind)>> Looks = new(BuildLooks);

    private static Dictionary<EvolutionId, (ElementType, int, int)> BuildLooks()
    {
        var looks = new Dictionary<EvolutionId, (ElementType, int, int)>();
        foreach (EPets id in Enum.GetValues<EPets>())
        {
            if (PetProvider.GetPet(id, 1, 0, 0) is not { } pet)
            {
                continue;
            }
            for (int phase = 0; phase < pet.GetEvolutionCount(); phase++)
            {
                pet.SetEvolutionFase(phase);
                looks.TryAdd(pet.GetEvolutionId(), (pet.GetElement(), phase, (int)id));
            }
        }
        return looks;
    }

    /// <summary>The element, evolution phase and kami of a look (neutral, 0 and 0 for a look no kami has).</summary>
    public static (ElementType Element, int Phase, int Kind) LookOf(EvolutionId look) =>
        Looks.Value.TryGetValue(look, out var l) ? l : (ElementType.NEUTRAL, 0, 0);

    public static Color ElementColour(ElementType element) => element switch
    {
        ElementType.WATER => PictureCatalogue.Water,
        ElementType.FIRE => PictureCatalogue.Fire,
        ElementType.EARTH => PictureCatalogue.Earth,
        ElementType.LIGHTNING => PictureCatalogue.Lightning,
        _ => PictureCatalogue.Neutral,
    };

    public static GameObject Build(EvolutionId look)
    {
        (ElementType element, int phase, int kind) = LookOf(look);
        Color colour = ElementColour(element);
        var root = new GameObject(look.ToString());
        AudioSource audio = root.AddComponent<AudioSource>();
        Animator animator = root.AddComponent<Animator>();

        // A round glow: the rayed halo picture, tinted and faint, read as a dark jagged veil around the crest.
        Layer(root, "Aura", "Sprites/circle", 5, Scale * 1.15f, colour with { A = 0.3f });
        SpriteRenderer halo = Layer(root, "Halo", "Sprites/FX/kami_halo", 20, Scale * 1.4f, new Color(1f, 0.95f, 0.6f, 0f));
        Layer(root, PictureChild, null, 22, Scale, Color.White).Sprite = SpriteProvider.GetPetSprite(look);
        Layer(root, "Spark", "Sprites/FX/kami_attack_" + element.ToString().ToLowerInvariant(), 30, Scale * 0.6f, Color.White with { A = 0f })
            .Transform.LocalPosition = new Vector3(0.22f, 0.12f, 0f);

        ParticleSystem burst = Particles(root, "Particles", colour, 50);
        burst.PlayOnAwake = false;
        burst.EmissionEnabled = false;
        burst.BurstCount = 14 + 4 * phase;

        // The corrupted look: a dark veil over the kami and a smoke that keeps rising from it.
        SpriteRenderer veil = Layer(root, "Corruption", "Sprites/FX/kami_halo", 40, Scale * 1.3f, new Color(0.3f, 0.08f, 0.38f, 0.7f));
        veil.GameObject.SetActive(false);
        ParticleSystem smoke = Particles(root, "CorruptionSmoke", new Color(0.22f, 0.05f, 0.3f, 0.8f), 45);
        smoke.RateOverTime = 12f;
        smoke.Direction = Vector2.UnitY;
        smoke.SpreadAngle = 40f;
        smoke.GameObject.SetActive(false);

        var controller = new AnimatorController(look + "_figure")
            .AddTrigger(PetAnimatorController.AttackTrigger)
            .AddTrigger(PetAnimatorController.LevelUpTrigger);
        AnimatorState idle = controller.AddState("Idle", Idle());
        controller.DefaultState = idle;
        AnimatorState attack = controller.AddState(PetAnimatorController.AttackTrigger, Attack());
        AnimatorState levelUp = controller.AddState(PetAnimatorController.LevelUpTrigger, LevelUp());
        controller.AddAnyStateTransition(attack).When(PetAnimatorController.AttackTrigger);
        controller.AddAnyStateTransition(levelUp).When(PetAnimatorController.LevelUpTrigger);
        attack.AddTransition(idle).WithExitTime(1f);
        levelUp.AddTransition(idle).WithExitTime(1f);
        animator.Controller = controller;

        PetAnimatorController pet = root.AddComponent<PetAnimatorController>();
        pet.halo = halo;
        pet.particles = burst;
        pet.maliciousParts = [veil.GameObject, smoke.GameObject];
        pet.helloClip = KamiCries.Hello(look, element, phase, kind);
        pet.attackClip = KamiCries.Attack(look, element, phase, kind);
        pet.audioSource = audio;
        pet.animator = animator;
        return root;
    }

    private static SpriteRenderer Layer(GameObject root, string name, string? picture, int order, float scale, Color colour)
    {
        var go = GameObject.Create(name, root.Transform);
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        if (picture is not null)
        {
            r.Sprite = Resources.Load<Sprite>(picture);
        }
        r.SortingOrder = order;
        r.Color = colour;
        return r;
    }

    private static ParticleSystem Particles(GameObject root, string name, Color colour, int order)
    {
        var go = GameObject.Create(name, root.Transform);
        ParticleSystem p = go.AddComponent<ParticleSystem>();
        p.Sprite = Resources.Load<Sprite>("Sprites/FX/kami_halo");
        p.StartColor = colour;
        p.StartSize = new FloatRange(0.05f, 0.12f);
        p.StartSpeed = new FloatRange(0.4f, 1.2f);
        p.StartLifetime = new FloatRange(0.4f, 0.9f);
        p.RateOverTime = 0f;
        p.SortingOrder = order;
        return p;
    }

    private static AnimationCurve Keys(params (float Time, float Value)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            frames[i] = new Keyframe(keys[i].Time, keys[i].Value);
        }
        return new AnimationCurve(frames);
    }

    // A slow breath: the picture grows a little taller and back.
    private static AnimationClip Idle() => new AnimationClip("idle", IdleSeconds, loop: true)
        .AddCurve<Transform>(PictureChild, "LocalScale.Y", Keys((0f, Scale), (IdleSeconds / 2f, Scale * 1.04f), (IdleSeconds, Scale)));

    // A leap forward with the spark flashing; the burst goes off at the blow.
    private static AnimationClip Attack() => new AnimationClip("attack", AttackSeconds)
        .AddCurve<Transform>(PictureChild, "LocalPosition.X", Keys((0f, 0f), (AttackSeconds * 0.35f, 0.18f), (AttackSeconds, 0f)))
        .AddCurve<Transform>(PictureChild, "LocalPosition.Y", Keys((0f, 0f), (AttackSeconds * 0.3f, 0.3f), (AttackSeconds, 0f)))
        .AddCurve<SpriteRenderer>("Spark", "Color.A", Keys((0f, 0f), (AttackSeconds * 0.4f, 1f), (AttackSeconds, 0f)))
        .AddEvent(AttackSeconds * 0.4f, nameof(PetAnimatorController.EmitParticles));

    // A hop of joy, stretched at the top, with the burst at its height.
    private static AnimationClip LevelUp() => new AnimationClip("level_up", LevelUpSeconds)
        .AddCurve<Transform>(PictureChild, "LocalPosition.Y", Keys((0f, 0f), (LevelUpSeconds * 0.45f, 0.35f), (LevelUpSeconds, 0f)))
        .AddCurve<Transform>(PictureChild, "LocalScale.Y", Keys((0f, Scale), (LevelUpSeconds * 0.45f, Scale * 1.12f), (LevelUpSeconds, Scale)))
        .AddEvent(LevelUpSeconds * 0.45f, nameof(PetAnimatorController.EmitParticles));
}
