using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// The names and mouth pictures the report prints for a sound, copied out of the exercise
/// catalogue so the report needs no scene. A record may name a sound the catalogue no longer
/// has (an older scene, a hand-edited file): it is then printed by its indexes instead of failing.
/// </summary>
public sealed class ReportSoundCatalog
{
    private readonly IReadOnlyList<string?> _mouthPictures;
    private readonly IReadOnlyList<IReadOnlyList<string>> _soundNames;

    /// <param name="mouthPictures">Per mouth index the picture file (SVG or PNG), or null.</param>
    /// <param name="soundNames">Per mouth index the names of its sounds, by sound index.</param>
    public ReportSoundCatalog(IReadOnlyList<string?> mouthPictures, IReadOnlyList<IReadOnlyList<string>> soundNames)
    {
        _mouthPictures = mouthPictures ?? throw new ArgumentNullException(nameof(mouthPictures));
        _soundNames = soundNames ?? throw new ArgumentNullException(nameof(soundNames));
    }

    public static ReportSoundCatalog Empty { get; } = new(Array.Empty<string?>(), Array.Empty<IReadOnlyList<string>>());

    /// <summary>The catalogue the screens use: names by (mouth, sound), pictures by mouth.</summary>
    public static ReportSoundCatalog From(DyspraxieManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var pictures = manager.Mouths.Select(m => m?.Path).ToArray();
        var names = manager.DyspraxieHolders.Select(h => (IReadOnlyList<string>)(h?.DYpraxieNames?.ToArray() ?? Array.Empty<string>())).ToArray();
        return new ReportSoundCatalog(pictures, names);
    }

    /// <summary>The sound's name as stored (screens and the report put it between slashes).</summary>
    public string SoundName(int mouth, int sound)
    {
        if (mouth >= 0 && mouth < _soundNames.Count && _soundNames[mouth] is { } names && sound >= 0 && sound < names.Count && names[sound] is { } name)
            return name;
        return $"klank {mouth + 1}.{sound + 1}";
    }

    public string? MouthPicture(int mouth) =>
        mouth >= 0 && mouth < _mouthPictures.Count ? _mouthPictures[mouth] : null;
}
