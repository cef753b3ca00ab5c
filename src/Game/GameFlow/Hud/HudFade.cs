namespace JovianRescue.Game.GameFlow.Hud;

/// <summary>How far a panel fades back when a vehicle or the goal lies under it.</summary>
public enum HudFade
{
    /// <summary>A passive gauge (fuel, flight readout, survivors, radar): fades well back, it is read at a glance.</summary>
    Gauge,

    /// <summary>Something the player reads to know what to do (the objective, the vehicle's name, a message): fades a little, stays readable.</summary>
    Reading,

    /// <summary>Something the player presses (pause, change vehicle, on-screen controls): never fades.</summary>
    Control,
}
