using JovianRescue.Engine.Input;
using JovianRescue.Engine.Platform;
using JovianRescue.Engine.Time;

namespace JovianRescue.Engine.Scenes;

/// <summary>
/// What the scene layer, and every component, knows of the host it runs in: time, random
/// numbers, input, the log, timed routines, the scenes and the platform services. The
/// subsystems built on top of scenes (physics, sound, the interface) are reached by type through
/// <see cref="Subsystem{T}"/>, so the scene layer names none of them.
/// </summary>
public interface ISceneHost
{
    EngineLog Log { get; }

    GameClock Time { get; }

    GameRandom Random { get; }

    InputState Input { get; }

    RoutineRunner Routines { get; }

    SceneManager Scenes { get; }

    PlatformServices Platform { get; }

    /// <summary>When set, a component hook that throws is logged and the frame goes on.</summary>
    bool CatchComponentErrors { get; }

    /// <summary>This host's one instance of <typeparamref name="T"/>, made on first use (values a game keeps class-wide).</summary>
    T Shared<T>() where T : class, new();

    /// <summary>The host's subsystem of type <typeparamref name="T"/> (its physics world, sound, interface …); throws for a type it has none of.</summary>
    T Subsystem<T>() where T : class;
}
