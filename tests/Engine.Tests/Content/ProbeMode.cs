/*
 * Values that scene text gives by name, such as "Drive"; a field left unset is Idle.
 */
namespace JovianRescue.Engine.Tests.Content;

public enum ProbeMode
{
    Idle,
    Fly,
    Drive,
}
