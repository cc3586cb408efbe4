/*
 * Presents a finished round's loot and experience, then a level-up panel if the round raised the
 * warrior's level. SetUp must run before the panel is shown: it fills the texts and material
 * slots, works out the levels gained and creates the promise behind Counted. DoOnShow then starts
 * a timed chain: StartAnimations, the level line's fill, FinishedAllAnimations, and either Hide or
 * ShowLevelUpPanel, which itself ends in Hide. Counted resolves before those last delays, so its
 * waiters continue while the summary is still on screen.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Battle;

/// <summary>The summary of a finished round: its loot flying into the bag, the experience bar and, when a level was gained, the level-up panel.</summary>
public class RoundInfoPanelController : TransactionalPanelController
{
    public const float AnimationsDelay = 2f;
    public const float HideDelay = 1.5f;
    public const float LevelUpDelay = 1f;

    public Text? titleText;
    public Text? goldText;
    public Text? gemsText;
    public GameObject? materialLine;
    public List<BattleBagMaterialDisplayController> obtainedMaterials = new();
    public List<Image> animatedMaterials = new();
    public Animator? bagAnimator;
    public ParticleEmitter? goldParticles;
    public ParticleEmitter? gemParticles;
    public RoundLevelLineController? levelLine;
    public AnimateActionUIParent? anim;
    public RoundPanelLevelUpController? levelPanel;
    public int currentLevel;
    public int levelsToIncrease;
    /// <summary>
    /// Replaced on each SetUp; while it is null, Counted hands out an already resolved promise.
    /// </summary>
    private Promise? counted;

    /// <summary>Resolves once the summary set up last has counted its loot and experience, or was put away before.</summary>
    public IPromise Counted => counted ?? Promise.Resolved();

    protected override void OnEnable()
    {
        if (bagAnimator is not null)
        {
            bagAnimator.Enabled = false;
        }
    }

    // A summary put away before its count ends (a new showing) must not leave its waiters hanging.
    protected override void OnDisable() => ResolveCounted();

    public void SetUp(BattleBag bag, int currentRound)
    {
        // Settles the previous summary's waiters before the field is overwritten, since nothing
        // could resolve the old promise afterwards.
        ResolveCounted();
        counted = new Promise();
        currentLevel = SaveManager.GetWarriorLevel();
        levelsToIncrease = CalcLevelsToIncrease(bag.exp);
        if (titleText is not null)
        {
            titleText.Value = "round_complete".LocalizedFormat(currentRound);
        }
        if (goldText is not null)
        {
            goldText.Value = UtilsQk.FormatCurrency(bag.gold);
        }
        if (gemsText is not null)
        {
            gemsText.Value = UtilsQk.FormatCurrency(bag.gems);
        }
        materialLine?.SetActive(bag.HasMaterials());
        List<ItemCount<MaterialType>> materials = bag.GetMaterials();
        // Goes by display slot, not by material, so slots left from a richer round are switched
        // off: with four slots and two materials, 0 and 1 are filled, 2 and 3 hidden. The flying
        // images may be fewer than the slots.
        for (int i = 0; i < obtainedMaterials.Count; i++)
        {
            bool has = i < materials.Count;
            obtainedMaterials[i].GameObject.SetActive(has);
            Image? flying = i < animatedMaterials.Count ? animatedMaterials[i] : null;
            flying?.GameObject.SetActive(has);
            if (has)
            {
                obtainedMaterials[i].SetUp(materials[i]);
                if (flying is not null)
                {
                    flying.Sprite = SpriteProvider.GetMaterialSprite(materials[i].id);
                }
            }
        }
        levelLine?.SetUp(bag);
    }

    /// <summary>How many levels <paramref name="exp"/> raises the saved warrior by; reaching a level's need exactly counts.</summary>
    public static int CalcLevelsToIncrease(int exp)
    {
        int level = SaveManager.GetWarriorLevel();
        int held = SaveManager.GetWarriorExperience();
        int count = 0;
        while (exp > 0)
        {
            // Experience already held shortens only the first level. With 80 held, needs of 100,
            // 150 and 200, and exp 200: 20 leaves 180, 150 leaves 30, and 30 is below 200, so the
            // result is 2.
            int need = StatusProvider.GetNextLevelExp(level + count) - (count == 0 ? held : 0);
            if (exp < need)
            {
                break;
            }
            exp -= need;
            count++;
        }
        return count;
    }

    protected override void DoOnShow()
    {
        SoundManager.PlayById("swoosh");
        levelPanel?.GameObject.SetActive(false);
        GameObject.SetActive(true);
        anim?.Enter();
        this.Delay(AnimationsDelay, StartAnimations);
    }

    public void StartAnimations()
    {
        SoundManager.PlayById("improve");
        if (bagAnimator is not null)
        {
            bagAnimator.Enabled = true;
        }
        goldParticles?.Play();
        gemParticles?.Play();
        // Without a level line there is no fill to wait for, so the chain continues directly;
        // otherwise Counted would stay pending and the panel open.
        if (levelLine is null)
        {
            FinishedAllAnimations();
            return;
        }
        levelLine.StartAnimation().Then(FinishedAllAnimations);
    }

    public void FinishedAllAnimations()
    {
        ResolveCounted();
        if (levelsToIncrease == 0 || levelPanel is null)
        {
            this.Delay(HideDelay, Hide);
        }
        else
        {
            this.Delay(LevelUpDelay, ShowLevelUpPanel);
        }
    }

    public void ShowLevelUpPanel()
    {
        if (levelPanel is null)
        {
            Hide();
            return;
        }
        // Uses the levels captured in SetUp, so a save written during the animations does not
        // shift the numbers shown.
        levelPanel.SetUp(currentLevel, currentLevel + levelsToIncrease);
        levelPanel.Show().Then(Hide);
    }

    protected override void DoOnHide()
    {
        ResolveCounted();
        LeaveAndDeactivate(anim);
    }

    /// <summary>
    /// Several paths end the count, so only a pending promise is resolved and repeated calls do
    /// nothing.
    /// </summary>
    private void ResolveCounted()
    {
        if (counted is { IsPending: true } pending)
        {
            pending.Resolve();
        }
    }
}
