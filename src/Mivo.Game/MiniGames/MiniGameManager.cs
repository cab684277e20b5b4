using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Game;

/// <summary>Opens a random mini-game of another kind than the one before; the session controller asks it when a cycle is complete.</summary>
public class MiniGameManager : Behaviour
{
    private static readonly RuntimeLocal<MiniGameManager?> _instance = new();

    public static MiniGameManager? instance
    {
        get => _instance.Value;
        set => _instance.Value = value;
    }

    public SessionManager? SessionManager;
    public ScreenBase? SessionScreen;
    public IMiniGame? CurrentMiniGame;
    public List<MiniGame> minigames = new();
    public bool forceMinigame;
    public int forcedMiniGameType;
    public int forcedMiniGameId;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// Draws the kind first, uniformly among the entries of another kind, then the game inside
    /// it, opens that game and returns its kind. With nothing to open it opens nothing and
    /// returns <see cref="MiniGameType.None"/>, so the caller can go on without a mini-game.
    /// </summary>
    public MiniGameType OpenRandomMiniGame(MiniGameType excludedType)
    {
        var game = DrawMiniGame(excludedType, out var kind);
        return game is null ? MiniGameType.None : OpenMiniGame(game, kind);
    }

    /// <summary>Opens a game drawn before (the one the mouse dreamt of); returns its kind, or None when it is gone.</summary>
    public MiniGameType OpenMiniGame(IMiniGame game, MiniGameType kind)
    {
        if (!game.IsAlive())
        {
            Log.Error($"{Name} was to open a mini-game of kind {kind} that no longer exists.", this);
            return MiniGameType.None;
        }
        CurrentMiniGame = game;
        game.Open();
        return kind;
    }

    /// <summary>
    /// Draws the game to come without opening it: a kind other than <paramref name="excludedType"/>,
    /// then one game of that kind. Null (and None) when there is none to draw.
    /// </summary>
    public IMiniGame? DrawMiniGame(MiniGameType excludedType, out MiniGameType kind)
    {
        kind = MiniGameType.None;
        int eligible = 0;
        foreach (var entry in minigames)
            if (entry is not null && entry.miniGameType != excludedType) eligible++;
        if (eligible == 0)
        {
            Log.Error($"{Name} has no mini-game of another kind than {excludedType} to open.", this);
            return null;
        }

        int k = Rng.Range(0, eligible);
        MiniGame chosen = null!;
        foreach (var entry in minigames)
        {
            if (entry is null || entry.miniGameType == excludedType) continue;
            if (k-- == 0) { chosen = entry; break; }
        }

        if (chosen.games is not { Count: > 0 })
        {
            Log.Error($"{Name} drew the mini-games of kind {chosen.miniGameType}, but that entry holds no game.", this);
            return null;
        }
        var game = chosen.games[Rng.Range(0, chosen.games.Count)];
        if (!game.IsAlive())
        {
            Log.Error($"{Name} drew a mini-game of kind {chosen.miniGameType} that no longer exists.", this);
            return null;
        }
        kind = chosen.miniGameType;
        return game;
    }
}
