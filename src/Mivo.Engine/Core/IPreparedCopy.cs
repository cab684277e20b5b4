namespace Mivo.Engine;

/// <summary>
/// A behaviour of a template whose copies a <see cref="CopyPool"/> makes ahead
/// (<see cref="CopyPool.Prepare"/>): it makes then what its first life would otherwise make (the
/// listener it will add, room in its lists), so that a copy's first life allocates no more than
/// its later ones. Nothing of the copy wakes for it; it must not change what the copy looks like.
/// </summary>
public interface IPreparedCopy
{
    void PrepareCopy();
}
