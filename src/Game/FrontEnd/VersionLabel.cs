using JovianRescue.Engine.Platform;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;

namespace JovianRescue.Game.FrontEnd;

/// <summary>Writes the build's version ("v0.9.0") into the text on its object, so a player can say which build they run.</summary>
public sealed class VersionLabel : Component
{
    protected override void OnStart()
    {
        if (Owner.GetComponent<UiText>() is { } label) label.text = "v" + BuildInfo.Version;
    }
}
