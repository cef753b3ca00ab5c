using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Tests.UI;

/// <summary>Button handlers bound by name, as a game manager would have them.</summary>
public sealed class ClickHandlers : Component
{
    public List<string> Journal = new();

    public void BtnRestart() => Journal.Add("BtnRestart");

    public void BtnLvl(string scene) => Journal.Add("BtnLvl " + scene);

    public void SetCount(int n) => Journal.Add("SetCount " + n);
}
