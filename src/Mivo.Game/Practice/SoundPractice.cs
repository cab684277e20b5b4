namespace Mivo.Game;

/// <summary>What the catalogue offers beyond one sound (mouth index, sound index): its syllables and its picture words.</summary>
[Serializable]
public class SoundPractice
{
    public int Mouth;
    public int Sound;
    public string Klank = "";
    public List<string> Syllables = new();
    public List<PracticeWord> Words = new();
}
