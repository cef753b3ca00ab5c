/*
 * Checks that LateLog keeps lines until Connect, then passes them on after the host's own earlier
 * lines, and that later writes follow them.
 */
using JovianRescue.Engine.Platform;

namespace JovianRescue.Desktop.Tests;

public class LateLogTests
{
    [Fact]
    public void Lines_written_before_the_host_log_exists_reach_it_first_and_in_order()
    {
        var late = new LateLog();
        late.Log.Engine("RENDER", "one");
        late.Log.Write("two");
        var host = new EngineLog(keepLines: true);
        host.Write("host line");

        late.Connect(host);
        late.Log.Write("three");

        Assert.Equal(new[] { "host line", "RENDER: one", "two", "three" }, host.Lines);
    }
}
