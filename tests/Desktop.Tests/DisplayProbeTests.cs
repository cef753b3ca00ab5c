namespace JovianRescue.Desktop.Tests;

/// <summary>Changes the process's DISPLAY variable, so it runs alone.</summary>
[Collection(nameof(DisplayVariable))]
public class DisplayProbeTests
{
    [Theory]
    [InlineData("")]
    [InlineData(":987")]
    public void Without_a_reachable_display_the_window_is_refused_with_a_reason(string display)
    {
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            if (!OperatingSystem.IsLinux())
            {
                // Elsewhere there is no display variable to check: the probe leaves it to the windowing layer.
                Assert.True(DisplayProbe.CanOpenWindow(out _));
                return;
            }
            Assert.False(DisplayProbe.CanOpenWindow(out var reason));
            Assert.False(string.IsNullOrWhiteSpace(reason));
            var e = Assert.Throws<InvalidOperationException>(() => new DesktopWindow(RepoFiles.Content));
            Assert.Contains(reason, e.Message);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }
}
