using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;

namespace JovianRescue.Game.GameFlow;

/// <summary>The fuel bar: the fill of the image on its own object follows the relayed fuel.</summary>
public sealed class Fuel : Component
{
    internal UiImage? bar;

    protected override void OnCreated()
    {
        bar = Owner.GetComponent<UiImage>();
    }

    /// <summary>Sets the bar's fill: 1 full, 0 empty.</summary>
    public void UpdateBar(float amt)
    {
        if (bar is null) return;
        bar.fillAmount = amt;
    }
}
