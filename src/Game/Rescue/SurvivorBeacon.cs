using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Rescue;

/// <summary>
/// The distress light a survivor carries: a short bright flash each <see cref="period"/>, fading
/// out over <see cref="flashTime"/>. It counts game time, so a paused game holds it.
/// </summary>
public sealed class SurvivorBeacon : Component
{
    /// <summary>Seconds of game time between flashes.</summary>
    public float period = 1.2f;

    /// <summary>Seconds a flash takes to fade.</summary>
    public float flashTime = 0.35f;

    /// <summary>Opacity between flashes.</summary>
    public float idleAlpha = 0.08f;

    /// <summary>The glow that flashes.</summary>
    public SpriteRenderer? glow;

    /// <summary>The lamp itself, brightened with the glow.</summary>
    public ShapeRenderer? lamp;

    private float startTime;
    private Color glowColor;
    private Color lampColor;

    protected override void OnStart()
    {
        // Figures woken at different moments should not flash in step.
        startTime = Time.Now - Random.Range(0f, period);
        if (glow is not null) glowColor = glow.color;
        if (lamp is not null) lampColor = lamp.fillColor;
    }

    protected override void OnUpdate()
    {
        if (period <= 0f) return;
        var t = (Time.Now - startTime) % period;
        var flash = flashTime > 0f ? MathF.Max(0f, 1f - t / flashTime) : 0f;
        var a = idleAlpha + (1f - idleAlpha) * flash;
        if (glow is not null) glow.color = glowColor with { A = glowColor.A * a };
        if (lamp is not null) lamp.fillColor = lampColor with { A = 0.45f + 0.55f * a };
    }
}
