using Kaldrun.Engine;

namespace Kaldrun.Battle;

/// <summary>The root of a level's round template: its rounds in play order and the current one.</summary>
public class FightLevelDecorator : Behaviour
{
    public delegate void RoundFinished();

    public delegate void AllRoundsFinished();

    public static event RoundFinished? OnRoundFinished;

    public static event AllRoundsFinished? OnAllRoundsFinished;

    public List<RoundProvider> rounds = new();
    public int currentRoundIndex;
    public int finishedRoundCount;

    protected override void Start()
    {
        foreach (RoundProvider round in rounds)
        {
            round.OnRoundFinished += OnRoundFinishedHandle;
        }
    }

    protected override void OnDestroy()
    {
        foreach (RoundProvider round in rounds)
        {
            round.OnRoundFinished -= OnRoundFinishedHandle;
        }
    }

    private void OnRoundFinishedHandle()
    {
        finishedRoundCount++;
        OnRoundFinished?.Invoke();
        if (finishedRoundCount == rounds.Count)
        {
            OnAllRoundsFinished?.Invoke();
        }
    }

    public int GetCurrentRoundNumber() => currentRoundIndex + 1;

    /// <summary>A stored round past the last one resumes the last round.</summary>
    public void SetRoundNumber(int num) => currentRoundIndex = Math.Clamp(num - 1, 0, Math.Max(rounds.Count - 1, 0));

    public int GetTotalRoundNumber() => rounds.Count;

    public bool IsFirstRound() => currentRoundIndex == 0;

    public bool IsLastRound() => currentRoundIndex + 1 == rounds.Count;

    public bool HasRounds() => currentRoundIndex + 1 < rounds.Count;

    public void NewRound() => currentRoundIndex++;

    public RoundProvider GetCurrentRound() => rounds[currentRoundIndex];

    public List<RoundProvider> GetRounds() => rounds;

    public void FindRounds()
    {
        rounds.Clear();
        rounds.AddRange(GameObject.GetComponentsInChildren<RoundProvider>(true));
    }
}
