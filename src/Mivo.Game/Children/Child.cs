namespace Mivo.Game;

/// <summary>
/// One child whose sessions Mivo keeps. The id is ours and is the only part of a child that ever
/// reaches a path; the name is the adult's and is only ever shown.
/// </summary>
public sealed class Child
{
    public Child(string id, string name)
    {
        if (!ChildRoster.IsValidId(id)) throw new ArgumentException($"\"{id}\" is not a child id.", nameof(id));
        Id = id;
        Name = name;
    }

    /// <summary>A whole number written as text; "1" is the first child, whose records are the data folder's own session file.</summary>
    public string Id { get; }

    public string Name { get; internal set; }

    /// <summary>True for the child whose session file is the data folder's own data.mivo.</summary>
    public bool IsFirst => Id == ChildRoster.FirstId;

    /// <summary>
    /// A key for the settings that are kept per child ("kind-2"); never holds the name. The first
    /// child's is empty: the settings a folder had before there were children stay its own.
    /// </summary>
    public string Key => IsFirst ? "" : "kind-" + Id;

    public override string ToString() => $"{Name} ({Id})";
}
