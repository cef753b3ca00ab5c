using System.Globalization;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// Reads moon and level from a scene name: "Lvl" + moon letter (E, G, I) + "0" + level digit 1–6
/// + one more character ("LvlE010" is Europa level 1). Other names on a moon ("LvlEIntro") set the
/// moon and keep the stored level number.
/// </summary>
internal static class LevelIdentity
{
    /// <summary>Records the moon and level of <paramref name="sceneName"/> in the store and logs the level kept.</summary>
    public static void Record(string sceneName, GameData store, Action<string> log)
    {
        if (!sceneName.StartsWith("Lvl", StringComparison.Ordinal) || sceneName.Length < 4) return;
        var level = LevelNumber(sceneName);
        switch (sceneName[3])
        {
            case 'E':
                store.moon = "europa";
                if (level > 0) store.europaLevel = level;
                log("GameManager europaLevel = " + store.europaLevel.ToString(CultureInfo.InvariantCulture));
                break;
            case 'G':
                store.moon = "ganymede";
                if (level > 0) store.ganymedeLevel = level;
                log("GameManager ganymedeLevel = " + store.ganymedeLevel.ToString(CultureInfo.InvariantCulture));
                break;
            case 'I':
                store.moon = "io";
                if (level > 0) store.ioLevel = level;
                log("GameManager ioLevel = " + store.ioLevel.ToString(CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>1–6 when characters 5 and 6 are "01" … "06"; 0 otherwise.</summary>
    public static int LevelNumber(string sceneName)
    {
        if (sceneName.Length < 6 || sceneName[4] != '0') return 0;
        var digit = sceneName[5];
        return digit is >= '1' and <= '6' ? digit - '0' : 0;
    }
}
