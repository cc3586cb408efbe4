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

    /// <summary>
    /// Moves the saved game the game could not read out of the way of later saves, under a name of
    /// its own, and gives the older copy the platform keeps (null when it keeps none). False when
    /// the platform cannot keep it; the game then keeps a copy itself. Asked again, it sets the
    /// older copy aside too.
    /// </summary>
    bool SetAsideDamaged(out CloudData? older)
    {
        older = null;
        return false;
    }

    /// <summary>The older copy the platform keeps beside the saved game, as it stands; null when it keeps none.</summary>
    CloudData? LoadOlder() => null;

    /// <summary>Moves the older copy aside, the game could not read it; false when there is none or it cannot be moved.</summary>
    bool SetAsideOlder() => false;
}
