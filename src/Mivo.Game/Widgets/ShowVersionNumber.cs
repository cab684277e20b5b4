using Mivo.Engine;

namespace Mivo.Game;

/// <summary>Shows the program's version between a prefix and a suffix whenever it is shown.</summary>
public class ShowVersionNumber : Behaviour
{
    public string? TextPrefix;
    public string? TextSuffix;
    public Text? TextField;

    protected override void OnEnable()
    {
        if (!TextField.IsAlive()) return;
        TextField.Content = (TextPrefix ?? "") + Application.Version + (TextSuffix ?? "");
    }
}
