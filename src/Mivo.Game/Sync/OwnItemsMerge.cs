using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// Folds the conflict copies of a child's own items (<see cref="OwnItemStore.FileName"/>) into the
/// list: an item only a copy has joins the list under a number of this list's own, with its
/// picture when the picture is there to be had; an item both have (by how it is written) keeps what
/// it has here. The list never grows beyond what the practice step can hold; an item that does not
/// fit stays in the copy, kept in merged/.
/// </summary>
public static class OwnItemsMerge
{
    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = false };

    /// <summary>Merges the copies beside the list in <paramref name="childFolder"/>; the names of the items added.</summary>
    public static FileMerge Merge(string dataFolder, string childFolder)
    {
        var listPath = Path.Combine(childFolder, OwnItemStore.FileName);
        var merge = new FileMerge(dataFolder, listPath);
        var copies = ConflictNames.Find(childFolder, OwnItemStore.FileName);
        if (copies.Count == 0) return merge;

        JsonObject mine;
        try { mine = File.Exists(listPath) ? Parse(File.ReadAllBytes(listPath)) : new JsonObject { ["nextId"] = 1, ["items"] = new JsonArray() }; }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // The store keeps the list itself aside when it reads it; the copies wait until then.
            Log.Warning($"The conflict copies of {listPath} wait: the list itself cannot be read. {e.Message}");
            return merge;
        }
        var items = (JsonArray)mine["items"]!;
        int nextId = Math.Max(Int(mine["nextId"]), items.Select(i => Int(i?["id"])).DefaultIfEmpty(0).Max() + 1);
        bool changed = false;

        foreach (var copy in copies)
        {
            JsonObject theirs;
            try { theirs = Parse(File.ReadAllBytes(copy)); }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                merge.KeepAside(copy, e);
                continue;
            }
            // A number the other computer gave names its files there too; none is given twice.
            var theirItems = ((JsonArray)theirs["items"]!).OfType<JsonObject>().ToList();
            nextId = Math.Max(nextId, Math.Max(Int(theirs["nextId"]), theirItems.Select(i => Int(i["id"])).DefaultIfEmpty(0).Max() + 1));
            foreach (var item in theirItems)
            {
                var written = item["written"]?.GetValue<string>() ?? "";
                if (written.Length == 0 || items.Any(i => ChildName.SameName(i?["written"]?.GetValue<string>() ?? "", written))) continue;
                if (items.Count >= PracticePlan.MaxItems)
                {
                    Log.Warning($"The own item \"{written}\" of {copy} does not fit in the list of {childFolder}; it stays in the copy.");
                    continue;
                }
                int id = nextId++;
                var picture = PictureFor(childFolder, items, item["picture"]?.GetValue<string>() ?? "", id);
                items.Add(new JsonObject { ["id"] = id, ["written"] = written, ["picture"] = picture });
                merge.ChildrenAdded.Add(written);
                changed = true;
            }
            merge.Copies.Add(copy);
        }
        if (changed)
        {
            mine["nextId"] = nextId;
            AtomicFile.WriteAllBytes(listPath, JsonSerializer.SerializeToUtf8Bytes(mine, Json));
        }
        merge.MoveCopies();
        return merge;
    }

    /// <summary>
    /// The picture of an item from the other computer. Its file is the other computer's when no item
    /// here uses that name; when one does, the tool kept the other's file as a conflict copy beside
    /// it, which becomes the new item's own. Only files in the child's picture folder are looked at.
    /// </summary>
    private static string PictureFor(string childFolder, JsonArray items, string picture, int id)
    {
        if (picture.Length == 0) return "";
        var pictures = Path.GetFullPath(Path.Combine(childFolder, OwnItemStore.FolderName)) + Path.DirectorySeparatorChar;
        var path = Path.GetFullPath(Path.Combine(childFolder, picture));
        if (!path.StartsWith(pictures, StringComparison.Ordinal)) return "";
        bool taken = items.Any(i => (i?["picture"]?.GetValue<string>() ?? "") == picture);
        if (!taken) return File.Exists(path) ? picture : "";
        var theirs = ConflictNames.Find(Path.GetDirectoryName(path)!, Path.GetFileName(path)).FirstOrDefault();
        if (theirs is null) return "";
        var name = id.ToString(CultureInfo.InvariantCulture) + "-1" + Path.GetExtension(path);
        try
        {
            AtomicFile.WriteAllBytes(Path.Combine(pictures, name), File.ReadAllBytes(theirs));
            return OwnItemStore.FolderName + "/" + name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The picture {theirs} could not be taken for own item {id}: {e.Message}");
            return "";
        }
    }

    private static JsonObject Parse(byte[] bytes)
    {
        try
        {
            if (JsonNode.Parse(bytes) is JsonObject root && root["items"] is JsonArray) return root;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The own items list is not valid JSON: {e.Message}", e);
        }
        throw new InvalidDataException("The own items list is not one this program wrote.");
    }

    private static int Int(JsonNode? node)
    {
        try { return node?.GetValue<int>() ?? 0; }
        catch (Exception e) when (e is FormatException or InvalidOperationException) { return 0; }
    }
}
