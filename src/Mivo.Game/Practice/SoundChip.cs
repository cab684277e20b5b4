using Mivo.Engine;

namespace Mivo.Game;

/// <summary>One sound of the catalogue on the practice step: pressed, it joins or leaves the session's sounds.</summary>
[Serializable]
public class SoundChip
{
    public int Mouth;
    public int Sound;
    public Button? Button;
    public Image? Card;
}
