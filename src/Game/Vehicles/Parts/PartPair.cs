using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Vehicles.Parts;

/// <summary>
/// Two parts a vehicle opens and closes together with joint motors (door halves, cargo flaps,
/// landing feet), made once for the vehicle. Each command toggles them, writes the debug line for
/// the way they go, restarts that way's sound (only when a part has its joint, and audible only
/// when asked) and locks the key and button out for a while; a command by message always acts.
/// </summary>
public abstract class PartPair
{
    /// <summary>Seconds of game time the key and button are locked out after each command.</summary>
    public const float LockTime = 4f;

    private readonly Component owner;
    private readonly Func<IReadOnlyList<SceneObject?>> parts;
    private readonly SceneObject? openSfx;
    private readonly SceneObject? closeSfx;
    private readonly string openLine;
    private readonly string closeLine;

    protected PartPair(Component owner, Func<IReadOnlyList<SceneObject?>> parts, SceneObject? openSfx, SceneObject? closeSfx, string openLine, string closeLine, PairState start)
    {
        State = start;
        this.owner = owner;
        this.parts = parts;
        this.openSfx = openSfx;
        this.closeSfx = closeSfx;
        this.openLine = openLine;
        this.closeLine = closeLine;
    }

    /// <summary>The authored parts, entries 0 and 1, as the vehicle holds them now.</summary>
    protected IReadOnlyList<SceneObject?> Parts => parts();

    /// <summary>Where the parts were last sent; until the first command, where the vehicle starts them.</summary>
    public PairState State { get; private set; }

    /// <summary>The key or button may give a command (the lock-out has run out).</summary>
    public bool Ready { get; private set; } = true;

    /// <summary>Game time at which the lock-out ends.</summary>
    public float LockedUntil { get; private set; }

    /// <summary>
    /// Sends the parts the other way at game time <paramref name="now"/>; the sound plays only
    /// when <paramref name="sound"/> is set. Locks the key and button for <see cref="LockTime"/>.
    /// </summary>
    public void Toggle(bool sound, float now)
    {
        var opening = State != PairState.Open;
        owner.Log(opening ? openLine : closeLine);
        if (HasJoint()) RestartSound(opening ? openSfx : closeSfx, sound);
        Drive(opening);
        State = opening ? PairState.Open : PairState.Closed;
        Ready = false;
        LockedUntil = now + LockTime;
    }

    /// <summary>Per frame: the key and button work again once game time has passed the lock-out.</summary>
    public void Refresh(float now)
    {
        if (!Ready && now > LockedUntil) Ready = true;
    }

    /// <summary>Whether any part carries the joint this pair drives.</summary>
    protected abstract bool HasJoint();

    /// <summary>Drives the parts open or closed; parts without their joint are skipped.</summary>
    protected abstract void Drive(bool opening);

    // Off, and on again only when a sound is wanted: this restarts a one-shot sound object.
    private static void RestartSound(SceneObject? soundObj, bool sound)
    {
        if (soundObj is null) return;
        soundObj.SetActive(false);
        if (sound) soundObj.SetActive(true);
    }
}
