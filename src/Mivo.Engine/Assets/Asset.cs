namespace Mivo.Engine;

/// <summary>
/// Shared data that is not part of the scene: sprites, sounds, fonts, configuration and holder
/// objects. Copies of templates refer to the same asset; the resources registry finds one by name.
/// </summary>
public abstract class Asset : EngineObject
{
    protected Asset() => Name = GetType().Name;
}
