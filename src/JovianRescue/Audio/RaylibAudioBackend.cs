using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Platform;
using Raylib_cs;

namespace JovianRescue.Audio;

/// <summary>
/// Sound through raylib. One float output stream is fed from the device's own thread by the
/// engine's <see cref="VoiceMixer"/>, so loops are sample-exact, any number of voices may share
/// a clip, and volume changes ramp without zipper noise. Without a device the game runs silent
/// and the log says so once. Dispose before the window closes.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    // The device callback carries no user pointer; there is one backend per process.
    private static RaylibAudioBackend? current;

    private readonly VoiceMixer mixer = new(ClipLibrary.SampleRate);
    private AudioStream stream;
    private bool initialized;
    private bool deviceOpen;
    private bool streaming;
    private bool disposed;

    public bool IsDeviceReady => streaming;

    /// <summary>Voices the device is mixing now.</summary>
    public int ActiveVoices => mixer.ActiveVoices;

    public void Initialize(EngineLog log)
    {
        // One attempt per backend: a second host on the same backend must not log the failure again.
        if (initialized || disposed) return;
        initialized = true;
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Engine("AUDIO", "no audio device; running silent");
            return;
        }
        deviceOpen = true;
        if (Interlocked.CompareExchange(ref current, this, null) is not null)
        {
            log.Engine("AUDIO", "another audio backend owns the device; running silent");
            return;
        }
        stream = Raylib.LoadAudioStream((uint)ClipLibrary.SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            current = null;
            log.Engine("AUDIO", "cannot open an output stream; running silent");
            return;
        }
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        streaming = true;
    }

    // The mixer reads the clip's samples itself; there is nothing to upload.
    public void Load(AudioClip clip) { }

    public int Play(AudioClip clip, float volume, float pitch, bool loop) =>
        streaming ? mixer.Play(clip, volume, pitch, loop) : 0;

    public void Stop(int voice) => mixer.Stop(voice);

    public void SetVolume(int voice, float volume) => mixer.SetVolume(voice, volume);

    public bool IsPlaying(int voice) => mixer.IsPlaying(voice);

    public void SetMasterGain(float gain) => mixer.MasterGain = gain;

    // The device thread pulls samples as it needs them; frames do not feed it.
    public void Update(float realDelta) { }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        mixer.StopAll();
        if (streaming)
        {
            // Raylib takes its mixing lock here, so the callback is not running once these return.
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            streaming = false;
        }
        if (ReferenceEquals(current, this)) current = null;
        if (deviceOpen)
        {
            Raylib.CloseAudioDevice();
            deviceOpen = false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        var self = current;
        if (self is null)
        {
            output.Clear();
            return;
        }
        try
        {
            self.mixer.Render(output);
        }
        catch
        {
            // An exception must never unwind into the native audio thread: play silence instead.
            output.Clear();
        }
    }
}
