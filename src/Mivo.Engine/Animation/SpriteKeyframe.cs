namespace Mivo.Engine;

/// <summary>The sprite an image shows from a time of a clip on.</summary>
public readonly record struct SpriteKeyframe(float Time, Sprite? Sprite);
