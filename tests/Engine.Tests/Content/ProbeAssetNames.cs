using JovianRescue.Engine.Content;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Tests.Content;

/// <summary>The asset names the content tests' loader knows, as a game would register its own.</summary>
public sealed class ProbeAssetNames : IAssetNameSource
{
    public void AddTo(AssetNames names)
    {
        names.Add(AssetKind.Sprite, new[] { "light", "softDot", "circle" });
        names.Add(AssetKind.Clip, new[] { "hum", "thud" });
    }
}
