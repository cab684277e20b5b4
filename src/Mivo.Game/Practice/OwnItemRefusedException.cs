namespace Mivo.Game;

/// <summary>An own item, or its picture, that cannot be taken; the message says why, in Dutch, for the adult.</summary>
public sealed class OwnItemRefusedException(string message) : Exception(message);
