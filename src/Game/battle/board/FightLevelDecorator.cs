/*
 * Tracks progress through a level's rounds in two separate counters: the current round, moved by
 * NewRound or SetRoundNumber, and the number of rounds whose decks have run out. Start listens to
 * the rounds in the list, so FindRounds has to fill it first. Each emptied deck is passed on
 * through a static event, and a second event follows when the count reaches the number of rounds.
 */
using Kaldrun.Engine;

namespace Kaldrun.Battle;

/// <summary>The root of a level's round template: its rounds in play order and the current one.</summary>
public class FightLevelDecorator : Behaviour
{
    public delegate void RoundFinished();

    public delegate void AllRoundsFinished();

    private static readonly RuntimeEvent<RoundFinished> onRoundFinishedSlot = new();

    public static event RoundFinished? OnRoundFinished { add => onRoundFinishedSlot.Add(value); remove => onRoundFinishedSlot.Remove(value); }

    private static readonly RuntimeEvent<AllRoundsFinished> onAllRoundsFinishedSlot = new();

    public static event AllRoundsFinished? OnAllRoundsFinished { add => onAllRoundsFinishedSlot.Add(value); remove => onAllRoundsFinishedSlot.Remove(value); }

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
        // A round reports this when its last element is dealt, so enemies may still stand on the
        // board and the current index has not moved.
        finishedRoundCount++;
        onRoundFinishedSlot.Handlers?.Invoke();
        if (finishedRoundCount == rounds.Count)
        {
            onAllRoundsFinishedSlot.Handlers?.Invoke();
        }
    }

    public int GetCurrentRoundNumber() => currentRoundIndex + 1;

    /// <summary>A stored round past the last one resumes the last round.</summary>
    public void SetRoundNumber(int num) => currentRoundIndex = Math.Clamp(num - 1, 0, Math.Max(rounds.Count - 1, 0));

    public int GetTotalRoundNumber() => rounds.Count;

    public bool IsFirstRound() => currentRoundIndex == 0;

    public bool IsLastRound() => currentRoundIndex + 1 == rounds.Count;

    /// <summary>
    /// True while another round follows: with 3 rounds, index 1 gives 2 &lt; 3, but index 2 gives 3
    /// &lt; 3 and false. NewRound checks no bound, so test this first.
    /// </summary>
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
