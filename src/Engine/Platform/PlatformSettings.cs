namespace JovianRescue.Engine.Platform;

/// <summary>
/// Addresses and folders that differ per installation. Nothing is built in: each comes from
/// the environment (JOVIAN_REPORT_URL, JOVIAN_SOCIAL_URL, JOVIAN_SCREENSHOT_FOLDER) or the command line
/// (--report-url URL, --social-url URL, --screenshot-folder DIR), the command line winning.
/// </summary>
public sealed class PlatformSettings
{
    public const string ReportUrlVariable = "JOVIAN_REPORT_URL";
    public const string SocialUrlVariable = "JOVIAN_SOCIAL_URL";
    public const string ScreenshotFolderVariable = "JOVIAN_SCREENSHOT_FOLDER";


    /// <summary>Base address of the usage-report endpoint; null: no report is sent.</summary>
    public string? ReportUrl { get; set; }

    /// <summary>Web address the menu's social button opens; null: the button opens nothing.</summary>
    public string? SocialUrl { get; set; }

    /// <summary>Folder for screenshots; null: the caller's default.</summary>
    public string? ScreenshotFolder { get; set; }

    /// <summary>Settings from the environment variables (empty values count as unset).</summary>
    public static PlatformSettings FromEnvironment(Func<string, string?>? variable = null)
    {
        variable ??= Environment.GetEnvironmentVariable;
        return new PlatformSettings
        {
            ReportUrl = NullIfBlank(variable(ReportUrlVariable)),
            SocialUrl = NullIfBlank(variable(SocialUrlVariable)),
            ScreenshotFolder = NullIfBlank(variable(ScreenshotFolderVariable)),
        };
    }

    /// <summary>
    /// Takes this class's options out of a command line (both "--opt value" and "--opt=value")
    /// and returns the arguments it did not use. Throws ArgumentException for an option without a value.
    /// </summary>
    public IReadOnlyList<string> ApplyCommandLine(IReadOnlyList<string> args)
    {
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var eq = arg.IndexOf('=');
            var name = arg.StartsWith("--", StringComparison.Ordinal) && eq > 0 ? arg[..eq] : arg;
            if (name is not ("--report-url" or "--social-url" or "--screenshot-folder"))
            {
                rest.Add(arg);
                continue;
            }
            string? value;
            if (eq > 0) value = arg[(eq + 1)..];
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else value = null;
            if (string.IsNullOrWhiteSpace(value)) throw new ArgumentException($"{name} needs a value");
            switch (name)
            {
                case "--report-url": ReportUrl = value; break;
                case "--social-url": SocialUrl = value; break;
                default: ScreenshotFolder = value; break;
            }
        }
        return rest;
    }


    private static string? NullIfBlank(string? s) => string.IsNullOrWhiteSpace(s) ? null : s.Trim();
}
