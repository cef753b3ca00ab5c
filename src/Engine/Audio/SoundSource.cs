using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Audio;

/// <summary>
/// Plays a clip from the host's library. With <see cref="playOnActivate"/> it sounds while its
/// object is active: it starts when the object becomes active and stops when it is deactivated
/// or destroyed. <see cref="IsPlaying"/> follows real time (seconds of the frame clock before
/// time scale), as the sound itself does: a one-shot stops playing once its length has passed.
/// </summary>
public sealed class SoundSource : Component
{
    /// <summary>Name of the clip in the host's library.</summary>
    [AssetName(AssetKind.Clip)]
    public string clip = "";

    /// <summary>Loudness 0..1 (linear).</summary>
    public float volume = 1f;

    /// <summary>Repeat until stopped.</summary>
    public bool loop;

    /// <summary>Start when the object becomes active, stop when it goes inactive.</summary>
    public bool playOnActivate;

    /// <summary>Playback speed factor (1 = as recorded; 2 = an octave up and half as long), 0.1..4.</summary>
    public float pitch = 1f;

    private bool reportedMissing;

    internal AudioClip? PlayingClip { get; set; }
    /// <summary>Asked to play while its clip is still being synthesized; the sound update starts it.</summary>
    internal bool Waiting { get; set; }
    internal int Voice { get; set; }
    internal double Position { get; set; }
    internal bool StartedThisFrame { get; set; }
    internal float PushedVolume { get; set; }
    internal float PlayingPitch { get; set; }

    /// <summary>Loudness 0..1; may be set every step (a buggy's engine), the device follows once a frame.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Clamp01(value);
    }

    /// <summary>
    /// True from <see cref="Play"/> until stopped or, for a one-shot, until its length has passed;
    /// a play still waiting for its clip to be synthesized counts, so a caller can stop it.
    /// </summary>
    public bool IsPlaying => PlayingClip is not null || Waiting;

    /// <summary>Seconds into the clip, real time × pitch; 0 when not playing.</summary>
    public float PlaybackTime => PlayingClip is not null ? (float)Position : 0f;

    /// <summary>Starts the clip from its beginning (restarts it when already playing). Does nothing while the object is inactive.</summary>
    public void Play()
    {
        if (!IsActive) return;
        AudioSystem.Of(this).Play(this);
    }

    /// <summary>Stops the clip; nothing happens when it is not playing.</summary>
    public void Stop()
    {
        if (IsPlaying) AudioSystem.Of(this).Stop(this);
    }

    protected internal override void OnActivated()
    {
        if (playOnActivate) Play();
    }

    protected internal override void OnDeactivated() => Stop();

    protected internal override void OnDestroyed() => Stop();

    /// <summary>True the first time a missing clip is met, so the log names it once, not every play.</summary>
    internal bool FirstMissingReport()
    {
        if (reportedMissing) return false;
        reportedMissing = true;
        return true;
    }

    internal float EffectiveVolume => Clamp01(volume);

    internal float EffectivePitch => float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, 0.1f, 4f);

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
