using JovianRescue.Engine.Input;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Tests.UI;

/// <summary>Writes the pointer hooks it receives into a shared journal.</summary>
public sealed class PointerProbe : Component
{
    public List<string> Journal = new();

    protected internal override void OnPointerDown(PointerEvent pointer) => Journal.Add($"down {Owner.Name} #{pointer.PointerId}");

    protected internal override void OnPointerUp(PointerEvent pointer) => Journal.Add($"up {Owner.Name} #{pointer.PointerId}");
}
