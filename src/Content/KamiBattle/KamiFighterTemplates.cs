using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;

namespace Kaldrun.Content;

/// <summary>
/// The kami battle's fighter ("Prefabs/KamiFight/KamiFighter": a figure container, the defence display and a
/// world-space canvas with the life bar and the altered-state row), the attacks' board effects
/// ("Prefabs/FX/Pets/isometric/&lt;ANIMATION&gt;", each with its depth by spread) and the burst a fighter leaves
/// when it dies.
/// </summary>
public static class KamiFighterTemplates
{
    public const string FighterPath = "Prefabs/KamiFight/KamiFighter";
    public const string IsometricFolder = "Prefabs/FX/Pets/isometric/";

    // Canvas units to world units of the fighter's canvas, like the battle's other world canvases.
    private const float HpHeight = 70f;
    private static readonly Vector2 HpSize = new(150, HpHeight);

    private const float GraphicScale = 1.1f;

    // The bar in canvas units: its middle above the canvas' bottom edge, and its size, narrower than the figure.
    private const float BarY = 12f, BarWidth = 100f, BarHeight = 18f;

    /// <summary>Where the figure's picture ends above the fighter, in world units: every look is drawn at one size.</summary>
    public const float FigureTop = PictureBook.Size / 100f * 0.5f * KamiFigures.Scale * GraphicScale;

    /// <summary>
    /// The bar lies over the top rim of its own figure. The kamis in the cells behind stand higher on the screen,
    /// and what a fighter's own figure already hides of them is all its bar may cover; the kamis in front stand
    /// lower and never reach it.
    /// </summary>
    public const float HpCanvasHeight = FigureTop - 0.02f
        - (BarY + BarHeight * 0.5f - HpHeight * 0.5f) * BattleDisplayTemplates.WorldCanvasScale;

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(FighterPath, BuildFighter);
        resources.RegisterTemplate(TemplateLoader.Root + KamiFighterController.DIE_PARTICLES, BuildDieParticles);
        foreach (EPetAttackId id in Enum.GetValues<EPetAttackId>())
        {
            if (PetAttackProvider.GetAttack(id) is { } attack)
            {
                string name = attack.animationName.ToUpperInvariant();
                ElementType element = attack is PetAttackDamager damager ? damager.element : ElementType.NEUTRAL;
                EPetAttackSpread spread = attack.spread;
                if (!resources.HasTemplate(IsometricFolder + name))
                {
                    resources.RegisterTemplate(IsometricFolder + name, () => BuildBoardEffect(name, element, spread));
                }
            }
        }
    }

    public static GameObject BuildFighter()
    {
        var go = new GameObject("KamiFighter");
        KamiFighterController fighter = go.AddComponent<KamiFighterController>();
        var graphic = new GameObject("Graphic");
        graphic.Transform.SetParent(go.Transform, false);
        graphic.Transform.LocalScale = new Vector3(GraphicScale, GraphicScale, 1f);
        fighter.graphicContainer = graphic.Transform;

        GameObject canvas = BattleDisplayTemplates.WorldCanvas("HpCanvas", go.Transform, HpSize, KamiFighterController.HP_CANVAS_ORDER);
        fighter.hpCanvas = canvas.GetComponent<Canvas>();
        fighter.hpCanvasCeiling = HpCanvasHeight;
        GameObject barFrame = ContentUi.Place(ContentUi.Child(canvas, "HpBar"), new Vector2(0.5f, 0f), new Vector2(0f, BarY), new Vector2(BarWidth, BarHeight));
        fighter.hpBar = ContentUi.FillBar(barFrame, 3f, MyColors.TEAM1);
        GameObject row = ContentUi.Place(ContentUi.Child(canvas, "AlteredStates"), new Vector2(0.5f, 0f), new Vector2(0f, 46f), new Vector2(150f, 40f));
        fighter.alteredStatesPanel = BattleDisplayTemplates.AlteredStateRow(row);

        GameObject shield = ContentUi.Place(ContentUi.Child(canvas, "Defense"), new Vector2(1f, 0f), new Vector2(-10f, 12f), new Vector2(36f, 36f));
        shield.AddComponent<Image>().Sprite = Resources.Load<Sprite>("Sprites/UI/shield_defence");
        AnimateActionUIParent defence = shield.AddComponent<AnimateActionUIParent>();
        shield.SetActive(false);
        fighter.defenseAnimator = defence;
        return go;
    }

    /// <summary>The attack's effect as the companion's, drawn at the depth of the cell it plays on when it hits one cell.</summary>
    public static GameObject BuildBoardEffect(string name, ElementType element, EPetAttackSpread spread)
    {
        GameObject effect = KamiPanelsBuilder.BuildEffect(name, element);
        effect.AddComponent<KamiAttackDepthController>().spread = spread;
        return effect;
    }

    public static GameObject BuildDieParticles()
    {
        var go = new GameObject("KamiDieParticles");
        ParticleSystem burst = BattleDisplayTemplates.Emitter(go, "Burst", new Color(0.85f, 0.8f, 1f), new Vector2(0f, 1f), 180f, 2.2f, 0.18f, 0.6f, 0f, 40);
        burst.SortingLayerName = KamiAttackDepthController.LAYER;
        burst.SortingOrder = 60;
        burst.Sprite = EffectPictures.Get(EffectPictures.Glow);
        // Each copy bursts as it appears and clears itself away; the template itself never plays.
        burst.BurstCount = 30;
        go.AddComponent<DestroyMe>().time = 1.2f;
        return go;
    }
}
