using JovianRescue.Engine.Content;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Assets;

/// <summary>
/// The pictures and sounds this game has, by the names its content uses. Every content loader over
/// the game's assembly registers them, so a misspelt sprite or clip is an error when the scene
/// loads instead of a plain quad or silence when it plays. The names are those of the recipes
/// themselves, so a name can only be used when something paints it.
/// </summary>
public sealed class GameAssetNames : IAssetNameSource
{
    /// <summary>Every sprite name a scene may draw with: the pictures the game paints.</summary>
    public static readonly IReadOnlyList<string> Sprites = TextureArt.Painters.Keys.ToArray();

    public void AddTo(AssetNames names)
    {
        names.Add(AssetKind.Sprite, Sprites);
        names.Add(AssetKind.Clip, GameSounds.Names);
    }
}
