/*
 * Builds a vehicle's help text as one string, one line after another. For picks the lines by the
 * vehicle's object name, asks BoundKeys for the label of each action it mentions, then adds what
 * depends on its flags: the steering note and vehicle switching, with pause and screenshot last.
 * The class keeps no text, so a string made before a key is rebound shows the old label until For
 * is called again. Title turns the same object names into display names, which VehicleLabel shows
 * too.
 */
using System.Text;
using JovianRescue.Engine.Input;
using JovianRescue.Game.Settings;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// The help text of each vehicle, written with the keys the player has actually bound (read when
/// the panel opens) and the on-screen buttons' labels. Vehicle names are the vehicles' object names.
/// </summary>
public static class VehicleHelp
{
    /// <summary>Every vehicle kind with a help panel, in the order the pause menu lists them.</summary>
    public static readonly IReadOnlyList<string> Vehicles = new[] { "Lander", "Carrier", "CargoCarrier", "Lifter", "Buggy", "CargoBuggy", "MagBuggy", "Crane" };

    /// <summary>The panel title and the pause-menu label of a vehicle.</summary>
    public static string Title(string vehicle) => vehicle switch
    {
        "CargoCarrier" => "CARGO CARRIER",
        "CargoBuggy" => "CARGO BUGGY",
        "MagBuggy" => "MAGNET BUGGY",
        _ => vehicle.ToUpperInvariant(),
    };

    /// <summary>The help for <paramref name="vehicle"/>; <paramref name="several"/>: the scene has more than one vehicle to switch between.</summary>
    public static string For(string vehicle, InputState input, bool several, bool inverted, bool changeButton = true)
    {
        // Takes an action name, not a key: "a" stays "a" here whatever key the player has bound to
        // it.
        string K(string action) => BoundKeys.Label(input, action);
        var (a, d) = (K("a"), K("d"));
        var b = new StringBuilder();
        // Ends each line with a plain '\n', not the platform's line ending.
        void Line(string s) => b.Append(s).Append('\n');
        // Names match exactly, case included. There is no default case, so an unlisted name gets
        // only the general lines below.
        switch (vehicle)
        {
            case "Lander":
                Line($"{a} or ◀: left thruster, tips the lander clockwise (to the right).");
                Line($"{d} or ▶: right thruster, tips it anticlockwise (to the left).");
                Line($"{K("s")}, or ◀ and ▶ together: main engine, pushes along the lander's up.");
                // The 4 is plain text, while TouchdownJudge goes by TouchdownLimits.Lander; a
                // change to that limit has to be repeated here.
                Line("Touch down slower than 4 u/s and upright: the readout shows ✓ SAFE.");
                break;
            case "Carrier":
                Line($"{a} or ◀: left lift engine.   {d} or ▶: right lift engine; both to climb.");
                Line($"{K("s")} or MAIN: main engine, pushes the carrier forward.");
                Line($"{K("g")} or GEAR: raise or lower the landing feet.");
                Line($"{K("h")} or DOOR: open or close the cargo door.");
                Line($"{K("n")}: clamp the lander under the carrier.   {K("m")}: release it.");
                break;
            case "CargoCarrier":
                Line($"{a} or ◀: left lift engine.   {d} or ▶: right lift engine; both to climb.");
                Line($"{K("g")} or GEAR: raise or lower the landing feet (raised, the ramps are gentler).");
                Line($"{K("h")} or DOOR: lay the cargo flaps down as ramps, or shut them: a buggy drives aboard up a ramp.");
                Line("Set down gently on the feet: a hard hit breaks the hull.");
                break;
            case "Lifter":
                Line($"{a} or ◀: left lift engine.   {d} or ▶: right lift engine; both to climb.");
                Line($"{K("r")} or MAGNET: magnet on or off, to pick up a load and let it go.");
                Line("Keep the engines clear of the ground and walls.");
                break;
            case "Buggy":
                Line($"{a} or ◀: drive left.   {d} or ▶: drive right.");
                Line("Ease over drops and bumps: a hard landing breaks the fuel tank.");
                break;
            case "CargoBuggy":
                Line($"{a} or ◀: drive left.   {d} or ▶: drive right.");
                Line($"{K("h")} or DOOR: open or close the hopper flaps to drop the load.");
                break;
            case "MagBuggy":
                Line($"{a} or ◀: drive left.   {d} or ▶: drive right.");
                Line($"{K("q")} or ARM ◀: swing the arm left.   {K("e")} or ARM ▶: swing it right.");
                Line($"{K("r")} or MAGNET: magnet on or off.");
                break;
            case "Crane":
                Line($"{a} or ◀: travel left along the rail.   {d} or ▶: travel right.");
                // Actions are shared between vehicles: "s" lowers the chain here but fires the
                // main engine in the lander's help.
                Line($"{K("w")} or UP: shorten the chain.   {K("s")} or DOWN: lengthen it.");
                Line($"{K("r")} or MAGNET: magnet on or off, to lift a load and set it down.");
                break;
        }
        // The "or"s belong to the "is" pattern, so inverted is required for all four flyers;
        // buggies and the crane never get this note.
        if (inverted && vehicle is "Lander" or "Carrier" or "CargoCarrier" or "Lifter")
            Line($"Inverted steering is on: {a} and {d} are swapped.");
        // Without changeButton the line names the key alone, so it doesn't point to a button that
        // isn't there.
        if (several) Line(changeButton ? $"{K("c")} or CHANGE: switch to the next vehicle." : $"{K("c")}: switch to the next vehicle.");
        // Appended directly rather than through Line, so the text ends without a line break.
        b.Append($"{K(GameActions.Pause)} or II: pause, help, restart or menu.   {K("p")}: screenshot.");
        return b.ToString();
    }
}
