using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Economy;

/// <summary>
/// The travelling merchant's countdown: enemies entering the board of the last unlocked level count it
/// down; at 0 the next drawn board element is the merchant. Lives for the whole process.
/// </summary>
public class MerchantManager : Behaviour
{
    public static MerchantManager? instance => SingleInstance<MerchantManager>.Current;

    public GameObject? merchantChibiTemplate;
    public int minEnemies = 45;
    public int maxEnemies = 90;
    public int enemiesLeft;

    protected override void Awake()
    {
        if (!SingleInstance<MerchantManager>.Claim(this))
        {
            return;
        }
        merchantChibiTemplate ??= Resources.Load<GameObject>("Prefabs/Merchant/MerchantChibi");
        OnLoad();
    }

    protected override void OnEnable()
    {
        FightController.OnEmittedEnemy += OnEmittedEnemy;
    }

    protected override void OnDisable()
    {
        FightController.OnEmittedEnemy -= OnEmittedEnemy;
    }

    /// <summary>
    /// The saved countdown, or a fresh draw (not saved) when none is left. Run when the component
    /// wakes (a scene started on its own) and again once the start-up has loaded the save.
    /// </summary>
    public void OnLoad()
    {
        enemiesLeft = GenericSaveManager.saveData is null ? 0 : SaveManager.GetEnemiesLeftForMerchant();
        if (enemiesLeft <= 0)
        {
            ResetEnemiesLeft();
        }
    }

    public void ResetEnemiesLeft() => enemiesLeft = GameRandom.Shared.Range(minEnemies, maxEnemies);

    private void OnEmittedEnemy(EnemyController enemy)
    {
        if (IsPlayingLastAvailableLevel())
        {
            enemiesLeft = Math.Max(0, enemiesLeft - 1);
        }
    }

    /// <summary>Without a manager in the game no merchant ever shows up.</summary>
    public static bool CanShowMerchant() =>
        instance && WorldProvider.IsLevelAvailable("L6_sunflower") && IsPlayingLastAvailableLevel() && instance!.enemiesLeft <= 0;

    public static GameObject? GetMerchantChibiTemplate() => instance ? instance!.merchantChibiTemplate : null;

    public static bool IsPlayingLastAvailableLevel() =>
        WorldProvider.GetLastAvailableLevel()?.levelName == SceneConfig.level;

    public static void MerchantShown()
    {
        if (!instance)
        {
            return;
        }
        instance!.ResetEnemiesLeft();
        Save();
    }

    public static void Save()
    {
        if (instance && GenericSaveManager.saveData is not null)
        {
            SaveManager.SetEnemiesLeftForMerchant(instance!.enemiesLeft);
            GenericSaveManager.Save();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            SingleInstance<MerchantManager>.Release(this);
        }
    }
}
