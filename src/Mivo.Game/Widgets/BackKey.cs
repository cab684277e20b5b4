using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// Marks a button as the way back of what it stands on (a screen's "Terug", a mini-game's back
/// arrow, a question's "Nee"), for <see cref="EscapeKey"/> to press.
/// </summary>
public sealed class BackKey : Behaviour
{
    public Button? Button;
}
