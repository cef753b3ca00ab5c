using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Vehicles;

/// <summary>
/// A free-standing breakable prop. It remembers the first thing that touched it; when its joint
/// breaks it bursts, pushes that thing away (if it was a body) and hides its intact pieces.
/// </summary>
public sealed class Prop : Component, IContactListener, IJointBreakListener
{
    /// <summary>Strength of the push: force = (struck object − prop) × this, for one physics step.</summary>
    public const float PushFactor = 100f;

    /// <summary>Explosion shown on the burst; without it the prop never pushes anything.</summary>
    public SceneObject? explosionObj;
    /// <summary>Pieces hidden when the prop bursts.</summary>
    public List<SceneObject> disableObj = new();
    internal bool broken;
    internal bool exploded;
    internal Contact? impactedObj;

    public bool Broken => broken;

    public bool Exploded => exploded;

    void IContactListener.OnContactBegan(Contact contact)
    {
        if (!broken && explosionObj is not null) impactedObj = contact;
        broken = true;
    }

    void IJointBreakListener.OnJointBroke(Joint joint)
    {
        exploded = true;
        explosionObj?.SetActive(true);
        if (impactedObj is { OtherBody: { } body, OtherObject: { } struck } && !struck.IsDestroyed)
        {
            var away = struck.Transform.Position2 - Transform.Position2;
            body.AddForce(away * PushFactor);
        }
        foreach (var o in disableObj) o?.SetActive(false);
    }
}
