using System.Globalization;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;

namespace Kaldrun.World;

/// <summary>One level in a world's list: its title and kind, the furthest-open mark, and for battles the first-clear reward with its state.</summary>
public class LevelSelectorPanelCell : Behaviour
{
    public const string IconGroup = "Sprites/level_icons";
    public const float ClosedAlpha = 0.4f;
    public const float ClaimedRewardAlpha = 0.5f;
    public const float ToastSeconds = 2f;

    public Text? levelName;
    public CanvasGroup? cGroup;
    public Image? icon;
    public GameObject? border;
    public Image? rewardPanel;
    public Text? rewardText;

    /// <summary>What the reward is and its kind ("Blindness", "Magic cards"), and what the count sits on; optional.</summary>
    public Text? rewardNameText;
    public Text? rewardKindText;
    public GameObject? rewardAmountPlate;
    public Transform? rewardImageContainer;
    public CanvasGroup? rewardImageCGroup;
    public GameObject? haloImage;
    public GameObject? checkImage;
    public GameObject? lockImage;
    public ParticleEmitter? particleBurst;
    public Color claimedColor = Color.White;
    public Color availableColor = Color.White;
    public Color lockedColor = Color.White;
    public Level? level;

    /// <summary>The cell's own button and its reward's; bound when the cell is made, so every copy answers for itself.</summary>
    public Button? button;
    public Button? rewardButton;

    protected override void Awake()
    {
        button?.OnClick.AddListener(OnClick);
        rewardButton?.OnClick.AddListener(OnClickChest);
    }

    public void SetUp(Level shown)
    {
        level = shown;
        if (levelName is not null)
        {
            levelName.Value = shown.levelName.Localized();
        }
        UpdateIcon();
        border?.SetActive(WorldProvider.IsCurrentLevel(shown.levelName));
        if (shown.IsVideo || shown.IsTutorial)
        {
            rewardPanel?.GameObject.SetActive(false);
        }
        else
        {
            AddReward(shown);
        }
        if (!shown.available)
        {
            if (cGroup is not null)
            {
                cGroup.Alpha = ClosedAlpha;
            }
            if (icon is not null)
            {
                icon.Color = new Color(0f, 0f, 0f, 1f);
            }
        }
    }

    /// <summary>The icon of the level's kind: story scene, tutorial, boss, kami battle, then battle.</summary>
    public static string IconName(Level level) =>
        level.IsVideo ? "level_icon_video"
        : level.IsTutorial ? "level_icon_tutorial"
        : level.IsBoss ? "level_icon_boss"
        : level.IsKami ? "level_icon_pet"
        : "level_icon_battle";

    public void UpdateIcon()
    {
        if (icon is not null && level is not null)
        {
            icon.Sprite = GetSprite(IconName(level));
        }
    }

    public void AddReward(Level shown)
    {
        GenericReward? reward = LevelRewardProvider.GetReward(shown.levelName);
        if (reward is null)
        {
            // A battle of a world with no first-clear rewards (the laboratory).
            rewardPanel?.GameObject.SetActive(false);
            return;
        }
        if (rewardImageContainer is not null)
        {
            reward.InstantiateImage(rewardImageContainer);
        }
        bool chest = reward.item is ChestReward;
        if (rewardText is not null)
        {
            rewardText.GameObject.SetActive(!chest);
            rewardText.Value = "x" + reward.amount.ToString(CultureInfo.InvariantCulture);
        }
        rewardAmountPlate?.SetActive(!chest);
        if (rewardNameText is not null)
        {
            rewardNameText.Value = RewardTexts.Name(reward.item);
        }
        if (rewardKindText is not null)
        {
            rewardKindText.Value = RewardTexts.KindKey(reward.item) is { Length: > 0 } kind ? kind.Localized() : "";
        }
        UpdateRewardStyle(shown);
    }

    public void UpdateRewardStyle(Level shown)
    {
        ChestGiftStatus status = shown.chestGiftStatus;
        if (rewardPanel is not null)
        {
            rewardPanel.Color = status switch
            {
                ChestGiftStatus.AVAILABLE => availableColor,
                ChestGiftStatus.OPEN => claimedColor,
                _ => lockedColor,
            };
        }
        haloImage?.SetActive(status == ChestGiftStatus.AVAILABLE);
        checkImage?.SetActive(status == ChestGiftStatus.OPEN);
        lockImage?.SetActive(status == ChestGiftStatus.LOCKED);
        if (rewardImageCGroup is not null)
        {
            rewardImageCGroup.Alpha = status == ChestGiftStatus.OPEN ? ClaimedRewardAlpha : 1f;
        }
    }

    /// <summary>The picture of that name among the level icons, else the first of them.</summary>
    public static Sprite? GetSprite(string imageId)
    {
        Sprite[] all = Resources.LoadAll(IconGroup);
        foreach (Sprite sprite in all)
        {
            if (sprite.Name == imageId)
            {
                return sprite;
            }
        }
        return all.Length > 0 ? all[0] : null;
    }

    /// <summary>A touch on the reward: claims a waiting one; an empty or future one says so.</summary>
    public void OnClickChest()
    {
        if (level is null || IsShowingChest())
        {
            return;
        }
        switch (level.chestGiftStatus)
        {
            case ChestGiftStatus.OPEN:
                Toast.Show("reward_already_claimed", ToastSeconds);
                break;
            case ChestGiftStatus.AVAILABLE:
                GenericReward? reward = LevelRewardProvider.GetReward(level.levelName);
                LevelRewardClaim.Claim(level, reward);
                UpdateRewardStyle(level);
                particleBurst?.Play();
                SoundManager.PlayById(LevelRewardPanelController.ClaimSound, -1f, -1f);
                // Cards and materials say what was received, as the merchant's goods do; a chest shows itself.
                if (reward?.item is DisplayableReward shown)
                {
                    shown.DisplayReward(null);
                }
                break;
            default:
                Toast.Show("reward_not_available", ToastSeconds);
                break;
        }
    }

    /// <summary>A touch on an open level starts it in the scene of its kind; the map stays the way back.</summary>
    public void OnClick()
    {
        if (level is null || !level.available || IsShowingChest())
        {
            return;
        }
        SceneConfig.SetNextLevel(level.levelName);
        string scene = level.IsVideo ? SceneId.VIDEO.ToName()
            : level.IsTutorial ? SceneId.BATTLE_TUTORIAL.ToName()
            : level.IsKami ? SceneId.KAMI_FIGHT.ToName()
            : SceneId.BATTLE.ToName();
        NavigationController.instance?.NavigateTo(scene, false);
    }

    public static bool IsShowingChest() => LevelSelectorPanel.IsShowingChest();
}
