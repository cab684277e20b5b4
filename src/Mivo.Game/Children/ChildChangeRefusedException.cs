namespace Mivo.Game;

/// <summary>A change to the children that is not made, with the Dutch message that tells the adult why.</summary>
public sealed class ChildChangeRefusedException : Exception
{
    public ChildChangeRefusedException(string message) : base(message) { }
}
