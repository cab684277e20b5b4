namespace Mivo.Engine;

/// <summary>Typing reaches the selected object through this: text as it was entered, and key presses.</summary>
public interface ITextInputHandler : IEventSystemHandler
{
    void OnTextInput(string text);

    void OnKeyDown(KeyCode key);
}
