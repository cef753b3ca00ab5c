using System.Numerics;

namespace JovianRescue.Game.Pilots;

/// <summary>
/// One frame of the running level as a person sees it on screen: the controlled vehicle, the
/// objects the route names, and what the interface shows (fuel, survivors, locked controls).
/// </summary>
public sealed class Observation
{
    private readonly Dictionary<string, SeenObject> objects = new(StringComparer.Ordinal);

    /// <summary>Frames the pilot has run when this was seen, from 1.</summary>
    public long Frame { get; internal set; }

    /// <summary>How old this is when the pilot sees it, seconds: what a pilot must look ahead by.</summary>
    public float Lag { get; internal set; }

    /// <summary>Game time when this was seen, seconds.</summary>
    public float Time { get; internal set; }

    /// <summary>The scene this was seen in.</summary>
    public string Scene { get; internal set; } = "";

    /// <summary>Name of the controlled vehicle ("Lander", "Lifter" …), empty when there is none.</summary>
    public string Vehicle { get; internal set; } = "";

    /// <summary>The controlled vehicle's body.</summary>
    public SeenObject Body { get; internal set; }

    /// <summary>Distance from the controlled vehicle straight down to the ground (or a prop), world units; infinity over nothing.</summary>
    public float Clearance { get; internal set; }

    /// <summary>The controlled vehicle's magnet holds a load (its light shows green).</summary>
    public bool MagnetHolding { get; internal set; }

    /// <summary>The controlled vehicle's magnet is armed or holding (not red); false for a vehicle without one.</summary>
    public bool MagnetArmed { get; internal set; }

    /// <summary>The controlled vehicle's magnet where it hangs and how it swings; missing for a vehicle without one.</summary>
    public SeenObject Magnet { get; internal set; }

    /// <summary>What the controlled vehicle's magnet holds; missing while it holds nothing.</summary>
    public SeenObject Load { get; internal set; }

    /// <summary>Vehicles accept input (the level has not locked the controls).</summary>
    public bool ControlsActive { get; internal set; }

    /// <summary>The attempt has failed (the failure screen is on its way).</summary>
    public bool Failed { get; internal set; }

    /// <summary>What the failure screen says went wrong ("Out of fuel."), once the attempt has failed.</summary>
    public string? FailureText { get; internal set; }

    /// <summary>The completion screen shows.</summary>
    public bool Completed { get; internal set; }

    public float Fuel { get; internal set; }

    public int SurvivorsAboard { get; internal set; }

    /// <summary>The pull of the moon, world units per second squared (down is negative y).</summary>
    public Vector2 Gravity { get; internal set; }

    /// <summary>The named object (by scene path) as seen in this frame; <see cref="SeenObject.Missing"/> if it is not there.</summary>
    public SeenObject this[string path] => objects.TryGetValue(path, out var o) ? o : SeenObject.Missing;

    internal void Set(string path, SeenObject seen) => objects[path] = seen;

    internal void CopyFrom(Observation other)
    {
        Frame = other.Frame;
        Time = other.Time;
        Scene = other.Scene;
        Vehicle = other.Vehicle;
        Body = other.Body;
        Clearance = other.Clearance;
        MagnetHolding = other.MagnetHolding;
        MagnetArmed = other.MagnetArmed;
        Magnet = other.Magnet;
        Load = other.Load;
        ControlsActive = other.ControlsActive;
        Failed = other.Failed;
        FailureText = other.FailureText;
        Completed = other.Completed;
        Fuel = other.Fuel;
        SurvivorsAboard = other.SurvivorsAboard;
        Gravity = other.Gravity;
        objects.Clear();
        foreach (var (k, v) in other.objects) objects[k] = v;
    }
}
