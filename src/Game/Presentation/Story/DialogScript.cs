using System.Collections;
using System.Numerics;
using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.Time;
using JovianRescue.Engine.UI;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Presentation.Story;

/// <summary>
/// A dialogue panel: a speaker's portrait and one line at a time; each tap (<see cref="Next"/>,
/// bound to the panel's button) shows the next line, and the tap after the last line closes the
/// panel and hands over to <see cref="dialogNextObj"/>.
/// </summary>
public sealed class DialogScript : Component
{
    /// <summary>Local position of a portrait that sits on the right, canvas units.</summary>
    public static readonly Vector3 RightPortraitPosition = new(450f, 0f, 0f);

    /// <summary>Where a closed panel is parked, off screen.</summary>
    public static readonly Vector3 OffScreen = new(0f, -1000f, 0f);

    public SceneObject? avatarObj;
    public bool avatarLeft;
    [AssetName(AssetKind.Sprite)]
    public string avatarImg = "";
    public SceneObject? soundObj;
    public bool playSound;
    public SceneObject? textObj;
    public string[] dialog = Array.Empty<string>();
    public SceneObject? dialogNextObj;
    /// <summary>A "skip" button, shown when a restart brings back a dialogue already read to the end (optional).</summary>
    public SceneObject? skipObj;

    // The panel's tap target; made unclickable once the dialogue closes so it takes no more taps.
    private UiButton? col;
    private int dialogNo;
    private UiText? text;

    /// <summary>Index of the line shown, from 0.</summary>
    public int DialogNo => dialogNo;

    protected override void OnStart()
    {
        col = Owner.GetComponent<UiButton>();
        text = textObj?.GetComponent<UiText>();
        ShowLine(0);
        if (avatarObj is not null)
        {
            if (!avatarLeft) avatarObj.Transform.LocalPosition = RightPortraitPosition;
            if (avatarObj.GetComponent<UiImage>() is { } portrait) portrait.sprite = avatarImg;
        }
        if (playSound) soundObj?.SetActive(true);
        // Offered, never forced: the lines are there to read again, and one tap skips them.
        skipObj?.SetActive(AttemptMemory.Current?.SeenBefore(SeenKey) == true);
    }

    private string SeenKey => "dialog:" + Owner.Path;

    /// <summary>Closes the dialogue at once, as the tap after its last line would.</summary>
    public void Skip()
    {
        if (col is { interactable: false }) return;
        dialogNo = Math.Max(dialogNo, dialog.Length - 1);
        Next();
    }

    /// <summary>Shows the next line, or closes the panel after the last one.</summary>
    public void Next()
    {
        // Taps that arrive after the dialogue has closed change nothing.
        if (col is { interactable: false }) return;
        dialogNo += 1;
        if (dialogNo < dialog.Length)
        {
            ShowLine(dialogNo);
            return;
        }
        if (col is not null) col.interactable = false;
        skipObj?.SetActive(false);
        AttemptMemory.Current?.Saw(SeenKey);
        StartRoutine(Story());
    }

    private void ShowLine(int i)
    {
        if (text is not null && i < dialog.Length) text.text = dialog[i];
    }

    private IEnumerator Story()
    {
        yield return new WaitSeconds(0.25f);
        Transform.Position = OffScreen;
        yield return new WaitSeconds(1f);
        dialogNextObj?.SetActive(true);
        Owner.SetActive(false);
    }
}
