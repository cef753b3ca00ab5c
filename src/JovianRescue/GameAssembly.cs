using System.Reflection;

namespace JovianRescue;

/// <summary>The assembly holding the game's components, registered with the scene loader.</summary>
internal static class GameAssembly
{
    public static Assembly Reference => typeof(Game.GameFlow.GameManager).Assembly;
}
