using Velk.Utility.DataPersistence_LightWeight;

namespace Mivo.FaultProbe;

/// <summary>A session record of the size and kinds the game keeps.</summary>
public sealed class ProbeRecord
{
    public bool archived;
    public float time;
    public string date = "";
    public string dateTime = "";
    public int percentage;
    public int SessionAmount;
    public int TotalCorrectCount;
    public int TotalIncorrectCount;
    public List<string> Sounds = new();
}

/// <summary>The data file the probe writes over and over: a generation number and records that all carry it.</summary>
public sealed class ProbeFile : DataFile
{
    public int Generation;
    public string Owner = "";
    public List<ProbeRecord> Records = new();

    public static ProbeFile Make(int generation, int records)
    {
        var file = new ProbeFile { Generation = generation, Owner = "Célia de Vries" };
        file.DataFileConfig = new DataFileConfig { FileName = "sessions", FolderPath = "records" };
        for (int i = 0; i < records; i++)
        {
            file.Records.Add(new ProbeRecord
            {
                time = 12.5f + i,
                date = "24-12-2026",
                dateTime = "24-12-2026 01:30",
                percentage = (generation + i) % 101,
                SessionAmount = generation,
                TotalCorrectCount = i,
                TotalIncorrectCount = generation,
                Sounds = { "k", "t", "p", "ij" },
            });
        }
        return file;
    }

    /// <summary>True when every record carries the file's own generation: a file mixed from two saves would not.</summary>
    public bool IsWhole(int records) =>
        Records.Count == records && Records.All(r => r.SessionAmount == Generation && r.TotalIncorrectCount == Generation);
}
