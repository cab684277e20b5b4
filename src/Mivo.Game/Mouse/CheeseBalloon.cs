namespace Mivo.Game;

/// <summary>Marks the floating object that carries cheese, the one the collector takes.</summary>
public class CheeseBalloon : IBalloon;
