using Kaldrun.Engine;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.Foundation;

namespace Kaldrun.Shell;

/// <summary>The title screen's buttons: Play and the scene, back, leaderboard, share and rate buttons.</summary>
public class ButtonController : Behaviour
{
    public const string FirstVideoLevel = "video_sunflower";

    /// <summary>Play: the first-kami choice, the opening story scene, or the map.</summary>
    public void OnGameStart()
    {
        if (!GenericSaveManager.IsLoaded())
        {
            GenericSaveManager.Load();
        }
        NavigationController? nav = NavigationController.instance;
        if (nav is null)
        {
            return;
        }
        if (HasFirstKami())
        {
            if (SaveManager.GetWorlds() is not null)
            {
                nav.NavigateTo(SceneId.MAP.ToName(), true);
            }
            else
            {
                SceneConfig.SetNextLevel(FirstVideoLevel);
                nav.NavigateTo(SceneId.VIDEO.ToName(), false);
            }
            return;
        }
        nav.NavigateTo(SceneId.INITIAL_KAMI.ToName(), false);
    }

    private static bool HasFirstKami()
    {
        foreach (Pet pet in SaveManager.GetPets())
        {
            if (pet.GetId().IsInitial())
            {
                return true;
            }
        }
        return false;
    }

    public void OnClick(string sceneName) => NavigationController.instance?.NavigateTo(sceneName, true);

    public void OnClickNoAnimated(string sceneName) => NavigationController.instance?.NavigateTo(sceneName, true);

    public void OnBackPressed() => NavigationController.instance?.OnBackPressed();

    public void OnBackPressedNoAnimated() => NavigationController.instance?.OnBackPressed();

    public void ShowLeaderboard() => MyGameServices.ShowLeaderboard();

    /// <summary>Opens the share sheet; nothing waits for its answer.</summary>
    public void Share() => ShareService.Share(null);

    /// <summary>Opens the rate panel, or the platform's review prompt once the player has chosen in it.</summary>
    public void Rate() => RateService.ShowRateAlert();
}
