using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// Sits on the first configuration page: the configuration manager lives with the other managers,
/// which never go inactive, so the page itself tells it each time it is shown.
/// </summary>
public class ConfigPageShown : Behaviour
{
    public ConfigManager? Config;

    protected override void OnEnable()
    {
        if (Config.IsAlive()) Config.LockMouthButtons();
    }
}
