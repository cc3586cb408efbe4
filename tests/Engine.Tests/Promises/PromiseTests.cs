/*
 * Tests the promises: how a chain settles, in what order handlers run, how values and errors
 * travel, how All and Race combine promises, and when handlers are let go. Handlers run inside the
 * call that settles the promise, or at once when it is already settled, so the tests settle a
 * source and check the result on the next line without waiting. Step builds the single chain links
 * for the table test. The shared errors carry short messages that tell which place a rejection
 * came from.
 */
using System.Runtime.CompilerServices;

namespace Kaldrun.Engine.Tests.Promises;

public class PromiseTests
{
    private static readonly Exception SourceError = new InvalidOperationException("source");
    private static readonly Exception HandlerError = new InvalidOperationException("handler");
    private static readonly Exception InnerError = new InvalidOperationException("inner");

    /// <summary>
    /// Adds one link of the named kind to the source and returns the promise that link produces; an
    /// unknown name throws, so a mistyped row cannot pass. The cast in "chain throws" picks the
    /// overload whose handler returns a promise, because a lambda that only throws fits the plain
    /// one as well.
    /// </summary>
    private static IPromise Step(Promise source, string kind) => kind switch
    {
        "then" => source.Then(() => { }),
        "then throws" => source.Then(() => throw HandlerError),
        "then with rejection handler" => source.Then(() => { }, _ => { }),
        "rejection handler throws" => source.Then(() => { }, _ => throw HandlerError),
        "chain resolved" => source.Then(() => Promise.Resolved()),
        "chain rejected" => source.Then(() => Promise.Rejected(InnerError)),
        "chain throws" => source.Then((Func<IPromise>)(() => throw HandlerError)),
        "catch" => source.Catch(_ => { }),
        "catch throws" => source.Catch(_ => throw HandlerError),
        "finally" => source.Finally(() => { }),
        "finally throws" => source.Finally(() => throw HandlerError),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// A resolve handler is skipped when the source is rejected, so "then throws" still ends with
    /// the source's error there. A rejection handler that returns normally turns the chain to
    /// resolved. Finally runs either way and passes the outcome on, unless it throws: then its own
    /// error replaces the source's.
    /// </summary>
    [Theory]
    [InlineData("then", true, PromiseState.Resolved, null)]
    [InlineData("then", false, PromiseState.Rejected, "source")]
    [InlineData("then throws", true, PromiseState.Rejected, "handler")]
    [InlineData("then throws", false, PromiseState.Rejected, "source")]
    [InlineData("then with rejection handler", false, PromiseState.Resolved, null)]
    [InlineData("rejection handler throws", false, PromiseState.Rejected, "handler")]
    [InlineData("rejection handler throws", true, PromiseState.Resolved, null)]
    [InlineData("chain resolved", true, PromiseState.Resolved, null)]
    [InlineData("chain rejected", true, PromiseState.Rejected, "inner")]
    [InlineData("chain rejected", false, PromiseState.Rejected, "source")]
    [InlineData("chain throws", true, PromiseState.Rejected, "handler")]
    [InlineData("catch", true, PromiseState.Resolved, null)]
    [InlineData("catch", false, PromiseState.Resolved, null)]
    [InlineData("catch throws", false, PromiseState.Rejected, "handler")]
    [InlineData("finally", true, PromiseState.Resolved, null)]
    [InlineData("finally", false, PromiseState.Rejected, "source")]
    [InlineData("finally throws", true, PromiseState.Rejected, "handler")]
    [InlineData("finally throws", false, PromiseState.Rejected, "handler")]
    public void ChainedPromiseSettlesTheSameWhetherTheStepWasAddedBeforeOrAfterTheSourceSettled(
        string kind, bool sourceResolves, PromiseState expected, string? expectedError)
    {
        // A link added early is stored and run on settling, while one added late has to run at
        // once; the row must come out the same by both ways.
        foreach (bool addBeforeSettling in new[] { true, false })
        {
            var source = new Promise();
            IPromise? chained = addBeforeSettling ? Step(source, kind) : null;
            if (addBeforeSettling)
            {
                Assert.Equal(PromiseState.Pending, chained!.State);
            }
            if (sourceResolves)
            {
                source.Resolve();
            }
            else
            {
                source.Reject(SourceError);
            }
            chained ??= Step(source, kind);

            Assert.Equal(expected, chained.State);
            Exception? error = null;
            // The chain has settled by now, so this handler runs during the call or, for a
            // resolved chain, never, which leaves the error null as such rows expect.
            chained.Catch(ex => error = ex);
            Assert.Equal(expectedError, error?.Message);
        }
    }

    [Fact]
    public void RejectionSkipsResolveHandlersUntilTheFirstRejectionHandler()
    {
        var calls = new List<string>();
        var source = new Promise();
        // The rejection passes over a and b to the catch. That handler returns normally, so its
        // promise resolves and the last step runs.
        source
            .Then(() => calls.Add("a"))
            .Then(() => calls.Add("b"))
            .Catch(ex => calls.Add("catch " + ex.Message))
            .Then(() => calls.Add("after catch"));

        source.Reject(SourceError);

        Assert.Equal(new[] { "catch source", "after catch" }, calls);
    }

    [Fact]
    public void ChainWaitsForTheReturnedPromiseAndHandlersRunInTheOrderTheyWereAdded()
    {
        var calls = new List<string>();
        var first = new Promise();
        var second = new Promise();
        // The handler returns second, so the promise of this link stays pending until second
        // settles, although first is already resolved.
        first.Then(() => { calls.Add("first"); return second; }).Then(() => calls.Add("after second"));
        // Added to first itself and not to the chain above, so it runs when first resolves and
        // does not wait for second.
        first.Then(() => calls.Add("first again"));

        first.Resolve();
        Assert.Equal(new[] { "first", "first again" }, calls);

        second.Resolve();
        Assert.Equal(new[] { "first", "first again", "after second" }, calls);
    }

    [Fact]
    public void SettlingTwiceThrowsAndKeepsTheFirstOutcome()
    {
        var p = new Promise();
        p.Resolve();
        Assert.Throws<InvalidOperationException>(() => p.Resolve());
        Assert.Throws<InvalidOperationException>(() => p.Reject(SourceError));
        // The refused calls change nothing: the state is still that of the first call.
        Assert.Equal(PromiseState.Resolved, p.State);

        var q = new Promise<int>();
        q.Reject(SourceError);
        Assert.Throws<InvalidOperationException>(() => q.Resolve(1));
        Assert.Equal(PromiseState.Rejected, q.State);
    }

    [Fact]
    public void UnhandledRejectionIsSilentButAThrowingDoneHandlerIsLogged()
    {
        // A runtime of its own, so warnings of tests running beside it land elsewhere.
        using var host = new HeadlessHost();
        Log.ClearRecent();
        var p = new Promise();
        // No link here handles a rejection, so the error runs off the end of the chain.
        p.Then(() => { }).Then(() => { });
        p.Reject(SourceError);
        Assert.Empty(Log.Recent);

        // The throw does not come out of the call to Done; it ends up in the log as an error that
        // includes the exception's message.
        Promise.Resolved().Done(() => throw HandlerError);
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("handler", StringComparison.Ordinal));
    }

    [Fact]
    public void ValuesFlowThroughTypedChainsAndFinallyKeepsTheValue()
    {
        var source = new Promise<int>();
        string? seen = null;
        bool finallyRan = false;
        // The first link turns the number into a promise of text. Finally gets no value itself but
        // hands "n=4" on to the last step.
        source
            .Then(n => Promise<string>.Resolved("n=" + n))
            .Finally(() => finallyRan = true)
            .Done(s => seen = s);

        source.Resolve(4);

        Assert.True(finallyRan);
        Assert.Equal("n=4", seen);
    }

    [Fact]
    public void TypedChainPassesRejectionOnAndAThrowingHandlerRejects()
    {
        var source = new Promise<int>();
        Exception? fromChain = null;
        // The handler never runs, and the rejection crosses from the int promise to the string one
        // and on to the catch.
        source.Then(n => Promise<string>.Resolved(n.ToString())).Catch(ex => fromChain = ex);
        Exception? fromHandler = null;
        Promise<int>.Resolved(1).Then(_ => throw HandlerError).Catch(ex => fromHandler = ex);

        source.Reject(SourceError);

        // The very same exception objects arrive, not wrapped ones, so callers can compare them or
        // test their type.
        Assert.Same(SourceError, fromChain);
        Assert.Same(HandlerError, fromHandler);
    }

    [Fact]
    public void AllResolvesAfterEveryPromiseAndRejectsOnTheFirstRejection()
    {
        var a = new Promise();
        var b = new Promise();
        IPromise all = Promise.All(a, b);
        a.Resolve();
        Assert.Equal(PromiseState.Pending, all.State);
        b.Resolve();
        Assert.Equal(PromiseState.Resolved, all.State);

        var c = new Promise();
        var d = new Promise();
        IPromise failing = Promise.All(c, d);
        d.Reject(SourceError);
        // Settling after the combined promise was rejected must neither throw nor change its
        // state.
        c.Resolve();
        Assert.Equal(PromiseState.Rejected, failing.State);

        // With nothing to wait for, the result is resolved from the start.
        Assert.Equal(PromiseState.Resolved, Promise.All().State);
    }

    [Fact]
    public void RaceSettlesAsTheFirstToSettle()
    {
        var a = new Promise();
        var b = new Promise();
        IPromise race = Promise.Race(a, b);
        // The second argument settles first and decides the race; the later resolve of a is
        // ignored.
        b.Reject(SourceError);
        a.Resolve();
        Assert.Equal(PromiseState.Rejected, race.State);
        // A race without entrants could never settle, so it is refused, unlike an empty All.
        Assert.Throws<ArgumentException>(() => Promise.Race());
    }

    [Fact]
    public void HandlersAreReleasedWhenTheirPromiseSettlesOrIsAbandoned()
    {
        var kept = new Promise();
        // The weak reference lets the test watch the captured array without keeping it alive.
        WeakReference settledCapture = Subscribe(kept);
        kept.Resolve();
        WeakReference abandonedCapture = SubscribeAndDrop();

        // The second collection picks up objects that were still held for their finalizers during
        // the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(settledCapture.IsAlive);
        Assert.False(abandonedCapture.IsAlive);
        // Keeps the promise itself reachable up to here, so a dead capture proves that settling
        // released the handler, not that the promise was collected along with it.
        GC.KeepAlive(kept);
    }

    /// <summary>
    /// Inlining would move the array into the test method's frame, where it could stay reachable
    /// and make the check fail.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Subscribe(Promise promise)
    {
        var payload = new byte[1024];
        // The handler captures the array, so the array lives as long as something holds the
        // handler.
        promise.Then(() => payload[0]++);
        return new WeakReference(payload);
    }

    /// <summary>
    /// Once this returns, nothing outside refers to the promise, which never settles. Its handler
    /// can go only if no global list of pending promises holds on to it. Inlining is off here too,
    /// so the local does not linger in the test's frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference SubscribeAndDrop()
    {
        var abandoned = new Promise();
        return Subscribe(abandoned);
    }
}
