using Mivo.Engine;

namespace Mivo.Game;

/// <summary>One target's row on "Voorbeelden": its written form, whether it has a model, and its buttons.</summary>
[Serializable]
public class ModelSlot
{
    public SceneObject? Root;
    public Text? Written;
    public Text? Status;
    public Button? RecordButton;
    public Text? RecordLabel;
    public Button? ListenButton;
    public SceneObject? KeepButton;
}
