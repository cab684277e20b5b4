using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Game;

/// <summary>
/// "Kies een plaatje": a small file chooser for an own item's picture, in the game itself (the
/// window has no system dialog to lend). It starts in the user's pictures folder (else the home
/// folder), lists the folders and the PNG, JPEG and SVG files of one folder, opens a folder at a
/// tap and goes up with "Omhoog"; a tapped file is marked and "Kiezen" puts its path in the own
/// item's picture field, where the list's own checks take it as if it had been typed.
/// </summary>
/// <remarks>
/// Only names are listed here: the file is read and checked (size, kind, an SVG's references) by
/// the own items' store when the item is saved, never by the chooser, which shows no picture it
/// has not checked. Hidden files and folders (a name starting with a dot, or marked hidden) are
/// left out, as a file manager leaves them out.
/// </remarks>
public class PictureChooser : Behaviour, IChoiceList
{
    public const string EmptyNote = "In deze map staan geen mappen of plaatjes.";
    public const string UnreadableNote = "Deze map kan niet worden geopend. Kies een andere.";
    public const string PickNote = "Tik op een map om hem te openen, of op een plaatje en dan op \"Kiezen\".";
    public const int MaxEntries = 500;

    public static string TooManyNote(int shown) =>
        $"Hier staan de eerste {shown.ToString(System.Globalization.CultureInfo.InvariantCulture)} mappen en plaatjes van deze map.";

    public static string ChosenNote(string name) => "Gekozen: " + name;

    /// <summary>The file kinds listed, by the name's ending (the store checks what the file really holds).</summary>
    public static readonly string[] Extensions = [".png", ".jpg", ".jpeg", ".svg"];

    public readonly record struct Entry(string Name, string Path, bool IsFolder);

    /// <summary>The row template (inactive, carrying a <see cref="ChoiceRow"/>) and the list's content the rows hang in.</summary>
    public SceneObject? RowTemplate;
    public SceneObject? RowParent;
    public float RowHeight = 92f;
    public float RowSpacing = 6f;

    /// <summary>The rows made so far, reused for every folder; the spare ones are hidden.</summary>
    [NonSerialized] public readonly List<ChoiceRow> Rows = new();
    public Text? FolderLabel;
    public Text? Note;
    public Button? UpButton;
    public Button? ChooseButton;

    /// <summary>The chooser's own screen, closed by "Kiezen" and "Annuleren".</summary>
    public ScreenBase? Screen;

    /// <summary>The list whose picture field a chosen file goes into.</summary>
    public OwnItemList? Target;

    public Sprite? FolderIcon;
    public Sprite? PictureIcon;
    public Color RowColor = Color.White;
    public Color OtherRowColor = Color.White;
    public Color ChosenColor = Color.White;

    /// <summary>Where the chooser starts; the user's pictures or home folder when empty.</summary>
    public string StartFolder = "";

    /// <summary>The folder shown; kept between openings, so the next picture is found where the last one was.</summary>
    [NonSerialized] public string Folder = "";

    [NonSerialized] public readonly List<Entry> Entries = new();

    /// <summary>The marked file's place in <see cref="Entries"/>; -1 for none.</summary>
    [NonSerialized] public int Chosen = -1;

    [NonSerialized] private string _note = "";

    protected override void OnEnable()
    {
        if (Folder.Length == 0 || !Directory.Exists(Folder)) Folder = FirstFolder();
        Show(Folder);
    }

    /// <summary>The user's pictures folder, else the home folder, else the root of the current drive.</summary>
    public string FirstFolder()
    {
        if (StartFolder.Length > 0 && Directory.Exists(StartFolder)) return Path.GetFullPath(StartFolder);
        foreach (var special in new[] { Environment.SpecialFolder.MyPictures, Environment.SpecialFolder.UserProfile })
        {
            var folder = Environment.GetFolderPath(special);
            if (folder.Length > 0 && Directory.Exists(folder)) return Path.GetFullPath(folder);
        }
        return Path.GetPathRoot(Path.GetFullPath(".")) ?? "/";
    }

    /// <summary>Shows <paramref name="folder"/>; one that cannot be read leaves the one shown as it was, and says so.</summary>
    public void Show(string folder)
    {
        var entries = new List<Entry>();
        bool more;
        try
        {
            more = List(folder, entries);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or ArgumentException or NotSupportedException)
        {
            Log.Info($"The folder {folder} cannot be listed for a picture: {e.Message}", this);
            if (Entries.Count == 0 && Folder != folder) Fill(folder, entries, UnreadableNote);
            else SetNote(UnreadableNote);
            return;
        }
        Fill(Path.GetFullPath(folder), entries, entries.Count == 0 ? EmptyNote : more ? TooManyNote(entries.Count) : PickNote);
    }

    /// <summary>The folders, then the pictures, each by name; true when there were more than <see cref="MaxEntries"/>.</summary>
    public static bool List(string folder, List<Entry> into)
    {
        var dir = new DirectoryInfo(folder);
        var options = new EnumerationOptions { IgnoreInaccessible = true, RecurseSubdirectories = false, AttributesToSkip = FileAttributes.Hidden | FileAttributes.System };
        var folders = new List<Entry>();
        var files = new List<Entry>();
        foreach (var entry in dir.EnumerateFileSystemInfos("*", options))
        {
            if (entry.Name.StartsWith('.')) continue;
            if (entry is DirectoryInfo) folders.Add(new Entry(entry.Name, entry.FullName, true));
            else if (Extensions.Contains(entry.Extension.ToLowerInvariant())) files.Add(new Entry(entry.Name, entry.FullName, false));
        }
        var byName = Comparer<Entry>.Create((a, b) => string.Compare(a.Name, b.Name, StringComparison.CurrentCultureIgnoreCase));
        folders.Sort(byName);
        files.Sort(byName);
        into.AddRange(folders);
        into.AddRange(files);
        bool more = into.Count > MaxEntries;
        if (more) into.RemoveRange(MaxEntries, into.Count - MaxEntries);
        return more;
    }

    private void Fill(string folder, List<Entry> entries, string note)
    {
        Folder = folder;
        Entries.Clear();
        Entries.AddRange(entries);
        Chosen = -1;
        _note = note;
        if (FolderLabel.IsAlive()) FolderLabel.Content = folder;
        if (UpButton.IsAlive()) UpButton.Interactable = Directory.GetParent(folder) is not null;
        ShowRows();
        Mark();
    }

    private void ShowRows() => ChoiceRows.Show(Rows, Entries.Count, RowTemplate, RowParent, RowHeight, RowSpacing, FillRow);

    private void FillRow(ChoiceRow holder, int index)
    {
        var entry = Entries[index];
        holder.List = this;
        if (holder.Label.IsAlive()) holder.Label.Content = entry.Name;
        if (holder.Icon.IsAlive()) holder.Icon.Sprite = entry.IsFolder ? FolderIcon : PictureIcon;
        if (holder.Background.IsAlive()) holder.Background.Color = ColourOf(index);
    }

    /// <summary>A tap on a row: a folder opens, a file is marked (a second tap on it chooses it).</summary>
    public void HandleClickRow(int index)
    {
        if (index < 0 || index >= Entries.Count) return;
        var entry = Entries[index];
        if (entry.IsFolder)
        {
            Show(entry.Path);
            return;
        }
        if (Chosen == index)
        {
            HandleClickChoose();
            return;
        }
        int was = Chosen;
        Chosen = index;
        Recolour(was);
        Recolour(index);
        Mark();
    }

    public void HandleClickUp()
    {
        var parent = Directory.GetParent(Folder);
        if (parent is not null) Show(parent.FullName);
    }

    /// <summary>"Kiezen": the marked file's path into the picture field, and back to the list.</summary>
    public void HandleClickChoose()
    {
        if (Chosen < 0 || Chosen >= Entries.Count) return;
        if (Target.IsAlive()) Target.TakePicture(Entries[Chosen].Path);
        Close();
    }

    public void HandleClickCancel() => Close();

    private void Close()
    {
        if (Screen.IsAlive()) Screen.Close();
    }

    private void Recolour(int index)
    {
        if (index < 0 || index >= Rows.Count) return;
        if (Rows[index].Background is { } background && background.IsAlive())
            background.Color = ColourOf(index);
    }

    private Color ColourOf(int index) => index == Chosen ? ChosenColor : index % 2 == 0 ? RowColor : OtherRowColor;

    private void Mark()
    {
        if (ChooseButton.IsAlive()) ChooseButton.Interactable = Chosen >= 0;
        SetNote(Chosen >= 0 ? ChosenNote(Entries[Chosen].Name) : _note);
    }

    private void SetNote(string note)
    {
        if (Note.IsAlive()) Note.Content = note;
    }
}
