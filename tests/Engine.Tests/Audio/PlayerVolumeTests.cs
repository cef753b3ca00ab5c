/*
 * Plays one music clip and one effect through a host, changes the mixer's volumes and reads from
 * the recording backend what reached each voice and the master.
 */
using JovianRescue.Engine.Audio;

namespace JovianRescue.Engine.Tests.Audio;

public class PlayerVolumeTests
{
    [Fact]
    public void Music_and_effects_volumes_scale_their_own_sources_and_the_player_volume_scales_the_master_on_top_of_the_fade()
    {
        var backend = new RecordingAudioBackend();
        var host = new GameHost(new HostOptions { AudioBackend = backend });
        host.Scenes.EnterEmpty("Mix");
        var music = host.Scenes.CreateObject("Music").AddComponent<SoundSource>();
        music.clip = "tuneLevel";
        music.loop = true;
        music.volume = 0.8f;
        var engine = host.Scenes.CreateObject("Engine").AddComponent<SoundSource>();
        engine.clip = "rumble";
        engine.loop = true;
        // The order of these calls fixes the voice numbers expected below: music is #1, the engine
        // #2.
        music.Play();
        engine.Play();
        host.Frame();

        host.Audio.Mixer.MusicVolume = 0.5f;
        host.Audio.Mixer.EffectsVolume = 0.25f;
        host.Audio.Mixer.Volume = 0.5f;
        host.Audio.Mixer.SetFloat(AudioMixer.Master, AudioMixer.GainToDecibels(0.5f)); // the fader half way
        // Clearing after the first frame drops the starting levels, so the checks can match only
        // what the changed volumes send.
        backend.Calls.Clear();
        host.Frame();

        Assert.Contains("volume #1 0.4", backend.Calls);   // 0.8 × 0.5
        Assert.Contains("volume #2 0.25", backend.Calls);
        Assert.Contains("master 0.25", backend.Calls);     // 0.5 × 0.5
    }
}
