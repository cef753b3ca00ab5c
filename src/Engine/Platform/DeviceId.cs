using System.Security.Cryptography;

namespace JovianRescue.Engine.Platform;

/// <summary>
/// This installation's identifier: 32 random hexadecimal digits made on first use and kept in
/// the data folder. It says nothing about the hardware and can be reset by deleting the file.
/// </summary>
public static class DeviceId
{
    public const string FileName = "deviceId";

    /// <summary>
    /// The kept identifier, or a new one (then kept) when there is none or the file does not hold
    /// one. When it cannot be kept the new identifier still serves this run.
    /// </summary>
    public static string GetOrCreate(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            if (File.Exists(path))
            {
                var kept = File.ReadAllText(path).Trim();
                if (IsWellFormed(kept)) return kept;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        try
        {
            Directory.CreateDirectory(dataDirectory);
            DurableFile.Write(path, System.Text.Encoding.ASCII.GetBytes(id));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return id;
    }

    /// <summary>True for 32 lower-case hexadecimal digits.</summary>
    public static bool IsWellFormed(string text) =>
        text.Length == 32 && text.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}
