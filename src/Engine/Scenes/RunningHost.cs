namespace JovianRescue.Engine.Scenes;

/// <summary>
/// The host whose frame or hook runs on this thread, and, outside them, the host last made or run
/// on this flow of execution (a test's own host). A game's class-wide values live in the host they
/// belong to, so many hosts run side by side in one process.
/// </summary>
internal static class RunningHost
{
    [ThreadStatic] private static ISceneHost? running;
    private static readonly AsyncLocal<ISceneHost?> Ambient = new();

    public static ISceneHost? Current => running ?? Ambient.Value;

    /// <summary>Makes <paramref name="host"/> the ambient host of this flow of execution.</summary>
    public static void MakeAmbient(ISceneHost host)
    {
        if (!ReferenceEquals(Ambient.Value, host)) Ambient.Value = host;
    }

    /// <summary>Marks the host as the one running on this thread until the scope is disposed.</summary>
    public static Scope Enter(ISceneHost host) => new(host);

    /// <summary>Restores the previously running host when disposed; a struct, so a frame allocates nothing for it.</summary>
    internal readonly struct Scope : IDisposable
    {
        private readonly ISceneHost? previous;

        public Scope(ISceneHost host)
        {
            previous = running;
            running = host;
        }

        public void Dispose() => running = previous;
    }
}
