namespace Engine.Animation;

/// <summary>
/// What a track drives on its target. Channels X, Y, Z, W of the track mean x, y, z (position, scale, Euler
/// degrees), the quaternion's x, y, z, w, the colour's r, g, b, a, the anchored position's x, y, or the single value of fill and activation.
/// </summary>
public enum TrackProperty
{
    LocalPosition,

    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y, as <see cref="Mathematics.Rotation.Euler(float, float, float)"/>).</summary>
    LocalEulerRotation,

    /// <summary>Local rotation as quaternion components, normalised after blending.</summary>
    LocalRotation,

    LocalScale,

    /// <summary>The colour of the target's <see cref="IAnimatableColor"/>.</summary>
    Color,

    /// <summary>The fill of the target's <see cref="IAnimatableFill"/>.</summary>
    FillAmount,

    /// <summary>Whether the target object is active: stepped, on from a key of 0.5 or more until the next key.</summary>
    Active,

    /// <summary>
    /// The anchored position of the target's <see cref="UI.UIRect"/>, in reference pixels with y down (channels X, Y):
    /// screen layout ignores the transform's position, so this is what slides a screen element.
    /// </summary>
    AnchoredPosition,
}
