namespace Kaldrun.Services;

/// <summary>The game-services platform: sign-in, leaderboards, achievements and one cloud saved game.</summary>
public interface IGameServicePlatform
{
    void Init(Action success, Action<GameServiceErrors> failure);

    void UpdateLeaderboard(string code, int value);

    void ShowLeaderboard();

    void UpdateAchievement(string code);

    void ShowAchievements();

    void Save(CloudData data, Action<GameServiceSaveStatus> cb);

    void Load(Action<CloudData> cb);

    void Delete(Action<bool> cb);
}
