namespace JovianRescue.Game.GameFlow.Hud;

/// <summary>How the heads-up layout treats one panel.</summary>
public enum HudPanelKind
{
    /// <summary>Stays where it is authored (fuel, readout, survivors, objective, buttons, radar).</summary>
    Fixed,

    /// <summary>Comes and goes in the top band (dialogue, notices, a level's hints): moved clear of the panels already placed.</summary>
    Flow,

    /// <summary>A story line: kept clear like a message, after all of them; hidden while the results or the failure panel is open.</summary>
    Story,
}
