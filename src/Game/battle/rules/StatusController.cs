using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Battle;

/// <summary>
/// The warrior's health, magic points, level and experience for one battle, and the bars and labels
/// that show them. Every battle starts from the saved level and experience with full health and MP.
/// </summary>
public class StatusController : Behaviour, IHeldDisplay
{
    public const string ANIM_HEAL_HP = "healHP";
    public const string ANIM_HEAL_MP = "healMP";

    public delegate void HpChange(int currentHP, int totalHP);

    private static readonly RuntimeEvent<HpChange> onHpChangeSlot = new();

    /// <summary>Raised after every change of health.</summary>
    public static event HpChange? OnHpChange { add => onHpChangeSlot.Add(value); remove => onHpChangeSlot.Remove(value); }

    public Slider? hp_bar;
    public Slider? mp_bar;
    public Slider? exp_bar;

    /// <summary>The small health bar at the warrior, from 0 to 1.</summary>
    public FillBar? hpWarriorBar;
    public Text? hp_label;
    public Text? mp_label;
    public Text? exp_label;
    public Text? levelLabel;

    public int currentHP;
    public int currentMP;
    public int totalHP;
    public int totalMP;
    public int level = 1;
    public int exp;
    public int nextLevelExp;
    public bool isDead;

    /// <summary>A level was gained that the warrior has not announced yet.</summary>
    public bool hasLeveledUp;

    // While held the strip keeps the level, experience and totals it showed; health and
    // magic points still move.
    private bool held;
    private int heldLevel;
    private int heldTotalHP;
    private int heldTotalMP;

    protected override void Start()
    {
        exp = SaveManager.GetWarriorExperience();
        // A damaged save may hold level 0 or below; the curves are only meaningful from level 1.
        level = Math.Max(1, SaveManager.GetWarriorLevel());
        GetLevelStats();
        currentHP = totalHP;
        currentMP = totalMP;
        UpdateStatusBars("all");
        UpdateLevelLabel();
    }

    /// <summary>The totals and the next requirement at the current level; current values are not touched.</summary>
    public void GetLevelStats()
    {
        nextLevelExp = StatusProvider.GetNextLevelExp(level);
        totalHP = StatusProvider.GetTotalHP(level);
        totalMP = StatusProvider.GetTotalMP(level);
    }

    /// <summary>A negative damage heals up to the total but never brings the warrior back to life.</summary>
    public void TakeDamage(int damage)
    {
        currentHP -= damage;
        if (currentHP <= 0)
        {
            currentHP = 0;
            isDead = true;
        }
        else if (currentHP > totalHP)
        {
            currentHP = totalHP;
        }
        onHpChangeSlot.Handlers?.Invoke(currentHP, totalHP);
        UpdateStatusBars("HP");
    }

    /// <summary>A heal that leaves the warrior above 0 revives it.</summary>
    public void Heal(int hps, bool showAnimation)
    {
        currentHP = Math.Min(currentHP + hps, totalHP);
        if (currentHP > 0)
        {
            isDead = false;
        }
        onHpChangeSlot.Handlers?.Invoke(currentHP, totalHP);
        UpdateStatusBars("HP");
        if (showAnimation)
        {
            DisplayHealAnimation(ANIM_HEAL_HP);
        }
    }

    public void RecoverMP(int mps)
    {
        currentMP = Math.Min(currentMP + mps, totalMP);
        UpdateStatusBars("MP");
        DisplayHealAnimation(ANIM_HEAL_MP);
    }

    public void LoseMP(int points)
    {
        currentMP = Math.Max(currentMP - points, 0);
        UpdateStatusBars("MP");
    }

    /// <summary>Adds experience; one large gain can raise several levels, each paying its own requirement.</summary>
    public void WinExp(int gain)
    {
        exp += gain;
        if (exp < nextLevelExp)
        {
            UpdateStatusBars("all");
            return;
        }
        do
        {
            LevelUp();
        }
        while (exp >= nextLevelExp);
    }

    /// <summary>Current health and MP stay; the new totals are the maxima at once and the full values next battle.</summary>
    public void LevelUp()
    {
        level += 1;
        exp -= nextLevelExp;
        hasLeveledUp = true;
        GetLevelStats();
        UpdateStatusBars("all");
        UpdateLevelLabel();
    }

    public void Hold()
    {
        if (held)
        {
            return;
        }
        held = true;
        heldLevel = level;
        heldTotalHP = totalHP;
        heldTotalMP = totalMP;
    }

    public void Release()
    {
        if (!held)
        {
            return;
        }
        held = false;
        UpdateStatusBars("all");
        UpdateLevelLabel();
    }

    public void UpdateStatusBars(string barname)
    {
        switch (barname)
        {
            case "HP":
                int shownTotalHP = held ? heldTotalHP : totalHP;
                UpdateStatusBar(hp_bar, currentHP, shownTotalHP, false);
                hpWarriorBar?.AnimateValue(GetHpPercentage());
                UpdateStatusLabel(hp_label, currentHP, shownTotalHP, false);
                break;
            case "MP":
                int shownTotalMP = held ? heldTotalMP : totalMP;
                UpdateStatusBar(mp_bar, currentMP, shownTotalMP, false);
                UpdateStatusLabel(mp_label, currentMP, shownTotalMP, false);
                break;
            case "EXP":
                if (held)
                {
                    break;
                }
                UpdateStatusBar(exp_bar, exp, nextLevelExp, true);
                UpdateStatusLabel(exp_label, exp, nextLevelExp, true);
                break;
            case "all":
                UpdateStatusBars("HP");
                UpdateStatusBars("MP");
                UpdateStatusBars("EXP");
                break;
        }
    }

    /// <summary>
    /// Animates a bar (0 to 100) to current/total. A bar that may only grow and must go down (experience
    /// after a level-up) runs up to full, then refills from empty after a short pause.
    /// </summary>
    public void UpdateStatusBar(Slider? slider, float current, float total, bool increaseOnly)
    {
        if (slider == null)
        {
            return;
        }
        float target = Percent(current, total) * 100f;
        float present = slider.Value;
        if (increaseOnly && target < present)
        {
            Tween.Value(GameObject, present, 100f, 0.5f, v => slider.Value = v);
            Tween.Value(GameObject, 0f, target, 0.5f, v => slider.Value = v).SetDelay(0.6f);
            return;
        }
        Tween.Value(GameObject, present, target, 0.5f, v => slider.Value = v);
    }

    public void UpdateStatusLabel(Text? label, int current, int total, bool compact)
    {
        if (label == null)
        {
            return;
        }
        label.Value = compact
            ? UtilsQk.FormatCurrency(current) + "/" + UtilsQk.FormatCurrency(total)
            : current.ToString(CultureInfo.InvariantCulture) + " / " + total.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateLevelLabel()
    {
        if (levelLabel != null)
        {
            levelLabel.Value = (held ? heldLevel : level).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void DisplayHealAnimation(string type)
    {
        GameObject? template = Resources.Load<GameObject>(DamagerBase.FxFolder + type);
        if (template != null)
        {
            Instantiate(template, Transform);
        }
    }

    public int GetCurrentHP() => currentHP;

    public int GetTotalHP() => totalHP;

    public int GetCurrentMP() => currentMP;

    public int GetTotalMP() => totalMP;

    public int GetExp() => exp;

    public int GetLevel() => level;

    public bool IsDead() => isDead;

    /// <summary>Current over total health, 0 to 1.</summary>
    public float GetHpPercentage() => Percent(currentHP, totalHP);

    // A total of 0 or less (a remote extra life below -9) must not make a bar or the danger signal NaN.
    private static float Percent(float current, float total) => total > 0f ? current / total : 0f;
}
