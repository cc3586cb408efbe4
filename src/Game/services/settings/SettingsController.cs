using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Services;

/// <summary>
/// One switch of the settings screen, bound to a stored setting: green with "ON" when it is on, red-orange with
/// "OFF" when it is off. Its button calls <see cref="Toggle"/>.
/// </summary>
public class SettingsController : Behaviour
{
    public enum SETTING
    {
        SOUND = 0,
        NOTIFICATION = 1,
        CLOUD_SERVICES = 2,
    }

    public const string OnKey = "settings_on";
    public const string OffKey = "settings_off";
    public static readonly Color OnColor = new(0.36f, 0.78f, 0.5f, 1f);
    public static readonly Color OffColor = new(0.93f, 0.5f, 0.42f, 1f);

    public SETTING settingId;
    public Text? text;
    public Image? bg;

    private LocalizationManager.LocalizedTextLoaded? onTextsLoaded;

    // "ON" and "OFF" are texts of the language shown: a language chosen on this screen shows them anew.
    protected override void OnEnable()
    {
        onTextsLoaded ??= ShowState;
        LocalizationManager.OnLocalizexTextLoaded += onTextsLoaded;
    }

    protected override void OnDisable()
    {
        if (onTextsLoaded is not null)
        {
            LocalizationManager.OnLocalizexTextLoaded -= onTextsLoaded;
        }
    }

    private void ShowState()
    {
        if (GetSetting())
        {
            SetON();
        }
        else
        {
            SetOFF();
        }
    }

    protected override void Start()
    {
        text ??= GetComponentInChildren<Text>(true);
        bg ??= GetComponent<Image>();
        Refresh();
    }

    private LocalStorageItem<bool>? Item() => settingId switch
    {
        SETTING.SOUND => LocalStorage.instance.soundStatus,
        SETTING.NOTIFICATION => LocalStorage.instance.notificationStatus,
        SETTING.CLOUD_SERVICES => LocalStorage.instance.servicesStatus,
        _ => null,
    };

    public bool GetSetting() => Item()?.GetValue() ?? false;

    public void SetSetting(bool value) => Item()?.SetValue(value);

    public virtual void Refresh() => ShowState();

    public void SetON() => Show(OnColor, OnKey);

    public void SetOFF() => Show(OffColor, OffKey);

    private void Show(Color color, string key)
    {
        if (bg is not null)
        {
            bg.Color = color;
        }
        if (text is not null)
        {
            text.Value = key.Localized();
        }
    }

    public void Toggle()
    {
        SetSetting(!GetSetting());
        Refresh();
    }
}
