using Mivo.Building;
using Mivo.Game;

namespace Mivo.Scenes.Game;

/// <summary>The round speaker button that switches all of the game's sound on or off.</summary>
public static class SoundButton
{
    public const string OnPicture = "game/ui/sound_on", OffPicture = "game/ui/sound_off";

    /// <summary>Makes this node (already placed) the sound button: its picture shows the setting, a press switches it.</summary>
    public static Node SoundToggle(this Node node, GameParts parts)
    {
        node.RoundButton(parts, OnPicture, out var button);
        return node.Add<SoundToggle>(out var toggle, t =>
            {
                t.Icon = node.Get<Mivo.Engine.Image>();
                t.SoundOnSprite = AssetLibrary.Sprite(OnPicture);
                t.SoundOffSprite = AssetLibrary.Sprite(OffPicture);
            })
            .Wire(button.OnClick, toggle, nameof(Mivo.Game.SoundToggle.Toggle));
    }
}
