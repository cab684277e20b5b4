using System.Globalization;

namespace Mivo.Game;

/// <summary>What one merge of session lists did, for the notice to the adult and the log.</summary>
public sealed class SessionMergeResult
{
    /// <summary>Sessions only the other list had, now in this one.</summary>
    public int Added;

    /// <summary>Sessions in both lists whose other copy had more answers and was taken.</summary>
    public int Extended;

    /// <summary>Sessions archived on the other side and now here too.</summary>
    public int Archived;

    /// <summary>Sessions removed on the other side, taken out of this list.</summary>
    public int Dropped;

    /// <summary>Sessions removed here that the other list still had, left out again.</summary>
    public int KeptRemoved;

    /// <summary>Removed sessions kept after all, because the other side played on after the removal; they are in the archive.</summary>
    public int Restored;

    public bool Changed => Added + Extended + Archived + Dropped + Restored > 0;

    public void Add(SessionMergeResult other)
    {
        Added += other.Added;
        Extended += other.Extended;
        Archived += other.Archived;
        Dropped += other.Dropped;
        KeptRemoved += other.KeptRemoved;
        Restored += other.Restored;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Added} added, {Extended} with more answers, {Archived} archived, {Dropped} removed, {KeptRemoved} kept removed, {Restored} played on after removal");
}
