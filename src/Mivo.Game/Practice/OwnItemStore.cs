using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Xml;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// A child's own items, kept in <c>eigen-woorden.json</c> in the child's folder, their pictures in
/// <c>eigen/</c> beside it, each file readable by the user alone. A picture is checked by what it
/// holds, not by its name (PNG, JPEG or SVG, at most 5 MB, an SVG without a DTD or outside
/// references) and copied under the item's number, so no name of the adult's file ever reaches a
/// path. Removing an item moves its files to <c>removed/</c>; nothing is ever deleted.
/// </summary>
public sealed class OwnItemStore
{
    public const string FileName = "eigen-woorden.json";
    public const string FolderName = "eigen";
    public const string RemovedFolderName = "removed";
    public const int MaxLength = 30;
    public const long MaxPictureBytes = 5L * 1024 * 1024;

    public const string EmptyMessage = "Vul een woord in.";
    public const string TooLongMessage = "Een woord mag hoogstens 30 tekens lang zijn.";
    public const string InvisibleMessage = "Een woord mag geen onzichtbare tekens bevatten, zoals een tab of een nieuwe regel.";
    public const string MissingMessage = "Dat bestand is er niet. Kijk of de naam klopt.";
    public const string TooBigMessage = "Dit plaatje is groter dan 5 MB. Kies een kleiner plaatje.";
    public const string NotPictureMessage = "Dit bestand is geen plaatje dat Mivo kan tonen. Kies een PNG-, JPEG- of SVG-bestand.";
    public const string FullMessage = "Er passen 12 eigen woorden in de lijst. Haal er eerst een weg.";
    public const string UnsafeSvgMessage = "Dit SVG-plaatje haalt iets van buiten het bestand op. Kies een ander plaatje.";

    public static string TakenMessage(string written) => $"\"{written}\" staat al in de lijst.";

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = false };

    private readonly List<OwnItem> _items = new();
    private int _nextId = 1;

    public OwnItemStore(string childFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(childFolder);
        Folder = Path.GetFullPath(childFolder);
        Load();
    }

    /// <summary>The child's folder.</summary>
    public string Folder { get; }

    public string ListPath => Path.Combine(Folder, FileName);

    public IReadOnlyList<OwnItem> Items => _items;

    /// <summary>The full path of the item's picture, or null when it has none (or its file went).</summary>
    public string? PicturePath(OwnItem item)
    {
        if (item.Picture.Length == 0) return null;
        var path = Path.GetFullPath(Path.Combine(Folder, item.Picture));
        // A hand-edited list could point anywhere; only the child's own picture folder is read.
        var pictures = Path.Combine(Folder, FolderName) + Path.DirectorySeparatorChar;
        if (!path.StartsWith(pictures, StringComparison.Ordinal) || !File.Exists(path)) return null;
        return path;
    }

    private sealed class ListFile
    {
        public int NextId { get; set; } = 1;
        public List<OwnItem> Items { get; set; } = new();
    }

    private void Load()
    {
        _items.Clear();
        if (!File.Exists(ListPath)) return;
        try
        {
            var list = JsonSerializer.Deserialize<ListFile>(File.ReadAllBytes(ListPath), Json) ?? new ListFile();
            foreach (var item in list.Items)
                if (item is not null && item.Written.Length > 0) _items.Add(item);
            _nextId = Math.Max(list.NextId, _items.Count == 0 ? 1 : _items.Max(i => i.Id) + 1);
        }
        catch (JsonException e)
        {
            // Never written over: the list is kept aside whole, and a new one begins.
            var aside = ListPath + ".unreadable-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            File.Move(ListPath, aside);
            Log.Error($"The own items list {ListPath} could not be read ({e.Message}); it was kept aside as {aside}.");
        }
    }

    private void Save()
    {
        Directory.CreateDirectory(Folder);
        var list = new ListFile { NextId = _nextId, Items = _items };
        AtomicFile.WriteAllBytes(ListPath, JsonSerializer.SerializeToUtf8Bytes(list, Json));
    }

    /// <summary>The written form as it is kept, or the reason it cannot be (a Dutch message); <paramref name="except"/> is the item being edited.</summary>
    public string? Problem(string cleaned, OwnItem? except = null)
    {
        if (cleaned.Length == 0) return EmptyMessage;
        if (!ChildName.IsVisible(cleaned)) return InvisibleMessage;
        if (ChildName.Length(cleaned) > MaxLength) return TooLongMessage;
        foreach (var other in _items)
            if (!ReferenceEquals(other, except) && ChildName.SameName(other.Written, cleaned)) return TakenMessage(other.Written);
        return null;
    }

    /// <summary>A new item; <paramref name="picture"/> is a file the adult chose, or null for none. Refused with a Dutch message.</summary>
    public OwnItem Add(string typed, string? picture)
    {
        if (_items.Count >= PracticePlan.MaxItems) throw new OwnItemRefusedException(FullMessage);
        var written = ChildName.Clean(typed);
        if (Problem(written) is { } problem) throw new OwnItemRefusedException(problem);
        var item = new OwnItem { Id = _nextId, Written = written };
        if (!string.IsNullOrWhiteSpace(picture)) item.Picture = CopyPicture(picture, item.Id);
        _nextId++;
        _items.Add(item);
        Save();
        return item;
    }

    /// <summary>
    /// A new written form and, when <paramref name="picture"/> is given, a new picture (the old one
    /// moves to <c>removed/</c>); <paramref name="dropPicture"/> takes the picture away.
    /// </summary>
    public void Edit(OwnItem item, string typed, string? picture, bool dropPicture = false)
    {
        if (!_items.Contains(item)) throw new InvalidOperationException("The item is not on this child's list.");
        var written = ChildName.Clean(typed);
        if (Problem(written, item) is { } problem) throw new OwnItemRefusedException(problem);
        string? copied = string.IsNullOrWhiteSpace(picture) ? null : CopyPicture(picture, item.Id);
        if ((copied is not null || dropPicture) && item.Picture.Length > 0 && item.Picture != copied) MoveAway(item, [item.Picture]);
        if (copied is not null) item.Picture = copied;
        else if (dropPicture) item.Picture = "";
        item.Written = written;
        Save();
    }

    /// <summary>Takes the item off the list; its files move to <c>removed/eigen-&lt;id&gt;-&lt;moment&gt;/</c>.</summary>
    public void Remove(OwnItem item)
    {
        if (!_items.Remove(item)) return;
        MoveAway(item, item.Picture.Length > 0 ? [item.Picture] : []);
        Save();
    }

    private void MoveAway(OwnItem item, string[] files)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var root = Path.Combine(Folder, RemovedFolderName);
        var destination = Path.Combine(root, $"eigen-{item.Id.ToString(CultureInfo.InvariantCulture)}-{stamp}");
        for (int n = 2; Directory.Exists(destination); n++)
            destination = Path.Combine(root, $"eigen-{item.Id.ToString(CultureInfo.InvariantCulture)}-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}");
        CreatePrivateFolder(destination);
        // Which item the files were, for whoever looks in removed/ later.
        AtomicFile.WriteAllBytes(Path.Combine(destination, "woord.txt"), Encoding.UTF8.GetBytes(item.Written + "\n"));
        foreach (var file in files)
        {
            var source = Path.Combine(Folder, file);
            if (File.Exists(source)) File.Move(source, Path.Combine(destination, Path.GetFileName(file)));
        }
    }

    /// <summary>
    /// Checks the adult's file and copies it into the child's picture folder as
    /// <c>eigen/&lt;id&gt;-&lt;n&gt;.&lt;kind&gt;</c>; returns that name, relative to the child's folder.
    /// </summary>
    private string CopyPicture(string chosen, int id)
    {
        var source = chosen.Trim().Trim('"');
        if (!File.Exists(source)) throw new OwnItemRefusedException(MissingMessage);
        byte[] bytes;
        try
        {
            using var stream = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxPictureBytes) throw new OwnItemRefusedException(TooBigMessage);
            // Read at most one byte beyond the limit: a file that grows meanwhile is still refused.
            bytes = new byte[Math.Min(stream.Length, MaxPictureBytes) + 1];
            int read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            if (read > MaxPictureBytes) throw new OwnItemRefusedException(TooBigMessage);
            Array.Resize(ref bytes, read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OwnItemRefusedException(MissingMessage);
        }
        var extension = KindOf(bytes) ?? throw new OwnItemRefusedException(NotPictureMessage);
        if (extension == ".svg" && !IsSelfContainedSvg(bytes)) throw new OwnItemRefusedException(UnsafeSvgMessage);

        var folder = Path.Combine(Folder, FolderName);
        CreatePrivateFolder(folder);
        int n = 1;
        string name;
        do name = $"{id.ToString(CultureInfo.InvariantCulture)}-{(n++).ToString(CultureInfo.InvariantCulture)}{extension}";
        while (File.Exists(Path.Combine(folder, name)));
        AtomicFile.WriteAllBytes(Path.Combine(folder, name), bytes);
        return FolderName + "/" + name;
    }

    /// <summary>The picture's kind by its first bytes: ".png", ".jpg" or ".svg"; null for anything else.</summary>
    public static string? KindOf(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length >= 8 && bytes[..8].SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A })) return ".png";
        if (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF) return ".jpg";
        var head = Encoding.UTF8.GetString(bytes[..Math.Min(bytes.Length, 4096)]);
        if (head.Contains("<svg", StringComparison.Ordinal) && head.TrimStart('\uFEFF', ' ', '\t', '\r', '\n').StartsWith('<')) return ".svg";
        return null;
    }

    /// <summary>An SVG that is well-formed XML, with no DTD and no reference outside itself (only "#..." or data: addresses).</summary>
    private static bool IsSelfContainedSvg(byte[] bytes)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new MemoryStream(bytes), settings);
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element || !reader.HasAttributes) continue;
                while (reader.MoveToNextAttribute())
                {
                    if (reader.LocalName != "href" && !reader.Value.Contains("url(", StringComparison.OrdinalIgnoreCase)) continue;
                    var value = reader.Value.Trim();
                    if (reader.LocalName == "href" && !(value.StartsWith('#') || value.StartsWith("data:", StringComparison.OrdinalIgnoreCase))) return false;
                    if (value.Contains("url(", StringComparison.OrdinalIgnoreCase) && !value.Contains("url(#", StringComparison.OrdinalIgnoreCase)) return false;
                }
            }
            return true;
        }
        catch (XmlException)
        {
            return false;
        }
    }

    private static void CreatePrivateFolder(string path)
    {
        if (Directory.Exists(path)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
