namespace Mivo.Game;

/// <summary>
/// JSON members a file held that this version of the program does not know, kept as their exact
/// text and written back with the rest, so a newer copy of Mivo sharing the folder loses nothing
/// when this one rewrites a file.
/// </summary>
internal sealed class RawMembers
{
    private readonly List<(string Name, byte[] Value)> _members = new();

    public int Count => _members.Count;

    public IReadOnlyList<(string Name, byte[] Value)> Members => _members;

    public void Add(string name, byte[] value) => _members.Add((name, value));
}
