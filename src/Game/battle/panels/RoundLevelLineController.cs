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
    public BattleBag bag = new();
    public float currentExp;
    public int originalLevel;
    public int currentLevel;
    public int nextLevelExp;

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
    }

    public void LevelUp()
    {
        SoundManager.PlayById("tilin");
        currentLevel++;
        currentExp -= nextLevelExp;
        nextLevelExp = StatusProvider.GetNextLevelExp(currentLevel);
        ShowLevel();
    }

    private void ShowLevel()
    {
        if (levelText is not null)
        {
            levelText.Value = currentLevel.ToString(CultureInfo.InvariantCulture);
        }
    }
}
