using System.Text.Json;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Services;

/// <summary>
/// The settings screen's actions: signing in when the game services are switched on (and offering the cloud
/// game when it is further on than this one), the leaderboard, the consent choices and deleting the game.
/// </summary>
public class SettingsPanelController : Behaviour
{
    public const int SignInTimeoutSeconds = 30;
    public const float ToastSeconds = 2f;
    public const string SignInErrorKey = "settings_error";
    public const string OkKey = "settings_ok";
    public const string DeleteErrorKey = "settings_delete_error";

    private MyGameServices.DataLoadedDelegate? onDataLoaded;

    protected override void OnEnable()
    {
        onDataLoaded ??= CloudDataLoaded;
        MyGameServices.OnDataLoaded += onDataLoaded;
    }

    protected override void OnDisable()
    {
        if (onDataLoaded is not null)
        {
            MyGameServices.OnDataLoaded -= onDataLoaded;
        }
    }

    /// <summary>After the services switch toggled: on signs in (the outcome comes through the cloud data), off only refreshes.</summary>
    public void OnGameServicesChange()
    {
        if (!LocalStorage.instance.servicesStatus.GetValue())
        {
            RefreshConditionals();
            return;
        }
        Loader.Show();
        NavigationController.instance?.DisableNavigation();
        MyGameServices.Init(null, _ =>
        {
            Loader.Hide();
            Toast.Show(SignInErrorKey, ToastSeconds);
            NavigationController.instance?.EnableNavigation();
            RefreshConditionals();
        }, SignInTimeoutSeconds);
    }

    public void OpenLeaderboard() => MyGameServices.ShowLeaderboard();

    public void ShowConsentForm() => AddsController.ShowPrivacyOptionsForm();

    public void DeleteGame()
    {
        bool services = LocalStorage.instance.servicesStatus.GetValue();
        string key = services ? "delete_game_confirmation" : "delete_game_local_confirmation";
        GenericPanel.SetUp(key.Localized(), positiveAction: () => ConfirmDelete(services), negativeAction: static () => { });
    }

    private static void ConfirmDelete(bool services)
    {
        if (!services)
        {
            GenericSaveManager.DeleteLocal();
            NavigationController.instance?.Restart();
            return;
        }
        Loader.Show();
        GenericSaveManager.DeleteGame(deleted =>
        {
            if (deleted)
            {
                NavigationController.instance?.Restart();
                return;
            }
            // Not signed in, or the cloud refused: the local game is already gone; say so and let the player go on.
            Loader.Hide();
            Toast.Show(DeleteErrorKey, ToastSeconds);
            NavigationController.instance?.EnableNavigation();
        });
    }

    public void RefreshConditionals()
    {
        foreach (ConditionalDisplay display in FindObjectsOfType<ConditionalDisplay>(true))
        {
            display.OnChange();
        }
    }

    /// <summary>Signed in with the cloud game read: offers it when it is further on, else says all is well.</summary>
    public void CloudDataLoaded()
    {
        Loader.Hide();
        SaveData cloud = DecodeCloud(MyGameServices.cloudData);
        if (SaveManager.ShouldTryToOverrideWithCloudData(cloud))
        {
            string message = "load_cloud_data_confirmation".LocalizedFormat(cloud.warriorLevel, SaveManager.GetWarriorLevel());
            GenericPanel.SetUp(message, positiveAction: static () =>
            {
                GenericSaveManager.DeleteLocal();
                NavigationController.instance?.Restart();
            }, negativeAction: static () => NavigationController.instance?.EnableNavigation());
        }
        else
        {
            Toast.Show(OkKey, ToastSeconds);
            NavigationController.instance?.EnableNavigation();
        }
        RefreshConditionals();
    }

    /// <summary>The cloud record, or a new game's when there is none or it cannot be read (it is then never offered).</summary>
    public static SaveData DecodeCloud(CloudData? data)
    {
        try
        {
            return SaveData.Decode(data?.data ?? "");
        }
        catch (Exception ex) when (ex is FormatException or JsonException or ArgumentException or InvalidOperationException)
        {
            Log.Warning("The cloud game could not be read: " + ex.Message);
            return new SaveData();
        }
    }
}
