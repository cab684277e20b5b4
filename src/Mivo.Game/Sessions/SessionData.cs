using Velk.Utility.DataPersistence_LightWeight;

namespace Mivo.Game;

/// <summary>
/// The list of session records, in creation order. Components reach it through the holder every
/// time, because loading may replace the list object as a whole.
/// </summary>
[Serializable]
public class SessionData : DataFile
{
    public List<Session> Sessions = new();

    public SessionData()
    {
        // The records live in the session file alone, which the session store reads and writes;
        // the data manager must neither load a second copy over them nor keep one of its own.
        InspectorOverwritesSavedFile = true;
    }

    /// <summary>
    /// One practice session: its counts, duration, when it was started and with which settings.
    /// The members and their order are also the session file's format.
    /// </summary>
    [Serializable]
    public class Session
    {
        public bool archived;
        public float time;
        public string? date;
        public string? dateTime;
        public int percentage;
        public int SessionAmount;
        public int TotalCorrectCount;
        public int TotalIncorrectCount;
        public int CorrectAmountForMiniGame;
        public int CorrectCount;
        public int IncorrectCount;
        public int BalloonPlopedCount;
        public int BalloonsSpawnedCount;
        public int AnimationList;
        public int AnimationListRepetition;
        public int ButtonPlacement;
        public int SelectedMouth;
        public int SelectedDyspraxie;
        public bool completed;

        public Session(float time, int percentage, string? date, string? dateTime)
        {
            CorrectAmountForMiniGame = 10;
            this.time = time;
            this.percentage = percentage;
            this.date = date;
            this.dateTime = dateTime;
        }

        /// <summary>Takes every member of <paramref name="other"/>; snapshots reuse records this way.</summary>
        public void CopyFrom(Session other)
        {
            archived = other.archived;
            time = other.time;
            date = other.date;
            dateTime = other.dateTime;
            percentage = other.percentage;
            SessionAmount = other.SessionAmount;
            TotalCorrectCount = other.TotalCorrectCount;
            TotalIncorrectCount = other.TotalIncorrectCount;
            CorrectAmountForMiniGame = other.CorrectAmountForMiniGame;
            CorrectCount = other.CorrectCount;
            IncorrectCount = other.IncorrectCount;
            BalloonPlopedCount = other.BalloonPlopedCount;
            BalloonsSpawnedCount = other.BalloonsSpawnedCount;
            AnimationList = other.AnimationList;
            AnimationListRepetition = other.AnimationListRepetition;
            ButtonPlacement = other.ButtonPlacement;
            SelectedMouth = other.SelectedMouth;
            SelectedDyspraxie = other.SelectedDyspraxie;
            completed = other.completed;
        }
    }
}
