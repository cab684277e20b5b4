using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Velk.Utility.DataPersistence_LightWeight;

namespace Mivo.Game;

/// <summary>
/// The text of the list of children, "children.json" in the data folder:
/// <c>{"version":1,"nextId":3,"children":[{"id":"1","name":"Sam"},{"id":"2","name":"Noor"}]}</c>.
/// Reading is strict: the ids are the only thing of the file that reaches a path, so a file
/// with an id that is not one of ours, a name this program would refuse, or two children of one
/// id or one name is not taken in part; it is unreadable as a whole.
/// </summary>
public static class ChildListFile
{
    public const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = MinimalJsonEncoder.Instance };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 8,
    };

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's bytes (UTF-8, no byte-order mark) for these children.</summary>
    public static byte[] Write(IReadOnlyList<Child> children, int nextId)
    {
        var buffer = new ArrayBufferWriter<byte>(128 + 64 * children.Count);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            writer.WriteNumber("nextId", nextId);
            writer.WriteStartArray("children");
            foreach (var child in children)
            {
                writer.WriteStartObject();
                writer.WriteString("id", child.Id);
                writer.WriteString("name", child.Name);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// The children of a file's bytes, in their order, and the next id to hand out (never below
    /// one past the highest id in the list). Throws <see cref="InvalidDataException"/> for
    /// anything this program did not write.
    /// </summary>
    public static List<Child> Read(byte[] bytes, out int nextId)
    {
        string text;
        try
        {
            int start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? 3 : 0;
            text = StrictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException e)
        {
            throw new InvalidDataException("The list of children is not valid UTF-8 text.", e);
        }
        try
        {
            using var document = JsonDocument.Parse(text, ReaderOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fail("it is not a JSON object");
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out int v) || v != Version)
                throw Fail($"it is not version {Version}");
            if (!root.TryGetProperty("children", out var list) || list.ValueKind != JsonValueKind.Array)
                throw Fail("it has no list \"children\"");

            var children = new List<Child>();
            int highest = 0;
            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object) throw Fail("an entry is not an object");
                var id = StringMember(item, "id");
                var name = StringMember(item, "name");
                if (!ChildRoster.IsValidId(id)) throw Fail($"\"{id}\" is not a child id");
                if (children.Any(c => c.Id == id)) throw Fail($"the id {id} is there twice");
                var problem = ChildName.Clean(name) != name ? "it is not written as this program keeps names" : ChildName.Problem(name, children);
                if (problem is not null) throw Fail($"the name of child {id} cannot be used: {problem}");
                children.Add(new Child(id, name));
                highest = Math.Max(highest, int.Parse(id, CultureInfo.InvariantCulture));
            }
            if (children.Count == 0) throw Fail("it holds no child");

            nextId = highest + 1;
            if (root.TryGetProperty("nextId", out var next))
            {
                if (next.ValueKind != JsonValueKind.Number || !next.TryGetInt32(out int n) || n < 2 || n > ChildRoster.MaxId + 1)
                    throw Fail("\"nextId\" is not a whole number in range");
                nextId = Math.Max(nextId, n);
            }
            return children;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The list of children is not valid JSON: {e.Message}", e);
        }
    }

    private static string StringMember(JsonElement item, string name)
    {
        if (!item.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String)
            throw Fail($"an entry has no text \"{name}\"");
        return value.GetString()!;
    }

    private static InvalidDataException Fail(string why) => new($"The list of children cannot be read: {why}.");
}
