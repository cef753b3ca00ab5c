using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.GameFlow;

/// <summary>What differs between scenes that hold a level manager: playable level or free play, and the vehicles.</summary>
public sealed class LevelSpecific : Component
{
    /// <summary>True in a playable level: fuel and wreck end the attempt, and the level's script unlocks the controls.</summary>
    public bool isLevel;

    /// <summary>
    /// Free play: the help of the vehicle controlled first opens with the scene, as a level's
    /// first-visit help does (not again on a restart; the pause menu always has it).
    /// </summary>
    public bool helpOnStart;

    /// <summary>The scene's vehicles in switching order; entry 0 is controlled first.</summary>
    [MessageTarget("Activate")]
    public List<SceneObject> playerObjs = new();
}
