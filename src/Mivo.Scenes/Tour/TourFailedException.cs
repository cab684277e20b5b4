namespace Mivo.Scenes.Tour;

/// <summary>The tour could not go on: something it waited for never came.</summary>
public sealed class TourFailedException(string message) : Exception(message);
