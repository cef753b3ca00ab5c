namespace JovianRescue.Desktop;

/// <summary>One run of a <see cref="VertexBatch"/>'s triangles on one texture: <paramref name="IndexCount"/> indices from <paramref name="FirstIndex"/>.</summary>
internal readonly record struct BatchDraw(uint Texture, int FirstIndex, int IndexCount);
