using System.Runtime.CompilerServices;
using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Physics;

namespace JovianRescue.Game.Assets;

/// <summary>
/// Hands the engine what this game brings: its physics layer names and its synthesized clips.
/// It runs by itself before any game code (the module initializer), so every program, tool and
/// test that uses the game's components has them; calling it again does nothing.
/// </summary>
public static class GameAssets
{
#pragma warning disable CA2255 // This library is the game itself: its layers and clips belong to every process that loads it.
    [ModuleInitializer]
#pragma warning restore CA2255
    public static void Register()
    {
        PhysicsLayers.Define(GameLayers.Names);
        ClipLibrary.Register(GameSounds.Recipes);
    }
}
