using System.Globalization;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.FrontEnd;

/// <summary>
/// The Europa sandbox dialog button: shows the Europa star total out of 18, and removes itself
/// once all 18 are earned (uncovering what the menu places beneath it).
/// </summary>
public sealed class SandboxDialogBtn : Component
{
    /// <summary>Stars needed: three on each of the six Europa levels.</summary>
    public const int AllStars = 18;

    public SceneObject? starTextObj;

    private int starQty;

    /// <summary>The Europa star total counted on start.</summary>
    public int StarQty => starQty;

    protected override void OnStart()
    {
        starQty = 0;
        if (GameData.gD is { } gd)
            foreach (var s in gd.europaLevelStars) starQty += s;
        if (starTextObj?.GetComponent<UiText>() is { } text)
            text.text = starQty.ToString(CultureInfo.InvariantCulture) + "/18";
        if (starQty == AllStars) Owner.SetActive(false);
    }
}
