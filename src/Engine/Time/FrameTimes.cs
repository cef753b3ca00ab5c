namespace JovianRescue.Engine.Time;

/// <summary>
/// Where a frame's real time went, in milliseconds: <see cref="Physics"/> covers the fixed steps
/// (physics-step hooks, the world step and its events), of which <see cref="WorldStep"/> is the
/// physics library's own stepping; <see cref="Render"/> is the render backend's call (for a window
/// it ends with the buffer swap); <see cref="Update"/> is the rest of the frame (input, updates,
/// routines, late updates, sound, end-of-frame destroys and scene changes).
/// </summary>
public readonly record struct FrameTimes(double Update, double Physics, double WorldStep, double Render)
{
    /// <summary>The whole frame.</summary>
    public double Total => Update + Physics + Render;
}
