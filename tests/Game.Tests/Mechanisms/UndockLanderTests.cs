/*
 * Checks that UndockLander waits one second, then sends OpenDoors to its carrier, activates the
 * next object if one is set, and deactivates its own object.
 */
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.Mechanisms;

namespace JovianRescue.Game.Tests.Mechanisms;

public class UndockLanderTests
{
    /// <summary>Counts the "OpenDoors" messages a carrier receives.</summary>
    public sealed class DoorListener : Component
    {
        public int openDoors;

        /// <summary>
        /// The message finds this method by its name, so renaming it would leave the count at 0.
        /// </summary>
        public void OpenDoors() => openDoors++;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_one_second_it_tells_the_carrier_hands_on_and_switches_itself_off(bool withNext)
    {
        var m = new MechanismHost();
        var s = m.Scenes;
        UndockLander step;
        DoorListener carrier;
        SceneObject next;
        using (s.SuspendHooks())
        {
            carrier = s.CreateObject("Carrier").AddComponent<DoorListener>();
            next = s.CreateObject("Next");
            next.SetActive(false);
            step = s.CreateObject("Undock").AddComponent<UndockLander>();
            step.carrierObj = carrier.Owner;
            if (withNext) step.nextObj = next;
        }
        s.Awaken(s.Roots.ToArray());

        m.RunUntil(0.95f);
        Assert.True(step.Owner.ActiveSelf);
        Assert.Equal(0, carrier.openDoors);

        m.RunUntil(1.05f);
        Assert.False(step.Owner.ActiveSelf);
        // Without nextObj the spare object must stay inactive, so one comparison serves both
        // cases.
        Assert.Equal(withNext, next.ActiveSelf);
        Assert.Equal(1, carrier.openDoors);

        // Two more seconds would reveal a repeated message.
        m.RunUntil(3f);
        Assert.Equal(1, carrier.openDoors);
    }
}
