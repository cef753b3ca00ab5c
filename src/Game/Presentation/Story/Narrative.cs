using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;

namespace JovianRescue.Game.Presentation.Story;

/// <summary>
/// A narrative text panel: types its text out letter by letter with a typing tick (or shows it
/// whole), and fades away after <see cref="Fade"/>. Sits on a text widget with a sound source.
/// </summary>
public sealed class Narrative : Component
{
    /// <summary>Type the text out with the typing sound; otherwise show it whole at once.</summary>
    public bool playSound;
    public string textData = "";
    /// <summary>Seconds of game time between two letters.</summary>
    public float textSpeed;
    /// <summary>Seconds of game time before the first letter.</summary>
    public float textStartDelay;

    /// <summary>Extra pause after a comma, seconds of game time.</summary>
    public const float textComma = 0.5f;

    private SoundSource? screadSfx;
    private UiText? text;
    private float textTime;
    private int textCount;

    /// <summary>Fade-out rate, opacity per second of game time.</summary>
    public float fadeSpeed;

    private float alpha = 1f;
    private bool state;

    protected override void OnStart()
    {
        screadSfx = Owner.GetComponent<SoundSource>();
        text = Owner.GetComponent<UiText>();
        textTime = Time.Now + textStartDelay;
        if (text is null) return;
        text.text = playSound ? "" : textData;
        // Typed letter by letter, the line is laid out whole first so it does not shift as it grows.
        if (playSound) text.layoutAs = textData;
    }

    protected override void OnUpdate()
    {
        if (playSound && textCount < textData.Length && Time.Now > textTime)
        {
            screadSfx?.Play();
            var c = textData[textCount];
            if (text is not null) text.text += c;
            // Scheduled from the letter's due time, so a slow frame does not stretch the rhythm.
            if (c == ',') textTime += textComma;
            textCount += 1;
            textTime += textSpeed;
        }

        if (state)
        {
            alpha -= fadeSpeed * Time.DeltaTime;
            if (alpha < 0f) Owner.SetActive(false);
        }

        if (text is not null) text.color = new Color(text.color.R, text.color.G, text.color.B, alpha);
    }

    /// <summary>Starts fading the panel out.</summary>
    public void Fade() => state = true;
}
