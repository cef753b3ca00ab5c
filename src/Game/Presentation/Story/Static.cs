using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Presentation.Story;

/// <summary>A one-shot sound the scene plays on request (a button, a tap).</summary>
public sealed class Static : Component
{
    private SoundSource? sfx;

    protected override void OnStart() => sfx = Owner.GetComponent<SoundSource>();

    /// <summary>Plays the object's sound from its start.</summary>
    public void Play() => (sfx ?? Owner.GetComponent<SoundSource>())?.Play();
}
