namespace Kaldrun.Foundation;

/// <summary>The game's tuning constants. Names are kept as the game's data and tables refer to them.</summary>
public static class GlobalConst
{
    /// <summary>Experience of a defeated enemy = its reward experience × this, rounded up.</summary>
    public const float EXP_FACTOR = 1.5f;

    /// <summary>Gold of a defeated enemy = its reward gold × this, rounded up.</summary>
    public const float GOLD_FACTOR = 1.2f;

    /// <summary>An enemy's gem reward is used unchanged.</summary>
    public const float GEMS_FACTOR = 1.0f;

    /// <summary>Added to the feint bar by every action of the warrior.</summary>
    public const float FEINT_VELOCITY = 11.12f;

    public const float DEFENDING_FACTOR = 0.25f;

    /// <summary>Energy a kami regains at each new turn of a kami battle, up to <see cref="maxKamiEnergy"/>.</summary>
    public const int RECOVER_ENERGY_TURN = 1;

    public const int KAMI_MOVE_COST = 0;

    /// <summary>Turns that an attack or defence increase given by a kami attack or a magic lasts.</summary>
    public const int KAMI_ALTERED_STATE_TURNS = 3;

    public const float RANDOM_PROBABILITY = 0.5f;

    public const int KAMI_TEAM_MEMBERS = 3;

    public const float ISOMETRIC_Y_RATIO = 0.577f;

    /// <summary>Share of the total health that one poison hit takes, rounded down.</summary>
    public const float POISON_DAMAGE_PERCENT = 0.1f;

    /// <summary>Miss probability of a blinded fighter, in warrior and kami battles.</summary>
    public const float BLIND_MISS_PROBABILITY = 0.75f;

    /// <summary>After every this many requested ad chests the next one waits <see cref="chestAdsTimeblockSeconds"/>.</summary>
    public const int chestAdsUntilTimeblock = 2;

    public const int chestAdsTimeblockSeconds = 300;

    /// <summary>Cap of a kami's level-up price: min(price per level × level, this).</summary>
    public const int maxPetLevelUpPrice = 100;

    /// <summary>A kami's energy at the start of a kami battle and its maximum.</summary>
    public const int maxKamiEnergy = 5;

    /// <summary>Level whose availability unlocks the kami world.</summary>
    public const string kamiWorldUnlockLevel = "L2_sunflower";

    /// <summary>Level whose availability unlocks the material shop.</summary>
    public const string materialShopUnlockLevel = "L4_sunflower";

    /// <summary>Level from which new missions are notified.</summary>
    public const string minLevelToNotifyNewMissions = "L3_sunflower";

    public const int maxNotificationPermissionRequests = 3;

    /// <summary>Turbo charge gained when an attack damages an enemy.</summary>
    public const int turboPointsForNormalDamage = 3;

    /// <summary>Turbo charge gained instead when that damage was increased.</summary>
    public const int turboPointsForIncreasedDamage = 5;

    /// <summary>Crystals for the first revive in a level run.</summary>
    public const int revivePrice = 10;

    /// <summary>Crystals added to the revive price for every further revive.</summary>
    public const int revivePriceIncrement = 5;

    public const int DATA_VERSION = 1;

    /// <summary>Environment name given to the analytics service at start.</summary>
    public const string environment = "production";

    public const bool debugging = false;

    /// <summary>Culture used to format and parse dates in saved and compared data.</summary>
    public const string cultureStr = "en-US";

    /// <summary>Crystal price of making up a missed daily reward: this + <see cref="MAKE_UP_MULTIPLIER"/> × make-ups bought in the month.</summary>
    public const int MAKE_UP_BASE = 5;

    public const int MAKE_UP_MULTIPLIER = 1;

    /// <summary>Level that must be available before the rate prompt is offered.</summary>
    public const string MIN_LEVEL_TO_RATE = "L5_sunflower";

    /// <summary>Level that must be available before the merchant is offered.</summary>
    public const string MIN_LEVEL_FOR_MERCHANT = "L6_sunflower";

    /// <summary>Share of a spear attack's power that also hits the enemy behind the target.</summary>
    public const float SPEAR_DISTANT_POWER_PERCENT = 0.3f;
}
