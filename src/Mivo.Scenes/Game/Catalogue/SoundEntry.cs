namespace Mivo.Scenes.Game.Catalogue;

/// <summary>One sound ("klank") and the word its picture shows.</summary>
public sealed record SoundEntry(string Klank, string Word);
