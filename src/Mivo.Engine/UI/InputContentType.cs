namespace Mivo.Engine;

public enum InputContentType
{
    Standard = 0,
    /// <summary>Digits, with one minus sign in front.</summary>
    IntegerNumber = 1,
    /// <summary>Digits with one decimal separator (point or comma), and one minus sign in front.</summary>
    DecimalNumber = 2,
    /// <summary>Letters and digits only.</summary>
    Alphanumeric = 3,
}
