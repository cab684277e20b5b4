namespace Mivo.Game;

/// <summary>A rename the session store does in a save, around the session file's own write; <see cref="To"/> null deletes.</summary>
internal readonly record struct FileMove(string From, string? To);
