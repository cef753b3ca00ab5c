namespace JovianRescue.Engine.Audio;

/// <summary>Sound sources, clips and the mixer of a host.</summary>
public sealed class AudioSystem
{
    internal AudioSystem(GameHost host, IAudioBackend backend) { Host = host; Backend = backend; }

    public GameHost Host { get; }

    public IAudioBackend Backend { get; }

    internal void Update(float realDelta) { }
}
