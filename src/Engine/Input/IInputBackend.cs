namespace JovianRescue.Engine.Input;

/// <summary>Supplies one frame of input.</summary>
public interface IInputBackend
{
    void Poll(InputFrame frame);
}
