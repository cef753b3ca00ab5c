using JovianRescue.Engine.Input;
using JovianRescue.Engine.Physics;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Vehicles.Parts;

/// <summary>
/// The two lift engines of the carriers and the lifter, made once with the vehicle: which of them
/// fire this frame (none until the controls say), their pushes every physics step, and the fuel
/// they draw.
/// </summary>
public sealed class LiftPair(LiftEngine left, LiftEngine right)
{
    /// <summary>The left lift engine.</summary>
    public LiftEngine Left { get; } = left;

    /// <summary>The right lift engine.</summary>
    public LiftEngine Right { get; } = right;

    /// <summary>The left engine fires this frame.</summary>
    public bool LeftFiring { get; set; }

    /// <summary>The right engine fires this frame.</summary>
    public bool RightFiring { get; set; }

    /// <summary>The start of every frame: neither engine fires until the controls say.</summary>
    public void Halt()
    {
        LeftFiring = false;
        RightFiring = false;
    }

    /// <summary>
    /// Takes this frame's firing from the controls: "a" or the left button fires the left engine,
    /// "d" or the right button the right one, each on its own so both can fire together; the
    /// sides swap when the player steers inverted.
    /// </summary>
    public void ReadControls(InputState input, GameManager gm)
    {
        var left = input.GetKey("a") || gm.lhsBtn;
        var right = input.GetKey("d") || gm.rhsBtn;
        if (VehicleContract.SteeringInverted) (left, right) = (right, left);
        (LeftFiring, RightFiring) = (left, right);
    }

    /// <summary>A frame of <paramref name="dt"/> seconds of this frame's firing, each engine at the tank's rate; not yet settled.</summary>
    public void Burn(FuelTank tank, float dt)
    {
        tank.Burn(LeftFiring, 1f, dt);
        tank.Burn(RightFiring, 1f, dt);
    }

    /// <summary>
    /// One physics step of both engines (see <see cref="LiftEngine.Step"/>): each pushes with
    /// <paramref name="force"/>, the right one times <paramref name="rightBias"/>.
    /// </summary>
    public void Step(float force, LayerMask mask, float rightBias = 1f)
    {
        Left.Step(LeftFiring, force, mask);
        Right.Step(RightFiring, force * rightBias, mask);
    }
}
