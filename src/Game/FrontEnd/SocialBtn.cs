using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.FrontEnd;

/// <summary>Hides the social-media button when this installation has no page address set.</summary>
public sealed class SocialBtn : Component
{
    protected override void OnStart()
    {
        if (Host.Platform.Settings.SocialUrl is null) Owner.SetActive(false);
    }
}
