using System.Buffers.Binary;
using JovianRescue.Engine.Platform;

namespace JovianRescue.Engine.Audio;

/// <summary>
/// Records the game's final mix to a WAV file (16-bit mono), frame by frame of real time, and
/// passes every call on to the device backend when there is one, so a run is heard and kept at
/// once; headless, the file is the only output. Mixed by the engine's own <see cref="VoiceMixer"/>,
/// as the device hears it: voice volumes, the master gain, the soft limiter. Keeps the loudest
/// sample and a count of samples that reached full scale, so a test can see that nothing clipped.
/// Dispose to finish the file.
/// </summary>
public sealed class MixRecorder : IAudioBackend, IDisposable
{
    private const int HeaderBytes = 44;

    private readonly IAudioBackend? device;
    private readonly Stream file;
    private readonly VoiceMixer mixer;
    private readonly Dictionary<int, int> deviceVoices = new();
    private float[] buffer = new float[2048];
    private byte[] bytes = new byte[4096];
    private double owed;
    private long samples;
    private bool disposed;

    /// <summary>Records into <paramref name="output"/> (which it owns and closes), passing everything on to <paramref name="device"/>.</summary>
    public MixRecorder(Stream output, IAudioBackend? device = null, int sampleRate = ClipLibrary.SampleRate)
    {
        file = output;
        this.device = device;
        mixer = new VoiceMixer(sampleRate);
        file.Write(new byte[HeaderBytes]);
    }

    /// <summary>Samples written so far.</summary>
    public long SampleCount => samples;

    public int SampleRate => mixer.OutputRate;

    /// <summary>The loudest sample written, 0..1.</summary>
    public float Peak { get; private set; }

    /// <summary>Samples that reached full scale (the limiter should keep this at 0).</summary>
    public long ClippedSamples { get; private set; }

    /// <summary>Raised with every block of samples written (tests read the mix here).</summary>
    public event Action<ReadOnlyMemory<float>>? Rendered;

    public bool IsDeviceReady => device?.IsDeviceReady ?? false;

    public void Initialize(EngineLog log) => device?.Initialize(log);

    public void Load(AudioClip clip) => device?.Load(clip);

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var voice = mixer.Play(clip, volume, pitch, loop);
        if (device is not null) deviceVoices[voice] = device.Play(clip, volume, pitch, loop);
        return voice;
    }

    public void Stop(int voice)
    {
        mixer.Stop(voice);
        if (deviceVoices.Remove(voice, out var d)) device!.Stop(d);
    }

    public void SetVolume(int voice, float volume)
    {
        mixer.SetVolume(voice, volume);
        if (deviceVoices.TryGetValue(voice, out var d)) device!.SetVolume(d, volume);
    }

    public bool IsPlaying(int voice) => mixer.IsPlaying(voice);

    public void SetMasterGain(float gain)
    {
        mixer.MasterGain = gain;
        device?.SetMasterGain(gain);
    }

    /// <summary>Mixes and writes the samples of <paramref name="realDelta"/> seconds.</summary>
    public void Update(float realDelta)
    {
        device?.Update(realDelta);
        if (disposed || !(realDelta > 0f)) return;
        owed += realDelta * (double)mixer.OutputRate;
        var n = (int)owed;
        if (n <= 0) return;
        owed -= n;
        if (buffer.Length < n)
        {
            buffer = new float[n];
            bytes = new byte[2 * n];
        }
        var block = buffer.AsSpan(0, n);
        mixer.Render(block);
        for (var i = 0; i < n; i++)
        {
            var a = MathF.Abs(block[i]);
            if (a > Peak) Peak = a;
            if (a >= 1f) ClippedSamples++;
            var q = (short)Math.Clamp((int)MathF.Round(block[i] * 32767f), short.MinValue + 1, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(2 * i), q);
        }
        file.Write(bytes, 0, 2 * n);
        samples += n;
        Rendered?.Invoke(new ReadOnlyMemory<float>(buffer, 0, n));
    }

    /// <summary>Writes the header with the final sizes and closes the file.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        var header = new byte[HeaderBytes];
        var data = (uint)Math.Min(samples * 2, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(4), data + HeaderBytes - 8);
        "WAVEfmt "u8.CopyTo(header.AsSpan(8));
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(20), 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(22), 1); // mono
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(24), (uint)mixer.OutputRate);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(28), (uint)mixer.OutputRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(32), 2);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(34), 16);
        "data"u8.CopyTo(header.AsSpan(36));
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(40), data);
        if (file.CanSeek)
        {
            file.Position = 0;
            file.Write(header);
        }
        file.Dispose();
    }
}
