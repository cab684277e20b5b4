namespace Mivo.Engine;

/// <summary>What a tween animation changes on its target object.</summary>
public enum TweenProperty
{
    /// <summary>The rectangle's anchored position (x, y).</summary>
    AnchoredPosition = 0,
    /// <summary>The local position (x, y, z).</summary>
    LocalPosition = 1,
    LocalScale = 2,
    /// <summary>Local rotation as Euler angles in degrees (x, y, z), interpolated per angle.</summary>
    Rotation = 3,
    /// <summary>The alpha of the object's canvas group, or of its graphic's colour when it has none (x).</summary>
    Alpha = 4,
    /// <summary>The colour of the object's graphic.</summary>
    Color = 5,
}
