namespace Mivo.Engine;

public enum DrawCommandKind
{
    /// <summary>A textured (or, without a sprite, plain) quad.</summary>
    Image = 0,
    /// <summary>Lines of text in one font, size and colour.</summary>
    Text = 1,
    /// <summary>From here on, draw only inside <see cref="DrawCommand.Clip"/> (already intersected with any outer clip).</summary>
    PushClip = 2,
    /// <summary>Back to the clip in force before the matching push (<see cref="DrawCommand.HasClip"/> false: none).</summary>
    PopClip = 3,
}
