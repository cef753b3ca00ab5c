using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;

namespace JovianRescue.Game.GameFlow;

/// <summary>Shows inverted steering on or off by the opacity of the image on its own object.</summary>
public sealed class InvertBtn : Component
{
    /// <summary>Opacity of the button's image while inverted steering is off.</summary>
    public const float OffOpacity = 0.2f;

    protected override void OnStart()
    {
        Toggle(GameData.gD is { invertControls: true });
    }

    /// <summary>Opacity 1 when <paramref name="v"/> is set, 0.2 when not; the colour stays.</summary>
    public void Toggle(bool v)
    {
        var image = Owner.GetComponent<UiImage>();
        if (image is null) return;
        image.color = image.color.WithAlpha(v ? 1f : OffOpacity);
    }
}
