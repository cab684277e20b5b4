namespace Mivo.Game;

/// <summary>An axis of the object's space; kept as editor data of the movement controller.</summary>
public enum Axis
{
    X = 0,
    Y = 1,
    Z = 2,
}
