using System.Numerics;
using JovianRescue.Engine.Rendering;

namespace JovianRescue.Engine.Drawing;

/// <summary>One world renderer to draw, with its order keys and its local → world matrix.</summary>
public readonly record struct WorldDrawItem(DrawItemKind Kind, Renderer Renderer, int SortingOrder, float Depth, Matrix3x2 World);
