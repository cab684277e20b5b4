namespace Mivo.Game;

/// <summary>An entry of the mini-game catalogue: one kind and the games of that kind.</summary>
public class MiniGame
{
    public MiniGameType miniGameType;
    public List<IMiniGame> games = new();
}
