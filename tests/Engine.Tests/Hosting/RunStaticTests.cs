/*
 * Checks that a RunStatic keeps a separate value per host run, although the fields themselves are
 * static and shared by the tests here. Hosts are run one after the other, then two at once on
 * separate tasks, and finally one run is followed into work it queues on the thread pool.
 */
using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests.Hosting;

/// <summary>What belongs to a run stays with it: two hosts side by side, or one after the other, never share it.</summary>
public sealed class RunStaticTests
{
    static readonly RunStatic<string?> Singleton = new();
    static readonly RunStatic<List<string>> Cache = new(() => new List<string>());

    [Fact]
    public void ANewRunStartsFromFreshValuesAndTheValueOutsideAnyRunIsAnotherStill()
    {
        using (TestHost.Start())
        {
            Singleton.Value = "first";
            Cache.Value.Add("made in the first run");
        }
        // The first host is disposed by now, so this reads the value that belongs to no run;
        // "first" must not have reached it.
        Assert.Null(Singleton.Value);
        using (TestHost.Start())
        {
            Assert.Null(Singleton.Value);
            Assert.Empty(Cache.Value);
        }
    }

    [Fact]
    public async Task TwoRunsOnTwoThreadsAtOnceEachKeepTheirOwnRunLogAndTimeScale()
    {
        // Both runs are up before either writes, and both write before either reads back.
        using var bothStarted = new Barrier(2);
        using var bothWritten = new Barrier(2);
        (string? Singleton, int Cached, float TimeScale, string[] Logged) Play(string name, float timeScale)
        {
            var log = new MemoryLogSink();
            Debug.AddSink(log);
            using var host = TestHost.Start();
            bothStarted.SignalAndWait();
            Singleton.Value = name;
            Cache.Value.Add(name);
            Time.TimeScale = timeScale;
            Debug.Log(name);
            bothWritten.SignalAndWait();
            host.Step();
            // The filter drops other info messages but keeps both names, so a line leaking from
            // the other run would show up as a second entry.
            return (Singleton.Value, Cache.Value.Count, Time.TimeScale, log.MessagesAt(LogLevel.Info).Where(m => m is "a" or "b").ToArray());
        }

        var both = await Task.WhenAll(Task.Run(() => Play("a", 0.5f)), Task.Run(() => Play("b", 0.1f)));

        Assert.Equal(("a", 1, 0.5f), (both[0].Singleton, both[0].Cached, both[0].TimeScale));
        Assert.Equal(["a"], both[0].Logged);
        Assert.Equal(("b", 1, 0.1f), (both[1].Singleton, both[1].Cached, both[1].TimeScale));
        Assert.Equal(["b"], both[1].Logged);
    }

    [Fact]
    public async Task WorkARunStartsOnTheThreadPoolSeesThatRun()
    {
        using var host = TestHost.Start();
        Singleton.Value = "mine";
        // Both values are read inside the pool task, so they are what the worker saw and not what
        // the test's thread sees.
        var seen = await Task.Run(() => (EngineRuntime.Current, Singleton.Value));
        Assert.Same(host.Runtime, seen.Current);
        Assert.Equal("mine", seen.Value);
    }
}
