using System.Globalization;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// "Goed gedaan! vanaf": the share correct from which the result praises the child instead of
/// saying "Helaas!", chosen by the adult on the second configuration page in steps of 10 and kept
/// per child. The controller's <see cref="SessionManager.WinThreshold"/> follows the current
/// child's choice; a child for whom nothing was chosen gets <see cref="Default"/>.
/// </summary>
public class WinThresholdSetting : Behaviour
{
    public const string Setting = "WinThreshold";
    public const int Step = 10;

    public SessionManager? SessionManager;
    public ChildManager? Children;

    /// <summary>Counts steps of <see cref="Step"/>: 0 to 10 for 0 to 100 percent.</summary>
    public Slider? Slider;
    public Text? ValueText;

    /// <summary>The threshold before the adult chose one.</summary>
    public int Default;

    [NonSerialized] private bool _showing;
    [NonSerialized] private ChildManager? _listening;

    protected override void Start()
    {
        if (Children.IsAlive())
        {
            _listening = Children;
            Children.OnChildChanged += Apply;
        }
        Apply();
    }

    protected override void OnDestroy()
    {
        if (_listening is not null) _listening.OnChildChanged = (_listening.OnChildChanged - Apply) ?? (() => { });
    }

    private string Key => Children.IsAlive() ? Children.SettingKey(Setting) : Setting;

    /// <summary>The current child's threshold, from 0 to 100 in steps of <see cref="Step"/>.</summary>
    public int Threshold
    {
        get
        {
            int stored = Preferences.GetInt(Key, Default);
            return Math.Clamp((int)MathF.Round(stored / (float)Step) * Step, 0, 100);
        }
    }

    /// <summary>Shows and applies the current child's threshold.</summary>
    public void Apply()
    {
        int threshold = Threshold;
        if (SessionManager.IsAlive()) SessionManager.WinThreshold = threshold;
        _showing = true;
        try
        {
            if (Slider.IsAlive()) Slider.Value = threshold / Step;
        }
        finally
        {
            _showing = false;
        }
        ShowValue(threshold);
    }

    /// <summary>The slider's change: kept for the current child and used from the next result on.</summary>
    public void OnSliderValueChanged()
    {
        if (_showing || !Slider.IsAlive()) return;
        int threshold = Math.Clamp((int)MathF.Round(Slider.Value) * Step, 0, 100);
        Preferences.SetInt(Key, threshold);
        if (SessionManager.IsAlive()) SessionManager.WinThreshold = threshold;
        ShowValue(threshold);
    }

    private void ShowValue(int threshold)
    {
        if (ValueText.IsAlive()) ValueText.Content = threshold.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
