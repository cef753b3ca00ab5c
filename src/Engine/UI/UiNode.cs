using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.UI;

/// <summary>
/// One active object of an interface tree, in drawing order, with its laid-out geometry and the
/// opacity its own and its parents' <see cref="UiRect.Opacity"/> give it.
/// </summary>
public readonly record struct UiNode(SceneObject Object, WidgetGeometry Geometry, float Opacity = 1f);
