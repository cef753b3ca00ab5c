using System.Numerics;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Presentation.Story;

/// <summary>Drifts the star field left, 1 world unit per second of game time.</summary>
public sealed class Lvl00Stars : Component
{
    protected override void OnUpdate() =>
        Transform.Position -= new Vector3(Time.DeltaTime, 0f, 0f);
}
