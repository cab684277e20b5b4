/*
 * Shortens strings and fills {Name} templates by reflection. The main ToString walks the
 * Placeholder matches, copies the literal text between them and fetches each value through an
 * accessor. FindMember looks that accessor up once found by type and name, Accessors caches it,
 * and Format turns the value into text.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;

namespace Velk.Utility.GeneralUtility;

public static partial class StringExtensionMethods
{
    /// <summary>
    /// A null entry records that the type has no such member, so a failed search is not repeated.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Func<object, object?>?> Accessors = new();

    /// <summary>
    /// Group 2 needs at least one character, so "{}" stays literal text.
    /// </summary>
    [GeneratedRegex("({)([^}]+)(})")]
    private static partial Regex Placeholder();

    /// <summary>The first <paramref name="maxLength"/> characters; absent, empty and short texts come back unchanged.</summary>
    [return: NotNullIfNotNull(nameof(value))]
    public static string? Truncate(this string? value, int maxLength)
    {
        // A negative maxLength makes Substring throw for any text that is not empty.
        if (string.IsNullOrEmpty(value) || value.Length <= maxLength) return value;
        return value.Substring(0, maxLength);
    }

    /// <summary>Fills the template with the object's members, formatted in the current culture.</summary>
    public static string ToString(this object anObject, string aFormat) => ToString(anObject, aFormat, null);

    /// <summary>
    /// Fills every {Name} or {Name:format} of the template with the public property, else the
    /// public field, of that name. Unknown names stay in braces; absent values add nothing.
    /// </summary>
    public static string ToString(this object anObject, string aFormat, IFormatProvider? formatProvider)
    {
        ArgumentNullException.ThrowIfNull(anObject);
        ArgumentNullException.ThrowIfNull(aFormat);
        var text = new StringBuilder(aFormat.Length + 16);
        var type = anObject.GetType();
        int start = 0;
        foreach (Match match in Placeholder().Matches(aFormat))
        {
            text.Append(aFormat, start, match.Index - start);
            var inner = match.Groups[2].Value;
            // Only the first colon splits, so {Time:HH:mm} gives the name Time and the format
            // HH:mm.
            int colon = inner.IndexOf(':');
            var name = colon < 0 ? inner : inner[..colon];
            var format = colon < 0 ? "" : inner[(colon + 1)..];

            var accessor = Accessors.GetOrAdd((type, name), static key => FindMember(key.Item1, key.Item2));
            if (accessor is null)
            {
                text.Append('{').Append(inner).Append('}');
            }
            else
            {
                var value = accessor(anObject);
                if (value is not null) text.Append(Format(value, format, formatProvider, name));
            }
            start = match.Index + match.Length;
        }
        // Adds the text after the last match. In "Hi {Name}!" the match begins at 3 and is 6 long,
        // so start is 9 and "!" remains.
        text.Append(aFormat, start, aFormat.Length - start);
        return text.ToString();
    }

    private static string? Format(object value, string format, IFormatProvider? provider, string name)
    {
        if (format.Length == 0)
            return value is IFormattable plain ? plain.ToString(null, provider) : value.ToString();
        if (value is IFormattable formattable) return formattable.ToString(format, provider);
        // A format that the value cannot apply is an error, not silently dropped.
        throw new FormatException($"The member {name} is a {value.GetType().Name}, which has no formatted text form for \"{format}\".");
    }

    private static Func<object, object?>? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;
        // The most derived declaration wins when a property is redeclared with 'new'.
        for (var t = type; t is not null; t = t.BaseType)
        {
            // Asking one level at a time avoids the ambiguous match that a redeclared property of
            // another type could cause.
            var property = t.GetProperty(name, flags | BindingFlags.DeclaredOnly);
            if (property is not null && property.GetIndexParameters().Length == 0 && property.GetMethod is { IsPublic: true })
                return property.GetValue;
        }
        // Fields come after the whole property search, so a base class's property beats a derived
        // class's field of the same name.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var field = t.GetField(name, flags | BindingFlags.DeclaredOnly);
            if (field is not null) return field.GetValue;
        }
        return null;
    }
}
