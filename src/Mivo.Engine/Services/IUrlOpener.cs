namespace Mivo.Engine;

/// <summary>Opens a web address in the user's browser.</summary>
public interface IUrlOpener
{
    void Open(string url);

    /// <summary>
    /// Opens the address and says whether that could be started, so a caller can tell the user
    /// where to go instead of leaving a tap without effect. An opener that cannot tell says true.
    /// </summary>
    bool TryOpen(string url)
    {
        Open(url);
        return true;
    }
}
