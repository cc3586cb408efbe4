/*
 * Holds the live configuration and refreshes it from two services. Awake claims the single
 * instance, creates the services, reads the older settings, subscribes and then starts a fetch;
 * entering the map may start another through OnNavigation. Answers come back by event: DataLoaded
 * takes the newer values and HandleRemoteSettings the older ones. Values pass through checking
 * helpers, which keep the current value or fall back when a field is absent, mistyped or out of
 * range. GetDelay and GetStartLevel choose between the two sources by the runningTest flag.
 */
using System.Text.Json;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Services;

/// <summary>
/// Values the game's operators can change without a new build, each with a default that holds
/// until an answer arrives; read through <see cref="instance"/>. Fetched at creation and again
/// on entering the map once <see cref="minFetchDelay"/> has passed. Main thread.
/// </summary>
public class RemoteConfigManager : Behaviour
{
    private static readonly Dictionary<string, string> noAttributes = new();

    private IRemoteConfigService? config;
    private IRemoteSettingsService? settings;

    /// <summary>The first instance; later copies destroy themselves.</summary>
    public static RemoteConfigManager? instance => SingleInstance<RemoteConfigManager>.Current;

    /// <summary>
    /// The outer lambda makes the slot's initial value, and that value is itself the factory. One
    /// local object plays both roles, so a single fetch raises both completion events.
    /// </summary>
    private static readonly RuntimeLocal<Func<(IRemoteConfigService Config, IRemoteSettingsService Settings)>> servicesFactorySlot = new(static () => static () =>
    {
        LocalRemoteConfigService local = LocalRemoteConfigService.FromSettings();
        return (local, local);
    });

    /// <summary>Makes the two services the first instance talks to; the local stand-in by default.</summary>
    public static Func<(IRemoteConfigService Config, IRemoteSettingsService Settings)> ServicesFactory
    {
        get => servicesFactorySlot.Value;
        set => servicesFactorySlot.Value = value;
    }

    /// <summary>
    /// Turns true with the first remote answer and is not set back here when a later fetch fails.
    /// </summary>
    public bool isUpToDate { get; set; }

    /// <summary>
    /// True only until the first remote answer; an answer that lacks the key turns it off.
    /// </summary>
    public bool adChestsActive { get; set; } = true;

    /// <summary>
    /// Updated field by field, so a reader may keep the reference and still see later answers.
    /// Replacing the object would cut such readers off.
    /// </summary>
    public ChestDiscount chestDiscount { get; set; } = new();

    public InterstitialAdsConfig interstitialAds { get; set; } = new();

    public int questionnaireActivePercent { get; set; }

    /// <summary>Extra health points added to the warrior's total health at every level.</summary>
    public int extraLife { get; set; }

    public int adDelay { get; set; } = 300;

    public string adStartLevel { get; set; } = "L1_sahl";

    public TimeSpan minFetchDelay { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>Local time of the last fetch request.</summary>
    public DateTime lastFetch { get; set; }

    /// <summary>
    /// Works without an instance too, by taking the delay of a fresh InterstitialAdsConfig, 300
    /// seconds. With one, runningTest selects the older "AdDelay" value.
    /// </summary>
    public static int GetDelay()
    {
        RemoteConfigManager? i = instance;
        if (i is null)
        {
            return new InterstitialAdsConfig().delaySeconds;
        }
        return i.interstitialAds.runningTest ? i.adDelay : i.interstitialAds.delaySeconds;
    }

    public static string GetStartLevel()
    {
        RemoteConfigManager? i = instance;
        if (i is null)
        {
            return new InterstitialAdsConfig().startLevel;
        }
        return i.interstitialAds.runningTest ? i.adStartLevel : i.interstitialAds.startLevel;
    }

    protected override void Awake()
    {
        // A copy that loses the claim must stop here, or it would create services and fetch a
        // second time.
        if (!SingleInstance<RemoteConfigManager>.Claim(this))
        {
            return;
        }
        try
        {
            (config, settings) = ServicesFactory();
        }
        catch (Exception ex)
        {
            // The instance stays claimed with both services null. Later calls then change no
            // configuration value, and readers keep getting the property defaults.
            Log.Warning("Remote configuration unavailable, running on defaults: " + ex.Message);
            return;
        }
        // Takes what the older service already holds, so these values needn't wait for the fetch.
        ReadOlderSettings();
        // Subscribe before LoadData: a service may answer inside the fetch call, as the local one
        // does when no runtime is current, and that answer would be lost.
        config.FetchCompleted += DataLoaded;
        settings.Completed += HandleRemoteSettings;
        LoadData();
    }

    protected override void OnEnable()
    {
        // Only the claimed instance listens, so one map entry leads to one fetch at most.
        if (ReferenceEquals(instance, this))
        {
            NavigationController.OnNavigated += OnNavigation;
        }
    }

    protected override void OnDisable() => NavigationController.OnNavigated -= OnNavigation;

    protected override void OnDestroy()
    {
        // A copy has no service handlers to remove and must not release the claim the first
        // instance holds.
        if (!ReferenceEquals(instance, this))
        {
            return;
        }
        if (config is not null)
        {
            config.FetchCompleted -= DataLoaded;
        }
        if (settings is not null)
        {
            settings.Completed -= HandleRemoteSettings;
        }
        SingleInstance<RemoteConfigManager>.Release(this);
    }

    public void LoadData()
    {
        // Stamped before the attempt, so a failed fetch also waits out minFetchDelay instead of
        // being retried on each map entry.
        lastFetch = Time.LocalNow;
        try
        {
            config?.FetchConfigs(noAttributes, noAttributes);
        }
        catch (Exception ex)
        {
            Log.Warning("Remote configuration fetch failed: " + ex.Message);
        }
    }

    public void DataLoaded(ConfigOrigin origin)
    {
        // Default and cached answers leave everything as it was, so values from an earlier remote
        // answer survive a failed fetch.
        if (origin != ConfigOrigin.Remote || config is null)
        {
            return;
        }
        isUpToDate = true;
        adChestsActive = config.GetBool("adChestsActive", false);
        // A missing key yields "{}", an object that names no fields, so the current sale stays
        // unchanged.
        Overwrite(config.GetJson("chestDiscount", "{}"), chestDiscount);
        Overwrite(config.GetJson("interstitialAds", "{}"), interstitialAds);
        questionnaireActivePercent = config.GetInt("questionnaireActivePercent", 0);
    }

    /// <summary>
    /// The arguments are ignored: whatever the outcome, the values the service now holds are read
    /// again.
    /// </summary>
    public void HandleRemoteSettings(bool wasUpdatedFromServer, bool settingsChanged, int serverResponse) => ReadOlderSettings();

    public void OnNavigation(string prevScene, string newScene)
    {
        // The comparison is strict: after a fetch at 12:00:00, entering the map at exactly
        // 12:05:00 does not fetch, but a second later does.
        if (newScene == "map" && Time.LocalNow - lastFetch > minFetchDelay)
        {
            LoadData();
        }
    }

    /// <summary>
    /// Unlike the Overwrite methods, a key that is now absent returns its value to the default
    /// rather than keeping the last one.
    /// </summary>
    private void ReadOlderSettings()
    {
        if (settings is null)
        {
            return;
        }
        extraLife = settings.GetInt("ExtraLife", 0);
        adDelay = Delay("AdDelay", settings.GetInt("AdDelay", DefaultAdDelay), DefaultAdDelay);
        adStartLevel = settings.GetString("AdStartLevel", "L1_sahl");
    }

    /// <summary>Every field the JSON object names takes its value; others keep theirs. Anything else is ignored.</summary>
    private static void Overwrite(string json, ChestDiscount target)
    {
        if (!TryObject(json, out JsonElement o))
        {
            return;
        }
        target.discountActive = Bool(o, "discountActive", target.discountActive);
        // Each price is checked against the chest type passed here, so the field and the type must
        // stay matched.
        target.jadeChestDiscountedPrice = Price(o, "jadeChestDiscountedPrice", target.jadeChestDiscountedPrice, ChestType.RANDOM_3);
        target.moonChestDiscountedPrice = Price(o, "moonChestDiscountedPrice", target.moonChestDiscountedPrice, ChestType.RANDOM_4);
        target.sunChestDiscountedPrice = Price(o, "sunChestDiscountedPrice", target.sunChestDiscountedPrice, ChestType.RANDOM_5);
        target.kamiChestDiscountedPrice = Price(o, "kamiChestDiscountedPrice", target.kamiChestDiscountedPrice, ChestType.PET_BIG);
        target.promoText_en = Text(o, "promoText_en", target.promoText_en);
        target.promoText_es = Text(o, "promoText_es", target.promoText_es);
        target.promoText_pt = Text(o, "promoText_pt", target.promoText_pt);
        target.promoText_ge = Text(o, "promoText_ge", target.promoText_ge);
        target.promoText_fr = Text(o, "promoText_fr", target.promoText_fr);
        target.promoText_ko = Text(o, "promoText_ko", target.promoText_ko);
        target.promoText_jp = Text(o, "promoText_jp", target.promoText_jp);
        target.style = Text(o, "style", target.style);
    }

    private static void Overwrite(string json, InterstitialAdsConfig target)
    {
        if (!TryObject(json, out JsonElement o))
        {
            return;
        }
        target.areActive = Bool(o, "areActive", target.areActive);
        target.startLevel = Text(o, "startLevel", target.startLevel);
        // An absent field passes the current delay through the check, while a refused one gives
        // 300 seconds, not the previous delay.
        target.delaySeconds = Delay("interstitialAds.delaySeconds", Int(o, "delaySeconds", target.delaySeconds), DefaultAdDelay);
        target.runningTest = Bool(o, "runningTest", target.runningTest);
    }

    /// <summary>
    /// A discounted price must be a real price and a real discount: from 1 crystal up to the
    /// table's price. Anything else (a negative price would pay the player) is refused and
    /// leaves no discounted price, so the table's price stands.
    /// </summary>
    private static int Price(JsonElement o, string name, int current, ChestType chest)
    {
        // Absent and refused differ: without the field an earlier discount stays, but a bad value
        // clears it to 0. Text, fractions and numbers beyond int count as bad.
        if (!o.TryGetProperty(name, out JsonElement v))
        {
            return current;
        }
        int table = ShopController.GetChestOriginalPrice(chest);
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int price) && ShopController.IsDiscountedPrice(chest, price))
        {
            return price;
        }
        Log.Warning($"Remote value refused: chestDiscount.{name} {v.GetRawText()} is no price from 1 to {table}; the table's price stands");
        return 0;
    }

    /// <summary>The longest remote ad delay taken: a day. Longer is a unit mistake (milliseconds) rather than a choice.</summary>
    public const int MaxAdDelaySeconds = 24 * 60 * 60;

    public const int DefaultAdDelay = 300;

    /// <summary>An ad delay from 1 second to a day; anything else is refused and logged, and the default stands.</summary>
    private static int Delay(string name, int seconds, int fallback)
    {
        // Both ends are included: 1 and 86400 pass, while 0 and 86401 are refused. A delay of
        // 300000, meant as milliseconds, therefore becomes the fallback.
        if (seconds is >= 1 and <= MaxAdDelaySeconds)
        {
            return seconds;
        }
        Log.Warning($"Remote value refused: {name} {seconds} is no delay from 1 to {MaxAdDelaySeconds} seconds; {fallback} stands");
        return fallback;
    }

    private static bool TryObject(string json, out JsonElement element)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            // The clone outlives the document, which is disposed on leaving the try block; the
            // bare root element could not be read after that.
            element = doc.RootElement.Clone();
            if (element.ValueKind == JsonValueKind.Object)
            {
                return true;
            }
        }
        catch (JsonException ex)
        {
            Log.Warning("Unreadable remote configuration value: " + ex.Message);
        }
        // Reached by malformed JSON, which is logged, and by valid JSON that is no object, such as
        // an array, which is not.
        element = default;
        return false;
    }

    /// <summary>
    /// Only a JSON true or false counts; the string "true" or the number 1 keeps the current value.
    /// </summary>
    private static bool Bool(JsonElement o, string name, bool current) =>
        o.TryGetProperty(name, out JsonElement v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : current;

    /// <summary>
    /// A fraction such as 2.5 or a number outside the int range fails TryGetInt32 and keeps the
    /// current value.
    /// </summary>
    private static int Int(JsonElement o, string name, int current) =>
        o.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : current;

    private static string Text(JsonElement o, string name, string current) =>
        o.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : current;
}
