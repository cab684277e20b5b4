namespace Mivo.Engine;

/// <summary>
/// A part of a frame's draw list that fades as one: the commands of a canvas group that is
/// partly transparent, from <see cref="First"/> up to (not including) <see cref="End"/>. Its
/// commands carry their full effective alpha, so a renderer may ignore layers; one that draws
/// the part into a picture of its own at <see cref="Alpha"/> 1 (each command at its alpha
/// divided by the layer's) and lays that picture down at <see cref="Alpha"/> shows a fading
/// screen whole, without its pieces showing through each other.
/// </summary>
public readonly record struct DrawLayer(int First, int End, float Alpha, int Drawables, bool HasClip, Rect Clip);
