/*
 * Keeps no state and runs each callback before the call returns; scores, achievements and their
 * screens are ignored.
 */
namespace Kaldrun.Services;

/// <summary>Answers at once without any service: signed in, no cloud game, saves succeed.</summary>
public sealed class MockGameServicePlatform : IGameServicePlatform
{
    public void Init(Action success, Action<GameServiceErrors> failure) => success();

    public void UpdateLeaderboard(string code, int value)
    {
    }

    public void ShowLeaderboard()
    {
    }

    public void UpdateAchievement(string code)
    {
    }

    public void ShowAchievements()
    {
    }

    public void Save(CloudData data, Action<GameServiceSaveStatus> cb) => cb(GameServiceSaveStatus.SUCCESS);

    /// <summary>
    /// Empty text rather than null, so HasData is false, even after a Save that reported SUCCESS.
    /// </summary>
    public void Load(Action<CloudData> cb) => cb(new CloudData("", TimeSpan.Zero));

    public void Delete(Action<bool> cb) => cb(true);
}
