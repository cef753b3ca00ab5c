using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Presentation.Story;

/// <summary>Fades the scene's music in from silence at start; <see cref="Fade"/> turns it in or out.</summary>
public sealed class MusicLvl00 : Component
{
    /// <summary>Volume change per second of game time.</summary>
    public float fadeSpeed;

    private SoundSource? music;
    private float volume;
    private bool state = true;

    /// <summary>The current music volume, 0..1.</summary>
    public float Volume => volume;

    protected override void OnStart() => music = Owner.GetComponent<SoundSource>();

    protected override void OnUpdate()
    {
        var step = fadeSpeed * Time.DeltaTime;
        volume = state ? Math.Min(volume + step, 1f) : Math.Max(volume - step, 0f);
        if (music is not null) music.Volume = volume;
    }

    /// <summary>True fades the music in, false fades it out.</summary>
    public void Fade(bool v) => state = v;
}
