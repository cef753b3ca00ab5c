using System.Numerics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Creatures;

/// <summary>
/// One swarm creature's pulse: its opacity drifts towards a random level (0.0 … 0.9) and, on
/// reaching it, picks the next; its size follows the opacity, so a faded creature shrinks away.
/// </summary>
public sealed class PurpleFucker : Component
{
    /// <summary>Opacity change per second of game time.</summary>
    public float speed;

    /// <summary>Scale at full opacity.</summary>
    public float size;

    internal float alpha = 1f;
    internal float alphaTarget = 1f;
    internal SpriteRenderer? sprite;

    /// <summary>Current opacity.</summary>
    public float Alpha => alpha;

    /// <summary>Opacity being approached.</summary>
    public float AlphaTarget => alphaTarget;

    protected override void OnStart() => sprite = Owner.GetComponent<SpriteRenderer>();

    protected override void OnUpdate()
    {
        var step = speed * Time.DeltaTime;
        var gap = alphaTarget - alpha;
        alpha = MathF.Abs(gap) <= step ? alphaTarget : alpha + MathF.Sign(gap) * step;
        if (alpha == alphaTarget) alphaTarget = Random.Range(0, 10) / 10f;

        if (sprite is not null) sprite.color = new Color(1f, 1f, 1f, alpha);
        Transform.LocalScale = new Vector2(alpha * size, alpha * size);
    }
}
