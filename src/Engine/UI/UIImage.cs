using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A picture or, without a sprite, a plain (optionally rounded) rectangle in its colour.</summary>
public sealed class UIImage : UIGraphic, IAnimatableFill
{
    private float fillAmount = 1f;
    private float cornerRadius;

    public UIImage()
    {
        RaycastTarget = true;
    }

    /// <summary>The picture stretched over the rectangle; null draws the rectangle in <see cref="UIGraphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    public ImageFillMethod FillMethod { get; set; }

    public ImageFillOrigin FillOrigin { get; set; }

    /// <summary>Direction of a radial fill on screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The part shown by the fill method, 0 to 1; other values are clamped, NaN reads as 0.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>Repeats the sprite at its own pixel size (times the canvas scale) instead of stretching it.</summary>
    public bool Tiled { get; set; }

    /// <summary>Radius of the rounded corners in reference pixels; 0 for square corners. Never negative.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>
    /// The shown part of a horizontal or vertical fill as fractions of the rectangle: left, top, right, bottom in 0..1.
    /// The same fractions crop the sprite. The whole rectangle for other fill methods.
    /// </summary>
    public Vector4 FilledFraction => FillMethod switch
    {
        ImageFillMethod.Horizontal => FillOrigin == ImageFillOrigin.Right
            ? new Vector4(1f - fillAmount, 0f, 1f, 1f)
            : new Vector4(0f, 0f, fillAmount, 1f),
        ImageFillMethod.Vertical => FillOrigin == ImageFillOrigin.Top
            ? new Vector4(0f, 0f, 1f, fillAmount)
            : new Vector4(0f, 1f - fillAmount, 1f, 1f),
        _ => new Vector4(0f, 0f, 1f, 1f),
    };

    /// <summary>Where a radial fill starts, in degrees clockwise on screen from straight up.</summary>
    public float RadialStartAngle => FillOrigin switch
    {
        ImageFillOrigin.Right => 90f,
        ImageFillOrigin.Bottom => 180f,
        ImageFillOrigin.Left => 270f,
        _ => 0f,
    };

    /// <summary>The angle a radial fill covers from its start, in degrees: positive clockwise, negative anticlockwise.</summary>
    public float RadialSweep => (FillClockwise ? 360f : -360f) * fillAmount;

    /// <summary>The part of <paramref name="rect"/> (x, y, width, height) a horizontal or vertical fill shows.</summary>
    public Vector4 FilledRect(Vector4 rect)
    {
        var f = FilledFraction;
        return new Vector4(rect.X + (f.X * rect.Z), rect.Y + (f.Y * rect.W), (f.Z - f.X) * rect.Z, (f.W - f.Y) * rect.W);
    }
}
