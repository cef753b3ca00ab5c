/*
 * Acts as a receiver for messages sent to a scene object: each public method turns its call into
 * one line of text, and the lines gather in call order in a list set from outside.
 */
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>Writes down every message a level script sends it, as "Object Message argument".</summary>
public sealed class Listener : Component
{
    /// <summary>
    /// While this is null, messages are accepted and dropped.
    /// </summary>
    public List<string>? journal;

    private void Note(string line) => journal?.Add(Owner.Name + " " + line);

    public void BtnHelpLander() => Note("BtnHelpLander");
    public void OperateClamps(string s) => Note("OperateClamps " + s);
    /// <summary>
    /// The argument is joined as plain text, so true gives "OperateDoor True" after the object's
    /// name.
    /// </summary>
    public void OperateDoor(bool v) => Note("OperateDoor " + v);
    public void OperateFoot(bool v) => Note("OperateFoot " + v);
    public void SetMainEngine(bool v) => Note("SetMainEngine " + v);
    public void PlayerChange(int v) => Note("PlayerChange " + v);
    public void SetCheckpoint(int v) => Note("SetCheckpoint " + v);
    public void SetControls(bool v) => Note("SetControls " + v);
    public void Quake(float v) => Note("Quake " + v);
    public void ActivateStartObj() => Note("ActivateStartObj");
    public void Fade(string s) => Note("Fade " + s);
    public void Glow(bool v) => Note("Glow " + v);
}
