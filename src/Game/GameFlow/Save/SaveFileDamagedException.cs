namespace JovianRescue.Game.GameFlow.Save;

/// <summary>The save file's bytes are not a readable game-data record; the message says why.</summary>
public sealed class SaveFileDamagedException : Exception
{
    public SaveFileDamagedException(string message, Exception? inner = null) : base(message, inner) { }
}
