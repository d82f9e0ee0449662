/*
 * Checks that log lines reach the sink they were redirected to. A redirection lasts until it is
 * disposed, may lie inside another one, and belongs to the flow of execution that opened it. Each
 * test collects lines in a ListLogSink and reads its entries afterwards.
 */
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Runtime;

public class DebugLogTests
{
    [Fact]
    public void LinesKeepTheirLevelAndOrder()
    {
        var sink = new ListLogSink();
        using (DebugLog.Redirect(sink))
        {
            DebugLog.Log("<=== Start ===>");
            DebugLog.LogWarning("careful");
            DebugLog.LogError("broken");
        }

        Assert.Equal(
            [new(LogLevel.Info, "<=== Start ===>"), new(LogLevel.Warning, "careful"), new ListLogSink.Entry(LogLevel.Error, "broken")],
            sink.entries);
    }

    [Fact]
    public void NestedRedirectionRestoresTheOuterSink()
    {
        var outer = new ListLogSink();
        var inner = new ListLogSink();
        using (DebugLog.Redirect(outer))
        {
            using (DebugLog.Redirect(inner))
            {
                DebugLog.Log("inner");
            }

            // The inner redirection is disposed by now, so this line must reach the outer sink
            // again and not the inner one.
            DebugLog.Log("outer");
        }

        Assert.Equal(["inner"], inner.entries.Select(e => e.message));
        Assert.Equal(["outer"], outer.entries.Select(e => e.message));
    }

    [Fact]
    public async Task RedirectionsOfParallelFlowsStaySeparate()
    {
        var sinks = Enumerable.Range(0, 8).Select(_ => new ListLogSink()).ToArray();
        await Task.WhenAll(sinks.Select((sink, i) => Task.Run(async () =>
        {
            using (DebugLog.Redirect(sink))
            {
                for (int n = 0; n < 50; n++)
                {
                    DebugLog.Log($"flow {i}");
                    // Yielding lets the rest of the loop go on on another thread. A redirection
                    // tied to the thread would then lose lines or mix them with those of another
                    // flow.
                    await Task.Yield();
                }
            }
        })));

        for (int i = 0; i < sinks.Length; i++)
        {
            // The count catches lines that went missing, the check after it lines that strayed in
            // from another flow.
            Assert.Equal(50, sinks[i].entries.Count);
            Assert.All(sinks[i].entries, e => Assert.Equal($"flow {i}", e.message));
        }
    }
}
