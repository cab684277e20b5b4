using Mivo.Engine;

namespace Mivo.Game;

/// <summary>"Voor: Sam" on the home screen: for whom the next session is. Written when shown and when the child changes, never per frame.</summary>
public class ChildNameLabel : Behaviour
{
    public ChildManager? Children;
    public Text? Label;
    public string Prefix = "Voor: ";

    [NonSerialized] private ChildManager? _listening;

    protected override void OnEnable()
    {
        if (Children.IsAlive())
        {
            Children.OnChildChanged += Show;
            _listening = Children;
        }
        Show();
    }

    protected override void OnDisable()
    {
        if (_listening is not null) _listening.OnChildChanged = (_listening.OnChildChanged - Show) ?? (() => { });
        _listening = null;
    }

    public void Show()
    {
        if (!Label.IsAlive() || !Children.IsAlive()) return;
        Label.Content = Prefix + Children.Current.Name;
    }
}
