using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Presentation.Steps;

/// <summary>Sends one named message with a flag to an authored object; stays active.</summary>
public sealed class ActionSendMessage : Component
{
    public SceneObject? msgObj;

    /// <summary>The message (method) name.</summary>
    [MessageName(nameof(msgObj))]
    public string functionName = "";

    public bool value;

    protected override void OnStart()
    {
        if (functionName.Length > 0) msgObj?.Send(functionName, value);
    }
}
