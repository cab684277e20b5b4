namespace Mivo.Scenes.Game.Catalogue;

/// <summary>One mouth picture: its Dutch name, its picture and the sounds made with it.</summary>
public sealed record MouthEntry(string Name, string Picture, IReadOnlyList<SoundEntry> Sounds);
