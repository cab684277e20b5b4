using System.Numerics;

namespace Mivo.Engine;

/// <summary>One line of a text command: its characters and the left end of its baseline in screen pixels (y up).</summary>
public readonly record struct DrawTextLine(string Text, Vector2 Position);
