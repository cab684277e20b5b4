using System.Collections;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Scenes.ScreensDemo;

/// <summary>
/// Greets the visitor of the screens demo with the message dialog once the first page is in;
/// its second answer shows that an answer may open the dialog again.
/// </summary>
public sealed class ScreensDemoWelcome : Behaviour
{
    public float Delay = 0.6f;

    public string Header = "Welkom!";
    public string Body = "Klik op de knoppen om tussen de pagina's te wisselen. Deze melding sluit met een antwoord.";
    public string StartAnswer = "Begin";
    public string AgainAnswer = "Nog eens";
    public string AgainBody = "Het antwoord sloot de melding en opende hem meteen weer.";

    protected override void Start() => StartCoroutine(Greet());

    private IEnumerator Greet()
    {
        yield return new WaitForSeconds(Delay);
        Show();
    }

    public void Show() => ScreenDialog.OpenDialog(Header, Body,
        new ScreenDialogOption(StartAnswer),
        new ScreenDialogOption(AgainAnswer, () => ScreenDialog.OpenDialog(Header, AgainBody)));
}
