namespace Mivo.Engine;

/// <summary>A number on an object that an animation clip can drive.</summary>
public enum AnimatedProperty
{
    LocalPositionX = 0,
    LocalPositionY = 1,
    AnchoredPositionX = 2,
    AnchoredPositionY = 3,
    ScaleX = 4,
    ScaleY = 5,
    ScaleZ = 6,
    /// <summary>All three scale components at once.</summary>
    Scale = 7,
    /// <summary>Rotation about the z axis in degrees.</summary>
    RotationZ = 8,
    /// <summary>The canvas group's alpha, or the graphic's colour alpha when there is no group.</summary>
    Alpha = 9,
    ColorR = 10,
    ColorG = 11,
    ColorB = 12,
    /// <summary>Active when the value is 0.5 or more.</summary>
    Active = 13,
}
