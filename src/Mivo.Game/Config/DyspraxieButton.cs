using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// One sound button of the first configuration page. A prepared button carries its own pair
/// (<see cref="MouthId"/>, <see cref="DyspraxyId"/>); a generated one only learns its index.
/// </summary>
public class DyspraxieButton : Behaviour
{
    public ConfigManager? ConfigManager;
    public int ButtonId;
    public int MouthId;
    public int DyspraxyId;
    public Button? Button;
    public Image? Background;
    public Image? DyspraxieImage;
    public Text? DyspraxieText;

    public void SetData(ConfigManager ConfigManager, int ButtonId)
    {
        this.ConfigManager = ConfigManager;
        this.ButtonId = ButtonId;
    }

    public void HandleSelect()
    {
        if (!ConfigManager.IsAlive())
        {
            Log.Error($"The sound button {Name} has no ConfigManager to report to.", this);
            return;
        }
        ConfigManager.SelectDyspraxieButtonNew(ButtonId, MouthId, DyspraxyId);
    }
}
