/*
 * Checks the device identifier kept in a folder and the platform settings read from variables and
 * command line options. The identifier tests use real files under the system's temporary folder
 * and delete them in finally blocks. The settings tests pass in a lookup function, so the
 * machine's own environment plays no part; variables are read first and the options are then
 * applied over them.
 */
using JovianRescue.Engine.Platform;

namespace JovianRescue.Game.Tests.GameFlow;

public sealed class PlatformServicesTests
{
    /// <summary>
    /// Returns a fresh path but creates nothing, so callers also exercise a folder that does not
    /// exist yet.
    /// </summary>
    private static string TempDir() => Path.Combine(Path.GetTempPath(), "jr-platform-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_device_id_is_random_made_once_and_kept()
    {
        var a = TempDir();
        var b = TempDir();
        try
        {
            // Neither the folder nor its parent exists, so GetOrCreate has to make both for the
            // second call to find the same identifier.
            var first = DeviceId.GetOrCreate(Path.Combine(a, "sub"));
            Assert.True(DeviceId.IsWellFormed(first));
            Assert.Equal(first, DeviceId.GetOrCreate(Path.Combine(a, "sub")));
            Assert.NotEqual(first, DeviceId.GetOrCreate(b));

            // A damaged identifier file is replaced by a fresh, well-formed one that then stays.
            File.WriteAllText(Path.Combine(b, DeviceId.FileName), "hello");
            var fresh = DeviceId.GetOrCreate(b);
            Assert.True(DeviceId.IsWellFormed(fresh));
            Assert.Equal(fresh, File.ReadAllText(Path.Combine(b, DeviceId.FileName)));
        }
        finally
        {
            if (Directory.Exists(a)) Directory.Delete(a, true);
            if (Directory.Exists(b)) Directory.Delete(b, true);
        }
    }

    [Fact]
    public void A_device_id_that_cannot_be_kept_still_serves_the_run()
    {
        var path = TempDir();
        // A file occupies the path, so no folder can be made there and nothing can be stored; a
        // well-formed identifier must come back all the same.
        File.WriteAllText(path, "a file where the folder should be");
        try
        {
            Assert.True(DeviceId.IsWellFormed(DeviceId.GetOrCreate(path)));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData(new string[0], "env-report", "env-social", "env-shots", new string[0])]
    [InlineData(new[] { "--report-url", "http://127.0.0.1:1" }, "http://127.0.0.1:1", "env-social", "env-shots", new string[0])]
    [InlineData(new[] { "--social-url=http://127.0.0.1:2/s", "--level", "x" }, "env-report", "http://127.0.0.1:2/s", "env-shots", new[] { "--level", "x" })]
    [InlineData(new[] { "--screenshot-folder", "/tmp/shots", "--headless" }, "env-report", "env-social", "/tmp/shots", new[] { "--headless" })]
    public void Command_line_options_override_the_environment_and_the_rest_is_passed_on(
        string[] args, string report, string social, string? shots, string[] rest)
    {
        // The spaces around env-social are deliberate: the expected value has none, so values are
        // trimmed on reading.
        var env = new Dictionary<string, string> { ["JOVIAN_REPORT_URL"] = "env-report", ["JOVIAN_SOCIAL_URL"] = " env-social ", ["JOVIAN_SCREENSHOT_FOLDER"] = "env-shots" };
        var settings = PlatformSettings.FromEnvironment(n => env.GetValueOrDefault(n));
        // Returns the arguments it did not use, in their order. An option takes its value either
        // from the next argument or after an equals sign, and both forms must vanish from the
        // rest.
        var left = settings.ApplyCommandLine(args);

        Assert.Equal(report, settings.ReportUrl);
        Assert.Equal(social, settings.SocialUrl);
        Assert.Equal(shots, settings.ScreenshotFolder);
        Assert.Equal(rest, left);
    }

    [Theory]
    [InlineData("--report-url")]
    [InlineData("--report-url", "--headless")]
    [InlineData("--social-url=")]
    public void An_option_without_a_value_is_refused(params string[] args)
    {
        // The value may be missing at the end, empty after the equals sign, or replaced by another
        // option: in "--report-url --headless" the second word must not be taken as the address.
        var e = Assert.Throws<ArgumentException>(() => new PlatformSettings().ApplyCommandLine(args));
        Assert.Contains("needs a value", e.Message);
    }

    [Fact]
    public void Unset_or_blank_variables_leave_the_settings_empty()
    {
        // One variable is blank and the others are unset; both kinds must read as null, not as an
        // empty text.
        var settings = PlatformSettings.FromEnvironment(n => n == "JOVIAN_REPORT_URL" ? "  " : null);
        Assert.Null(settings.ReportUrl);
        Assert.Null(settings.SocialUrl);
    }
}
