namespace JovianRescue.Engine.Scenes;

/// <summary>The kinds of asset a scene names by text: pictures and sounds.</summary>
public enum AssetKind
{
    /// <summary>A picture: a sprite, a texture fill, an image.</summary>
    Sprite,

    /// <summary>A sound clip.</summary>
    Clip,
}
