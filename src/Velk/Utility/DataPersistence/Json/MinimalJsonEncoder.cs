/*
 * Supplies the JSON writer with its escaping rule and the text of each escape. WillEncode holds
 * the rule; the scan for the first character to escape and the encoding of a single one both
 * consult it, so a change there reaches both. The shared instance keeps no state.
 */
using System.Globalization;
using System.Text.Encodings.Web;

namespace Velk.Utility.DataPersistence_LightWeight;

/// <summary>
/// Escapes only what JSON requires — the quote, the backslash and control characters — and
/// writes every other character as it is, so Dutch text and symbols stay readable in the files.
/// </summary>
public sealed class MinimalJsonEncoder : JavaScriptEncoder
{
    public static MinimalJsonEncoder Instance { get; } = new();

    private MinimalJsonEncoder() { }

    public override int MaxOutputCharactersPerInputCharacter => 6;

    /// <summary>
    /// The range test must precede the cast, which would cut U+1000A down to U+000A, a line feed.
    /// </summary>
    public override bool WillEncode(int unicodeScalar) =>
        unicodeScalar == '"' || unicodeScalar == '\\' || (unicodeScalar <= char.MaxValue && char.IsControl((char)unicodeScalar));

    public override unsafe int FindFirstCharacterToEncode(char* text, int textLength)
    {
        for (int i = 0; i < textLength; i++)
            if (WillEncode(text[i])) return i;
        // -1 means nothing needs escaping.
        return -1;
    }

    public override unsafe bool TryEncodeUnicodeScalar(int unicodeScalar, char* buffer, int bufferLength, out int numberOfCharactersWritten)
    {
        string text = unicodeScalar switch
        {
            '"' => "\\\"",
            '\\' => "\\\\",
            '\n' => "\\n",
            '\r' => "\\r",
            '\t' => "\\t",
            '\b' => "\\b",
            '\f' => "\\f",
            _ when WillEncode(unicodeScalar) => "\\u" + unicodeScalar.ToString("X4", CultureInfo.InvariantCulture),
            _ => char.ConvertFromUtf32(unicodeScalar),
        };
        // All or nothing: a short buffer gets no partial escape.
        if (text.Length > bufferLength)
        {
            numberOfCharactersWritten = 0;
            return false;
        }
        for (int i = 0; i < text.Length; i++) buffer[i] = text[i];
        numberOfCharactersWritten = text.Length;
        return true;
    }
}
