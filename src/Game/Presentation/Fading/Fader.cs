using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;

namespace JovianRescue.Game.Presentation.Fading;

/// <summary>
/// The scene's cover: starts opaque and uncovers the scene, and on "Fade" covers it again and
/// then loads the named scene ("none" loads nothing). The master volume follows the cover:
/// 0 dB with the view clear, −25 dB fully covered. The cover is the image (a UiImage on a
/// high canvas, or a world SpriteRenderer) on the fader's own object; its tint is kept as
/// authored and only its opacity changes.
/// </summary>
public sealed class Fader : Component
{
    /// <summary>The text that fades out without loading anything.</summary>
    public const string None = "none";

    /// <summary>Master volume with the view fully covered, decibels.</summary>
    public const float CoveredDecibels = -25f;

    /// <summary>The mixer whose "Master" follows the fade; the host's mixer when left empty.</summary>
    public AudioMixer? mainMixer;

    /// <summary>
    /// Opacity change per second of game time (0.5: two seconds per fade). The uncovering goes on
    /// in real time while game time stands still, so a panel that pauses the game during the
    /// fade-in (a first visit's help) is not read through a cover frozen half way.
    /// </summary>
    public float speed = 0.5f;

    private string nextScene = "";
    private float alpha = 1f;
    private bool state;
    private UiImage? sprite;
    private SpriteRenderer? worldSprite;

    // Set once the load is asked for. The fader only runs again if the scene could not be
    // replaced, and then it uncovers the old scene rather than leaving the player on black.
    private bool loadAsked;

    /// <summary>Current opacity of the cover, 0..1.</summary>
    public float Alpha => alpha;

    /// <summary>True while covering (after a "Fade").</summary>
    public bool FadingOut => state;

    /// <summary>The scene the fade-out leads to ("" before any "Fade").</summary>
    public string NextScene => nextScene;

    protected override void OnStart()
    {
        mainMixer ??= AudioSystem.Of(this).Mixer;
        sprite = Owner.GetComponent<UiImage>();
        worldSprite = Owner.GetComponent<SpriteRenderer>();
        Apply();
    }

    protected override void OnUpdate()
    {
        var paused = Time.TimeScale == 0f;
        var step = speed * (!state && paused ? Time.UnscaledDeltaTime : Time.DeltaTime);
        if (state)
        {
            if (loadAsked)
            {
                // Still running a frame after the load: the scene was not entered and nothing
                // replaced this one (the engine logged why).
                Log("Fade to " + nextScene + " failed; uncovering " + Scenes.ActiveSceneName);
                loadAsked = false;
                state = false;
            }
            else
            {
                alpha += step;
                if (alpha > 1f)
                {
                    alpha = 1f;
                    if (nextScene != None)
                    {
                        Scenes.LoadScene(nextScene);
                        loadAsked = true;
                    }
                }
            }
        }
        else
        {
            alpha = Math.Max(alpha - step, 0f);
        }
        Apply();
    }

    /// <summary>Fades the running scene's fader to <paramref name="scene"/>, or loads it at once where the scene has no fader.</summary>
    public static void FadeOrLoad(Component caller, string scene)
    {
        if (caller.FindService<Fader>() is { } fader) fader.Fade(scene);
        else caller.Scenes.LoadScene(scene);
    }

    /// <summary>
    /// Covers the view and then loads scene <paramref name="s"/>; "none" (or no name) only covers,
    /// and leaves a scene that a fade under way is already leading to (the completion screen
    /// darkening after the player chose to watch the best run).
    /// </summary>
    public void Fade(string? s)
    {
        var target = string.IsNullOrEmpty(s) ? None : s;
        Log("Fade to " + target);
        if (target != None || !state) nextScene = target;
        state = true;
    }

    private void Apply()
    {
        if (sprite is not null) sprite.color = sprite.color.WithAlpha(alpha);
        if (worldSprite is not null) worldSprite.color = worldSprite.color.WithAlpha(alpha);
        mainMixer?.SetFloat(AudioMixer.Master, alpha * CoveredDecibels);
    }
}
