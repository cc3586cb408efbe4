using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Battle;

/// <summary>
/// The scan panel: what the scan magic reveals about an enemy (how each weapon type and element hits
/// it, its loot, kind, flight, material drop and altered-state chances). The first scan of a kind is
/// stored and counted for missions; the bestiary opens the same panel without recording anything.
/// </summary>
public class LibraPanel : Behaviour
{
    public delegate void PanelClosed(TutorialActionType action);

    public delegate void AddedScan(EnemyStatsId enemyId);

    private static readonly RuntimeEvent<PanelClosed> onPanelClosedSlot = new();

    /// <summary>Raised by every <see cref="Close"/>, always with LIBRA_CLOSED.</summary>
    public static event PanelClosed? OnPanelClosed { add => onPanelClosedSlot.Add(value); remove => onPanelClosedSlot.Remove(value); }

    private static readonly RuntimeEvent<AddedScan> onAddedScanSlot = new();

    /// <summary>Raised when a kind of enemy is scanned for the first time, after the missions were told.</summary>
    public static event AddedScan? OnAddedScan { add => onAddedScanSlot.Add(value); remove => onAddedScanSlot.Remove(value); }

    public static readonly Color White = Color.White;
    public static readonly Color Green = UtilsQk.IntColor(151, 255, 143);
    public static readonly Color Red = UtilsQk.IntColor(255, 107, 107);

    private static readonly RuntimeLocal<LibraPanel?> instanceSlot = new();

    /// <summary>The first panel of the scene to wake; a destroyed one counts as none.</summary>
    public static LibraPanel? instance
    {
        get => instanceSlot.Value;
        set => instanceSlot.Value = value;
    }

    public Image? enemyImage;
    public Text? swordMultiplier;
    public Text? axeMultiplier;
    public Text? spearMultiplier;
    public Text? neutralMultiplier;
    public Text? fireMultiplier;
    public Text? waterMultiplier;
    public Text? earthMultiplier;
    public Text? lightningMultiplier;
    public Text? gold;
    public Text? gems;
    public Text? exp;
    public GameObject? materialPanel;
    public Image? materialImage;
    public Text? materialText;
    public GameObject? flyingImage;
    public Text? enemyTypeText;
    public Button? closeButton;
    public GameObject? alteredStatesPanel;
    public Text? blindChances;
    public Text? poisonChances;
    public Text? sleepChances;
    public AnimateActionUIParent? anim;
    public Action? closeAction;

    // The close button's pending one-shot listener: a view shown again before a close replaces it
    // instead of stacking a second one, so one tap never closes twice.
    private Action? closeListener;

    protected override void Awake()
    {
        if (instance == null)
        {
            instance = this;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>The warrior's scan magic hit the enemy: show it and record the scan.</summary>
    public static void SetEnemyInfo(EnemyController enemy, int libraLevel, Action? closeAction)
    {
        LibraPanel? panel = instance;
        if (panel == null)
        {
            Log.Warning("scan panel: no panel in this scene");
            return;
        }
        panel._SetEnemyInfo(enemy, libraLevel, closeAction);
    }

    /// <summary>The bestiary shows an enemy already scanned; nothing is recorded.</summary>
    public static void SetStats(EnemyStats stats, int libraLevel)
    {
        LibraPanel? panel = instance;
        if (panel == null)
        {
            Log.Warning("scan panel: no panel in this scene");
            return;
        }
        panel._SetStats(stats, libraLevel);
    }

    private PanelBackLevel? backLevel;

    // The enemy a scan shows, while the panel is up, and the level it was cast at: a foe that takes another form
    // meanwhile (on its own, at a turn start) is shown as it is now, not as the form the player can no longer meet.
    private EnemyController? shownEnemy;
    private int shownLevel;
    private EnemyController.EnemyChangedForm? onChangedForm;

    protected override void OnEnable() => EnemyController.OnChangedForm += onChangedForm ??= OnEnemyChangedForm;

    protected override void OnDisable()
    {
        EnemyController.OnChangedForm -= onChangedForm;
        backLevel?.Pop();
    }

    private void OnEnemyChangedForm(EnemyController enemy)
    {
        if (shownEnemy is not null && ReferenceEquals(enemy, shownEnemy))
        {
            RefreshView(enemy.GetStats(), shownLevel);
        }
    }

    public void _SetEnemyInfo(EnemyController enemy, int libraLevel, Action? closeAction)
    {
        anim?.Enter();
        (backLevel ??= new PanelBackLevel(Close)).Push();
        EnemyStatsId id = enemy.GetId();
        // Only the first scan of a kind counts; the list reaches the file with the next save.
        if (SaveManager.AddScannedEnemy(id))
        {
            MissionUpdateManager.OnScanEnemy(id);
            onAddedScanSlot.Handlers?.Invoke(id);
        }
        this.closeAction = closeAction;
        shownEnemy = enemy;
        shownLevel = libraLevel;
        RefreshView(enemy.GetStats(), libraLevel);
    }

    public void _SetStats(EnemyStats stats, int libraLevel)
    {
        anim?.Enter();
        (backLevel ??= new PanelBackLevel(Close)).Push();
        // A close action belongs to the opening that gave it: a bestiary view runs none.
        closeAction = null;
        shownEnemy = null;
        RefreshView(stats, libraLevel);
    }

    public void Close()
    {
        backLevel?.Pop();
        DisarmClose();
        shownEnemy = null;
        anim?.Leave(false);
        Action? action = closeAction;
        closeAction = null;
        action?.Invoke();
        onPanelClosedSlot.Handlers?.Invoke(TutorialActionType.LIBRA_CLOSED);
    }

    public void RefreshView(EnemyStats stats, int libraLevel)
    {
        ArmClose();

        SetMultiplierInfo(swordMultiplier, stats.GetMultiplier(WeaponType.SWORD));
        SetMultiplierInfo(axeMultiplier, stats.GetMultiplier(WeaponType.AXE));
        SetMultiplierInfo(spearMultiplier, stats.GetMultiplier(WeaponType.SPEAR));
        float magic = stats.multiplier_MAGIC;
        SetMultiplierInfo(neutralMultiplier, magic);
        SetMultiplierInfo(fireMultiplier, magic * stats.GetMultiplier(ElementType.FIRE));
        SetMultiplierInfo(waterMultiplier, magic * stats.GetMultiplier(ElementType.WATER));
        SetMultiplierInfo(earthMultiplier, magic * stats.GetMultiplier(ElementType.EARTH));
        SetMultiplierInfo(lightningMultiplier, magic * stats.GetMultiplier(ElementType.LIGHTNING));

        SetText(gold, stats.GetGold().ToString(CultureInfo.InvariantCulture));
        SetText(gems, stats.GetGems().ToString(CultureInfo.InvariantCulture));
        SetText(exp, StatTexts.Experience(stats.GetExp()));

        flyingImage?.SetActive(stats.id.IsFlying());
        SetText(enemyTypeText, stats.id.GetEnemyType().ToString().Localized());
        if (enemyImage is not null)
        {
            enemyImage.Sprite = stats.image;
        }

        RefreshMaterial(stats, libraLevel);
        RefreshAlteredStates(stats);
    }

    private void RefreshMaterial(EnemyStats stats, int libraLevel)
    {
        if (materialPanel is null)
        {
            return;
        }
        if (libraLevel <= 1)
        {
            materialPanel.SetActive(false);
            return;
        }
        materialPanel.SetActive(true);
        if (stats.rewardMaterialProbability != 0)
        {
            if (materialImage is not null)
            {
                materialImage.GameObject.SetActive(true);
                materialImage.Sprite = SpriteProvider.GetMaterialSprite(stats.rewardMaterial);
            }
            string name = ("material_" + stats.rewardMaterial).Localized();
            SetText(materialText, string.Format(CultureInfo.InvariantCulture, "{0} ({1}%)", name, stats.rewardMaterialProbability));
            LayoutRebuilder.ForceRebuildLayoutImmediate(materialPanel.RectTransform);
        }
        else
        {
            materialImage?.GameObject.SetActive(false);
            SetText(materialText, "-");
        }
    }

    private void RefreshAlteredStates(EnemyStats stats)
    {
        if (alteredStatesPanel is null)
        {
            return;
        }
        if ((int)StoryFaseProvider.GetStoryFase() <= 0)
        {
            alteredStatesPanel.SetActive(false);
            return;
        }
        alteredStatesPanel.SetActive(true);
        SetAlteredStateInfo(blindChances, Chance(stats.GetResistance(AlteredStateId.BLIND)));
        SetAlteredStateInfo(poisonChances, Chance(stats.GetResistance(AlteredStateId.POISON)));
        SetAlteredStateInfo(sleepChances, Chance(stats.GetResistance(AlteredStateId.SLEEP)));
    }

    /// <summary>
    /// One minus the resistance, taken through decimals: a resistance of 0.8 is a chance of exactly
    /// 0.2 (white), where float arithmetic would give 0.19999999 and paint it red.
    /// </summary>
    public static float Chance(float resistance) => (float)(1m - (decimal)resistance);

    /// <summary>" x" and the value to two decimals (halves to even); white at 1, green above, red below.</summary>
    public static void SetMultiplierInfo(Text? text, float value)
    {
        if (text is null)
        {
            return;
        }
        text.Value = MultiplierText(value);
        text.Color = MultiplierColor(value);
    }

    public static string MultiplierText(float value)
    {
        // Through decimals so a table value such as 1.15 rounds as written, not as its float neighbour.
        decimal rounded = Math.Round(AsWritten(value), 2, MidpointRounding.ToEven);
        return " x" + rounded.ToString("0.##", CultureInfo.InvariantCulture);
    }

    public static Color MultiplierColor(float value)
    {
        decimal v = AsWritten(value);
        return v == 1m ? White : v > 1m ? Green : Red;
    }

    /// <summary>The chance as a percentage: red below 0.2, green above 0.8, white otherwise.</summary>
    public static void SetAlteredStateInfo(Text? text, float value)
    {
        if (text is null)
        {
            return;
        }
        text.Value = UtilsQk.ToStringPercent(value);
        text.Color = value < 0.2f ? Red : value > 0.8f ? Green : White;
    }

    // A float's shortest decimal reading (at most 7 significant digits): products such as 0.7 × 1.5
    // read 1.05, not 1.0500001.
    private static decimal AsWritten(float value) =>
        float.IsFinite(value) ? (decimal)value : 0m;

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private void ArmClose()
    {
        if (closeButton is null)
        {
            return;
        }
        DisarmClose();
        Action? listener = null;
        listener = () =>
        {
            DisarmClose();
            Close();
        };
        closeListener = listener;
        closeButton.OnClick.AddListener(listener);
    }

    private void DisarmClose()
    {
        if (closeButton is not null && closeListener is not null)
        {
            closeButton.OnClick.RemoveListener(closeListener);
        }
        closeListener = null;
    }
}
