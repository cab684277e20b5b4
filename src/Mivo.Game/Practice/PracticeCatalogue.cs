using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// The catalogue's practice beyond the single sound: per sound its syllables and its picture
/// words, and the targets a level makes of a sound. The sounds and mouth pictures themselves stay
/// in the exercise manager.
/// </summary>
public class PracticeCatalogue : Behaviour
{
    public DyspraxieManager? Exercises;
    public List<SoundPractice> Sounds = new();
    /// <summary>Whose own items the level "Eigen woorden" takes; the data folder's own child when none is set.</summary>
    public ChildManager? Children;

    [NonSerialized] private OwnItemStore? _own;
    [NonSerialized] private ModelLibrary? _models;
    [NonSerialized] private readonly Dictionary<string, Sprite?> _ownPictures = new(StringComparer.Ordinal);

    /// <summary>The current child's own items, read again when the child changes.</summary>
    public OwnItemStore OwnItems
    {
        get
        {
            var folder = ChildFolder;
            if (_own is null || _own.Folder != folder) _own = new OwnItemStore(folder);
            return _own;
        }
    }

    /// <summary>Reads the own items again at the next use (another computer's were merged into the file).</summary>
    public void ForgetOwnItems()
    {
        _own = null;
        _ownPictures.Clear();
    }

    private string ChildFolder => Path.GetFullPath(Children.IsAlive() ? Children.CurrentFolder : Runtime.App.PersistentDataPath);

    /// <summary>The current child's spoken models.</summary>
    public ModelLibrary Models
    {
        get
        {
            var folder = ChildFolder;
            if (_models is null || _models.ChildFolder != folder) _models = new ModelLibrary(folder);
            return _models;
        }
    }

    /// <summary>The spoken model of a target, or null when the adult kept none.</summary>
    public AudioClip? ModelOf(PracticeTarget target) => Models.Load(target.Key);

    /// <summary>An own item's picture as a sprite, made once per file.</summary>
    public Sprite? OwnPicture(OwnItem item)
    {
        var path = OwnItems.PicturePath(item);
        if (path is null) return null;
        if (_ownPictures.TryGetValue(path, out var sprite)) return sprite;
        try
        {
            sprite = Sprite.FromFile(path, "eigen/" + item.Id);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or NotSupportedException or UnauthorizedAccessException or System.Xml.XmlException)
        {
            Log.Warning($"The picture of the own item \"{item.Written}\" ({path}) cannot be shown: {e.Message}", this);
            sprite = null;
        }
        _ownPictures[path] = sprite;
        return sprite;
    }

    public static string OwnKey(OwnItem item) => "eigen/" + item.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public SoundPractice? Find(int mouth, int sound)
    {
        foreach (var entry in Sounds)
            if (entry.Mouth == mouth && entry.Sound == sound) return entry;
        return null;
    }

    /// <summary>The sound alone as a target; a sound the catalogue lacks is named "?".</summary>
    public PracticeTarget SoundTarget(int mouth, int sound)
    {
        var klank = Exercises.IsAlive() && Exercises.HasDyspraxie(mouth, sound) ? Exercises.GetDyspraxieText(mouth, sound) : "?";
        return new PracticeTarget { Key = PracticeTarget.SoundKey(klank), Level = PracticeLevel.Klank, Written = "/" + klank + "/", Mouth = mouth, Sound = sound };
    }

    /// <summary>
    /// The targets of one sound at a level. A sound with no picture words (Dutch has hardly a
    /// word starting with it) gives its syllables at the word level, so it can still be practised.
    /// </summary>
    public List<PracticeTarget> TargetsOf(int mouth, int sound, PracticeLevel level)
    {
        var targets = new List<PracticeTarget>();
        if (level == PracticeLevel.Klank)
        {
            targets.Add(SoundTarget(mouth, sound));
            return targets;
        }
        if (level == PracticeLevel.EigenWoorden)
        {
            // Own items carry no sound of their own; the card shows them with the chosen sound's mouth picture.
            foreach (var item in OwnItems.Items)
                targets.Add(new PracticeTarget { Key = OwnKey(item), Level = PracticeLevel.EigenWoorden, Written = item.Written, Mouth = mouth, Sound = sound, Picture = item.Picture });
            return targets;
        }
        var entry = Find(mouth, sound);
        if (entry is null) return targets;
        if (level == PracticeLevel.Woorden && entry.Words.Count > 0)
        {
            foreach (var word in entry.Words)
                targets.Add(new PracticeTarget { Key = "woord/" + word.Written, Level = PracticeLevel.Woorden, Written = word.Written, Mouth = mouth, Sound = sound, Picture = word.Picture });
            return targets;
        }
        foreach (var syllable in entry.Syllables)
            targets.Add(new PracticeTarget { Key = "lettergreep/" + syllable, Level = PracticeLevel.Lettergrepen, Written = syllable, Mouth = mouth, Sound = sound });
        return targets;
    }

    /// <summary>The picture a target shows: its word's picture, or for a sound alone the sound's own picture.</summary>
    public Sprite? PictureOf(PracticeTarget target)
    {
        if (target.Level == PracticeLevel.Klank)
            return Exercises.IsAlive() && Exercises.HasDyspraxie(target.Mouth, target.Sound) ? Exercises.GetDyspraxie(target.Mouth, target.Sound) : null;
        if (target.Picture.Length == 0) return null;
        if (target.Level == PracticeLevel.EigenWoorden)
        {
            foreach (var item in OwnItems.Items)
                if (OwnKey(item) == target.Key) return OwnPicture(item);
            return null;
        }
        var entry = Find(target.Mouth, target.Sound);
        if (entry is null) return null;
        foreach (var word in entry.Words)
            if (word.Picture == target.Picture) return word.Sprite;
        return null;
    }

    public Sprite? MouthOf(PracticeTarget target) =>
        Exercises.IsAlive() && target.Mouth >= 0 && target.Mouth < Exercises.Mouths.Count ? Exercises.GetMouth(target.Mouth) : null;
}
