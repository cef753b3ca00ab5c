using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Content;

/// <summary>
/// A game's list of its asset names. A <see cref="ComponentRegistry"/> finds every concrete class of
/// its assemblies implementing this (with a parameterless constructor) and lets it register its names,
/// so every loader over the game's assemblies checks the same names.
/// </summary>
public interface IAssetNameSource
{
    void AddTo(AssetNames names);
}
