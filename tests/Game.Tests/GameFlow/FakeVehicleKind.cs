using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.GameFlow;

/// <summary>Says what kind of vehicle its object is, so the control panels suit it; full and whole.</summary>
public sealed class FakeVehicleKind : Component, IVehicle
{
    public VehicleKind kind;

    public VehicleKind Kind => kind;

    public float Fuel => 1f;

    public bool Wrecked => false;
}
