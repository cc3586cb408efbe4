using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Battle;

/// <summary>The experience bar of the round summary: fills with the round's experience from the saved level on, one level at a time.</summary>
public class RoundLevelLineController : Behaviour
{
    public const float FillSeconds = 1f;

    public Text? expText;
    public Text? levelText;
    public ParticleEmitter? particles;
    public FillBar? fillBar;

    /// <summary>The bar's own words: the experience held in the level out of what the next level needs.</summary>
    public Text? progressText;
    public BattleBag bag = new();
    public float currentExp;
    public int originalLevel;
    public int currentLevel;
    public int nextLevelExp;
    private int shownExp = -1;
    private int shownNeed = -1;

    public void SetUp(BattleBag bag)
    {
        this.bag = bag;
        currentExp = SaveManager.GetWarriorExperience();
        originalLevel = currentLevel = SaveManager.GetWarriorLevel();
        nextLevelExp = StatusProvider.GetNextLevelExp(currentLevel);
        if (expText is not null)
        {
            expText.Value = UtilsQk.FormatCurrency(bag.exp);
        }
        ShowLevel();
        fillBar?.SetValue(currentExp / nextLevelExp);
        ShowProgress();
    }

    /// <summary>Fills the bar with the bag's experience over one game second; resolves once all of it is in.</summary>
    public IPromise StartAnimation()
    {
        var done = new Promise();
        particles?.Play();
        this.AnimateOffset(0f, bag.exp, FillSeconds, EaseUtil.EaseMode.IN_OUT, AddExperience, last =>
        {
            AddExperience(last);
            particles?.Stop();
            done.Resolve();
        });
        return done;
    }

    public void AddExperience(float offset)
    {
        currentExp += offset;
        if (currentExp >= nextLevelExp)
        {
            LevelUp();
        }
        fillBar?.SetValue(currentExp / nextLevelExp);
        ShowProgress();
    }

    public void LevelUp()
    {
        SoundManager.PlayById("tilin");
        currentLevel++;
        currentExp -= nextLevelExp;
        nextLevelExp = StatusProvider.GetNextLevelExp(currentLevel);
        ShowLevel();
    }

    // Written only when a whole point is added, not every frame of the fill.
    private void ShowProgress()
    {
        int held = (int)MathF.Floor(currentExp + 0.001f);
        if (progressText is null || (held == shownExp && nextLevelExp == shownNeed))
        {
            return;
        }
        shownExp = held;
        shownNeed = nextLevelExp;
        progressText.Value = "exp_progress".LocalizedFormat(UtilsQk.FormatCurrency(held), UtilsQk.FormatCurrency(nextLevelExp));
    }

    private void ShowLevel()
    {
        if (levelText is not null)
        {
            levelText.Value = currentLevel.ToString(CultureInfo.InvariantCulture);
        }
    }
}
