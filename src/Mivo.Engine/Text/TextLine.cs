namespace Mivo.Engine;

/// <summary>One laid-out line: its characters, left edge and baseline in the layout's pixel space.</summary>
public readonly record struct TextLine(string Text, float X, float Baseline, float Width);
