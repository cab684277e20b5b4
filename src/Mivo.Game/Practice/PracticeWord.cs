using Mivo.Engine;

namespace Mivo.Game;

/// <summary>A picture word of the catalogue: how it is written and what its picture is.</summary>
[Serializable]
public class PracticeWord
{
    public string Written = "";
    /// <summary>The picture's asset name; kept in a plan so that an older plan still finds its picture.</summary>
    public string Picture = "";
    public Sprite? Sprite;
}
