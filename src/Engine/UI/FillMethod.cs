namespace JovianRescue.Engine.UI;

/// <summary>How <see cref="UiImage.fillAmount"/> cuts an image.</summary>
public enum FillMethod
{
    /// <summary>The whole image, whatever the amount.</summary>
    None,

    /// <summary>A strip growing from the left or right edge.</summary>
    Horizontal,

    /// <summary>A strip growing from the bottom or top edge.</summary>
    Vertical,

    /// <summary>A pie slice sweeping around the centre from the origin edge.</summary>
    Radial,
}
