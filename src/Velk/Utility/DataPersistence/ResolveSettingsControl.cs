namespace Velk.Utility.DataPersistence_LightWeight;

/// <summary>
/// The version arithmetic of resolution. Versions are compared as text after every group has been
/// padded to a common width, so 1.02 sorts before 1.10; key -1 marks the data's current version.
/// </summary>
public static class ResolveSettingsControl
{
    public const int CurrentVersionKey = -1;

    public static void AddZeroToStringArray(ref string[] arrayToAddUnto, int totalLength)
    {
        int missing = totalLength - arrayToAddUnto.Length;
        if (missing <= 0) return;
        var longer = new string[totalLength];
        Array.Copy(arrayToAddUnto, longer, arrayToAddUnto.Length);
        for (int i = arrayToAddUnto.Length; i < totalLength; i++) longer[i] = "0";
        arrayToAddUnto = longer;
    }

    public static void AddZeroToStartOfString(ref string stringToAddUnto, int totalLengthOfString)
    {
        int missing = totalLengthOfString - stringToAddUnto.Length;
        if (missing <= 0) return;
        stringToAddUnto = new string('0', missing) + stringToAddUnto;
    }

    /// <summary>Stable ascending order of the joined groups, compared character by character.</summary>
    public static void SortSplitStrings(ref List<KeyValuePair<int, List<string>>> settingVersions, int longestVersionNumberAmount)
    {
        _ = longestVersionNumberAmount;
        settingVersions = settingVersions
            .Where(entry => !(entry.Key == 0 && entry.Value is null))
            .OrderBy(entry => string.Concat(entry.Value), StringComparer.Ordinal)
            .ToList();
    }

    public static void SortCurrentFileVersionIntoTheMix(
        ref List<KeyValuePair<int, List<string>>> settingVersions,
        int longestVersionNumberAmount,
        string? currentFileVersionString,
        List<int> versionLengthArrayPerPeriod)
    {
        int previous = settingVersions.FindIndex(entry => entry.Key == CurrentVersionKey);
        if (previous >= 0) settingVersions.RemoveAt(previous);

        var groups = SplitVersion(currentFileVersionString);
        AddZeroToStringArray(ref groups, longestVersionNumberAmount);
        for (int p = 0; p < longestVersionNumberAmount; p++)
            AddZeroToStartOfString(ref groups[p], versionLengthArrayPerPeriod[p]);
        settingVersions.Add(new KeyValuePair<int, List<string>>(CurrentVersionKey, groups.ToList()));

        SortSplitStrings(ref settingVersions, longestVersionNumberAmount);
        RemoveSettingsBeforeTheCurrentVersion(ref settingVersions);
    }

    /// <summary>Drops everything up to and including the current version: what is left sorts after it.</summary>
    public static void RemoveSettingsBeforeTheCurrentVersion(ref List<KeyValuePair<int, List<string>>> settingVersions)
    {
        int last = settingVersions.FindLastIndex(entry => entry.Key == CurrentVersionKey);
        if (last < 0) last = 0;
        int count = Math.Min(last + 1, settingVersions.Count);
        settingVersions.RemoveRange(0, count);
    }

    /// <summary>Groups between periods; empty groups count, and an absent text is one empty group.</summary>
    internal static string[] SplitVersion(string? version) => (version ?? "").Split('.');
}
