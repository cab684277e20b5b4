namespace Mivo.Game;

/// <summary>The keys of a whole list of sessions, by index, with how many sessions share each one's minute.</summary>
public sealed class SessionKeys
{
    private readonly string[] _keys;
    private readonly int[] _sameMinute;

    internal SessionKeys(string[] keys, int[] sameMinute)
    {
        _keys = keys;
        _sameMinute = sameMinute;
    }

    public int Count => _keys.Length;

    /// <summary>The key of the session at <paramref name="index"/>; empty for a missing record.</summary>
    public string this[int index] => _keys[index];

    /// <summary>How many sessions began in the same minute as the one at <paramref name="index"/>, itself included.</summary>
    public int SameMinute(int index) => _sameMinute[index];
}
