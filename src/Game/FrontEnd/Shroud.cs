using System.Collections;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.Time;
using JovianRescue.Engine.UI;

namespace JovianRescue.Game.FrontEnd;

/// <summary>
/// A simple cover that, on "Fade", steps its opacity down by a tenth every tenth of a second
/// and switches its object off once it is gone. Its image is the SpriteRenderer (or UiImage)
/// on its own object; the tint stays as authored, and the steps scale the authored opacity, so
/// a half-dark cover fades from half-dark.
/// </summary>
public sealed class Shroud : Component
{
    // Opacity removed per step, and the seconds between steps.
    private readonly float speed = 0.1f;
    private float alpha = 1f;
    private bool state;
    private SpriteRenderer? sprite;
    private UiImage? image;
    private float spriteOpacity = 1f;
    private float imageOpacity = 1f;

    /// <summary>Current opacity, 0..1 (below 0 once gone).</summary>
    public float Alpha => alpha;

    /// <summary>True once the shroud has vanished.</summary>
    public bool Gone => state;

    protected override void OnStart() => TakeImage();

    /// <summary>Starts stepping the shroud away; a second call while stepping starts a second stepper.</summary>
    public void Fade()
    {
        if (!IsActive) return;
        StartRoutine(Next());
    }

    private IEnumerator Next()
    {
        var wait = new WaitSeconds(speed);
        while (true)
        {
            if (state) yield break;
            alpha -= speed;
            if (alpha < 0f)
            {
                state = true;
                Owner.SetActive(false);
                yield break;
            }
            Apply();
            yield return wait.For(speed);
        }
    }

    private void TakeImage()
    {
        if (sprite is null && (sprite = Owner.GetComponent<SpriteRenderer>()) is not null) spriteOpacity = sprite.color.A;
        if (image is null && (image = Owner.GetComponent<UiImage>()) is not null) imageOpacity = image.color.A;
    }

    private void Apply()
    {
        // "Fade" may arrive before the first frame's start hook.
        TakeImage();
        if (sprite is not null) sprite.color = sprite.color.WithAlpha(alpha * spriteOpacity);
        if (image is not null) image.color = image.color.WithAlpha(alpha * imageOpacity);
    }
}
