namespace Mivo.Game;

/// <summary>One of the adult's own items for a child: how it is written, and the files of its picture and spoken model in the child's folder.</summary>
public sealed class OwnItem
{
    /// <summary>The item's number, never given twice for one child; it names the item's files, so nothing the adult typed ever becomes part of a path.</summary>
    public int Id { get; set; }

    public string Written { get; set; } = "";

    /// <summary>The picture's file, relative to the child's folder ("eigen/3.png"); empty for none.</summary>
    public string Picture { get; set; } = "";
}
