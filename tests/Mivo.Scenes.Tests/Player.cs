using Mivo.Scenes.Driver;

namespace Mivo.Scenes.Tests;

/// <summary>The game's own player (an adult and a child at the screen) on a test's host.</summary>
public sealed class Player(GameHost game) : GamePlayer(game.Driver, game.Parts);
