namespace Mivo.Game;

/// <summary>A try kept on disk: its file, its number within the session and its length (negative when unknown).</summary>
public sealed record KeptRecording(string Path, int Number, float Seconds);
