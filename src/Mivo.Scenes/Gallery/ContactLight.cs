/*
 * Keeps a count of the colliders that have entered its trigger and not yet left, and repaints the
 * picture and label from that count after each change.
 */
using Mivo.Engine;

namespace Mivo.Scenes.Gallery;

/// <summary>Lights its picture (and, if given, changes a label) while its collider touches another.</summary>
public sealed class ContactLight : Behaviour
{
    public Image? Target;
    public Color Normal = Color.White;
    public Color Lit = Color.White;
    public Text? Label;
    public string TouchingText = "";
    public string ApartText = "";

    [NonSerialized] public int Contacts;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Contacts++;
        Show();
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        // With two overlaps, one exit leaves 1 and the light stays on; the floor stops an
        // unmatched exit from cancelling the next enter.
        Contacts = Math.Max(0, Contacts - 1);
        Show();
    }

    private void Show()
    {
        bool lit = Contacts > 0;
        if (Target.IsAlive()) Target.Color = lit ? Lit : Normal;
        if (Label.IsAlive() && TouchingText.Length > 0) Label.Content = lit ? TouchingText : ApartText;
    }
}
