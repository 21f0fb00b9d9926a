namespace Engine.UI;

/// <summary>How much of an image shows at a fill amount below 1.</summary>
public enum ImageFillMethod
{
    None,

    /// <summary>A strip growing from the left or right edge.</summary>
    Horizontal,

    /// <summary>A strip growing from the top or bottom edge.</summary>
    Vertical,

    /// <summary>A pie slice growing around the centre from the middle of one edge.</summary>
    Radial360,
}
