using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Audio;

/// <summary>
/// The host's sound: the clip library, the mixer and every playing <see cref="SoundSource"/>.
/// Sources start and stop their voices at once; volume and master changes reach the backend
/// once a frame in <see cref="Update"/>, which also ends one-shots whose length has passed.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<SoundSource> playing = new();
    private readonly List<SoundSource> waiting = new();
    private readonly HashSet<AudioClip> loaded = new(ReferenceEqualityComparer.Instance);
    private float pushedMaster = float.NaN;

    internal AudioSystem(ISceneHost host, IAudioBackend backend, bool synthesizeLater = false)
    {
        Host = host;
        Backend = backend;
        Clips = new ClipLibrary();
        Mixer = new AudioMixer();
        backend.Initialize(host.Log);
        // The clips are synthesized in the background from the first host on, so a scene load
        // does not wait for them; the window starts that once its first frame is drawn.
        if (!synthesizeLater) StartSynthesis();
    }

    /// <summary>Starts synthesizing every built-in clip in the background (once per process), and this host's own.</summary>
    public void StartSynthesis()
    {
        ClipLibrary.StartBuilding();
        Clips.StartBuildingOwn();
    }

    public ISceneHost Host { get; }

    /// <summary>The sound of the host the component runs in.</summary>
    public static AudioSystem Of(Component component) => component.Host.Subsystem<AudioSystem>();

    public IAudioBackend Backend { get; }

    /// <summary>Clips by name: the game's synthesized sounds plus any added to this host.</summary>
    public ClipLibrary Clips { get; }

    /// <summary>The mixer with the exposed "Master" parameter (decibels).</summary>
    public AudioMixer Mixer { get; }

    /// <summary>
    /// A play of a clip that is still being synthesized starts once the clip is ready, instead of
    /// the frame's sound update waiting for it (the window sets this). Either way the source counts
    /// as playing from the moment it was asked to (so it can be stopped before it sounds), and no
    /// scene load waits for synthesis.
    /// </summary>
    public bool StartClipsWhenReady { get; set; }

    /// <summary>True when sound reaches a device; otherwise the game runs silent.</summary>
    public bool IsDeviceReady => Backend.IsDeviceReady;

    /// <summary>Sources playing now.</summary>
    public IReadOnlyList<SoundSource> PlayingSources => playing;

    /// <summary>Synthesizes every built-in clip and loads it into the backend.</summary>
    public void Preload()
    {
        Clips.BuildAll();
        foreach (var name in ClipLibrary.BuiltInNames)
        {
            if (Clips.TryGet(name, out var clip)) EnsureLoaded(clip);
        }
    }

    /// <summary>Stops every playing source.</summary>
    public void StopAll()
    {
        foreach (var w in waiting) w.Waiting = false;
        waiting.Clear();
        for (var i = playing.Count - 1; i >= 0; i--) Stop(playing[i]);
    }

    internal void Play(SoundSource source)
    {
        // A clip still being synthesized is never waited for here, inside a scene load or a
        // hook: the play is taken up by the frame's sound update (see Update). Where that update
        // waits for clips, the plays after a waiting one wait their turn too, so voices start in
        // the order they were asked for.
        if (!Clips.IsReady(source.clip) || (!StartClipsWhenReady && waiting.Count > 0))
        {
            if (source.PlayingClip is not null) Stop(source);
            if (!source.Waiting) waiting.Add(source);
            source.Waiting = true;
            return;
        }
        Start(source);
    }

    private void Start(SoundSource source)
    {
        if (source.Waiting) waiting.Remove(source);
        source.Waiting = false;
        if (!Clips.TryGet(source.clip, out var clip))
        {
            if (source.FirstMissingReport())
                Host.Log.Engine("AUDIO", $"sound source on '{source.Owner.Path}' names no known clip '{source.clip}'; it stays silent");
            if (source.IsPlaying) Stop(source);
            return;
        }
        if (source.PlayingClip is null) playing.Add(source);
        else if (source.Voice != 0) Backend.Stop(source.Voice);
        EnsureLoaded(clip);
        var volume = Mixer.Scale(source.clip, source.EffectiveVolume);
        var pitch = source.EffectivePitch;
        source.PlayingClip = clip;
        source.Position = 0;
        source.StartedThisFrame = true;
        source.PushedVolume = volume;
        source.PlayingPitch = pitch;
        source.Voice = Backend.Play(clip, volume, pitch, source.loop);
    }

    internal void Stop(SoundSource source)
    {
        if (source.Waiting) waiting.Remove(source);
        source.Waiting = false;
        if (source.PlayingClip is null) return;
        if (source.Voice != 0) Backend.Stop(source.Voice);
        source.PlayingClip = null;
        source.Voice = 0;
        source.Position = 0;
        playing.Remove(source);
    }

    /// <summary>Once a frame after the late updates, with the real (unscaled) frame length in seconds.</summary>
    internal void Update(float realDelta)
    {
        if (Backend.IsDeviceReady && uploadedBuiltIns < ClipLibrary.BuiltInNames.Count) UploadReadyClips();
        for (var i = 0; i < waiting.Count;)
        {
            var w = waiting[i];
            // The window starts a clip once it is ready; otherwise the frame waits for it here, so
            // tests and headless runs stay exactly repeatable.
            if (!w.IsActive)
            {
                w.Waiting = false;
                waiting.RemoveAt(i);
            }
            else if (StartClipsWhenReady && !Clips.IsReady(w.clip)) i++;
            else Start(w); // which takes it off the list
        }
        var master = Mixer.MasterGain;
        if (master != pushedMaster)
        {
            Backend.SetMasterGain(master);
            pushedMaster = master;
        }
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var s = playing[i];
            // A source whose object left the scene without its hooks running must not keep a voice.
            if (!s.IsActive)
            {
                Stop(s);
                continue;
            }
            var clip = s.PlayingClip!;
            // The frame a sound starts in does not count: it began at the frame's end, not its start.
            if (s.StartedThisFrame) s.StartedThisFrame = false;
            else s.Position += realDelta * s.PlayingPitch;
            if (s.Position >= clip.Length)
            {
                if (!s.loop)
                {
                    Stop(s);
                    continue;
                }
                s.Position = clip.Length > 0 ? s.Position % clip.Length : 0;
            }
            var volume = Mixer.Scale(clip.Name, s.EffectiveVolume);
            if (volume != s.PushedVolume && s.Voice != 0) Backend.SetVolume(s.Voice, volume);
            s.PushedVolume = volume;
        }
        Backend.Update(realDelta);
    }

    private int uploadedBuiltIns;

    // The device gets each game clip as soon as its synthesis is done, so a first play does not upload it.
    private void UploadReadyClips()
    {
        uploadedBuiltIns = 0;
        foreach (var name in ClipLibrary.BuiltInNames)
        {
            if (!Clips.IsReady(name)) continue;
            if (Clips.TryGet(name, out var clip)) EnsureLoaded(clip);
            uploadedBuiltIns++;
        }
    }

    private void EnsureLoaded(AudioClip clip)
    {
        if (loaded.Add(clip)) Backend.Load(clip);
    }
}
