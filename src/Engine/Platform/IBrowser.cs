namespace JovianRescue.Engine.Platform;

/// <summary>Opens a web address in the system browser.</summary>
public interface IBrowser
{
    /// <summary>Opens an address already checked to be http or https; false when nothing could open it.</summary>
    bool Open(Uri address);
}
