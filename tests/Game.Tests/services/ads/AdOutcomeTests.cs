/*
 * Checks the one-slot hand-over of an ad's result between two threads: Post fills the slot and
 * TryTake empties it. The threaded test uses IsWaiting to hold the sender back until the receiver
 * has taken the previous value.
 */
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.Services;

public class AdOutcomeTests
{
    [Fact]
    public void AnOutcomeIsTakenOnceWithItsOwnRewardAndALaterCloseReplacesIt()
    {
        var outcome = new AdOutcome();
        Assert.False(outcome.TryTake(out _));

        outcome.Post(true);
        // Nobody took the true, so this post overwrites it and a single false comes out.
        outcome.Post(false);
        Assert.True(outcome.TryTake(out bool rewarded));
        Assert.False(rewarded);
        Assert.False(outcome.TryTake(out _));
    }

    [Fact]
    public void ClosesPostedOnAnotherThreadArriveWholeAndInOrder()
    {
        var outcome = new AdOutcome();
        bool[] sent = new bool[20_000];
        for (int i = 0; i < sent.Length; i++)
        {
            // The values repeat as true, false, false, so a lost or doubled one shifts those after
            // it.
            sent[i] = i % 3 == 0;
        }
        var received = new List<bool>(sent.Length);

        var platform = new Thread(() =>
        {
            foreach (bool rewarded in sent)
            {
                // The platform closes one ad at a time: the next only once the game took the last.
                SpinWait.SpinUntil(() => !outcome.IsWaiting);
                outcome.Post(rewarded);
            }
        });
        platform.Start();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The time limit turns a lost value into a failed assertion instead of an endless loop.
        while (received.Count < sent.Length && clock.Elapsed < TimeSpan.FromMinutes(2))
        {
            if (outcome.TryTake(out bool rewarded))
            {
                received.Add(rewarded);
            }
        }
        Assert.True(received.Count == sent.Length, $"only {received.Count} of {sent.Length} closes were taken before the two-minute guard ran out");
        Assert.True(platform.Join(TimeSpan.FromMinutes(2)), "the platform thread never posted its last outcome");

        Assert.Equal(sent, received);
    }
}
