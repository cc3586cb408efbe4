using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;

namespace Kaldrun.Services;

/// <summary>
/// Credits the daily login once per process: when the local day of the server time is later than
/// the day of the last recorded login. Waits for the first server time when none is known yet.
/// </summary>
public static class LoginService
{
    /// <summary>Called once by the start-up sequence after the save is loaded.</summary>
    public static void Start()
    {
        if (TimeService.IsTimeAvailable())
        {
            CheckNewLogin();
        }
        else
        {
            WaitForTimeService();
        }
    }

    public static void CheckNewLogin()
    {
        DateTime last = SaveManager.GetLastLogin();
        DateTime now = TimeService.GetServerTime().ServerToLocal();
        // A last login after tomorrow was stored from a server answer that cannot have been true
        // (a zone change moves the day by one at most); it must not keep every later day from counting.
        if (now.Date > last.Date || last.Date > now.Date.AddDays(1))
        {
            MissionUpdateManager.OnLogin();
            SaveManager.SetNewLogin(now);
            GenericSaveManager.Save();
        }
    }

    public static void WaitForTimeService()
    {
        // Subscribing twice would credit twice on the first fetch.
        TimeService.OnServiceTimeReceived -= OnServiceTimeReceived;
        TimeService.OnServiceTimeReceived += OnServiceTimeReceived;
    }

    /// <summary>Runs the check once, on the first successful fetch; the argument is not used.</summary>
    public static void OnServiceTimeReceived(DateTime time)
    {
        TimeService.OnServiceTimeReceived -= OnServiceTimeReceived;
        CheckNewLogin();
    }
}
