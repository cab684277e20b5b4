namespace Mivo.Game;

/// <summary>The two texts of the result dialog and the percentage they were made from.</summary>
public readonly record struct SessionResult(string Header, string Body, float Percentage);
