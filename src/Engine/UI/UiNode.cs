using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.UI;

/// <summary>One active object of an interface tree, in drawing order, with its laid-out geometry.</summary>
public readonly record struct UiNode(SceneObject Object, WidgetGeometry Geometry);
