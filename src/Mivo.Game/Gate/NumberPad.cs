using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// Digit keys for a number field, so the adult answers the gate by touch alone: a tablet has no
/// keyboard in front of the child, and a pop-up one would cover the question.
/// </summary>
public sealed class NumberPad : Behaviour
{
    public InputField? Field;

    /// <summary>Longest answer the keys will build; the gate's sums stay below 20.</summary>
    public int MaxDigits = 3;

    public void Type(int digit)
    {
        if (!Field.IsAlive() || digit is < 0 or > 9) return;
        var text = Field.Text ?? "";
        if (text.Length >= MaxDigits) return;
        Field.Text = text + (char)('0' + digit);
    }

    public void Erase()
    {
        if (!Field.IsAlive()) return;
        var text = Field.Text ?? "";
        if (text.Length > 0) Field.Text = text[..^1];
    }
}
