namespace JovianRescue.Desktop;

/// <summary>
/// Finds the clicks that raylib's button state missed, by comparing it with the raw button
/// events of <see cref="X11ButtonWatcher"/>. The two arrive on different connections and can be a
/// poll apart, so a raw press that raylib has not shown is only taken as a lost click once a whole
/// poll has passed without raylib showing it and the button is up on both sides.
/// </summary>
public sealed class QuickClickRecovery
{
    // Raw presses minus the presses raylib's state showed; negative while raylib is ahead.
    private int unexplained;
    private bool rawDown;
    private bool waited;
    private int quietPolls;

    /// <summary>
    /// One poll: <paramref name="raylibPressed"/> when raylib's state went from up to down,
    /// <paramref name="raylibDown"/> its state now, <paramref name="raw"/> the raw presses (true)
    /// and releases (false) since the last poll. True when a lost click is to be reported now.
    /// </summary>
    public bool Poll(bool raylibPressed, bool raylibDown, IReadOnlyList<bool> raw)
    {
        foreach (var press in raw)
        {
            if (press) unexplained++;
            rawDown = press;
        }
        if (raylibPressed) unexplained--;

        if (unexplained > 0 && !raylibDown && !rawDown)
        {
            if (!waited)
            {
                waited = true;
                return false;
            }
            unexplained--;
            waited = unexplained > 0;
            return true;
        }
        waited = false;

        // raylib saw a press the raw stream never brought (a click that focused the window):
        // after a few quiet polls, stop waiting for it.
        var quiet = raw.Count == 0 && !raylibPressed;
        if (unexplained < 0 && quiet && !raylibDown)
        {
            if (++quietPolls >= 3)
            {
                unexplained = 0;
                quietPolls = 0;
            }
        }
        else
        {
            quietPolls = 0;
        }
        return false;
    }
}
