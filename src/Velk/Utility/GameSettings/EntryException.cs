namespace Velk.Utility.GameSettings;

/// <summary>What a settings file does when a value is written under a name it does not have yet.</summary>
public enum EntryException
{
    None = 0,
    Create = 1,
    Error = 2,
    RevertDefault = 3,
}
