namespace Mivo.Engine;

/// <summary>Something the animation system advances every frame while it plays.</summary>
internal interface ITweenRunner
{
    /// <summary>Advances by the frame's time; false when it no longer needs stepping.</summary>
    bool Step(float scaledDelta, float unscaledDelta);
}
