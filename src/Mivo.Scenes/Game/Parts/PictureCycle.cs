using Mivo.Engine;

namespace Mivo.Scenes.Game.Parts;

/// <summary>
/// Shows its pictures one after the other while it is visible: the dream cloud runs through the
/// games the mouse may dream of, since which one comes is only drawn when the dream ends.
/// </summary>
public sealed class PictureCycle : Behaviour
{
    public Image? Target;
    public List<Sprite> Pictures = new();
    public float Interval = 0.6f;

    [NonSerialized] private float _time;
    [NonSerialized] private int _index;

    protected override void OnEnable()
    {
        _time = 0f;
        Show();
    }

    protected override void Update()
    {
        if (Pictures.Count < 2) return;
        _time += Time.DeltaTime;
        if (_time < Interval) return;
        _time -= Interval;
        _index = (_index + 1) % Pictures.Count;
        Show();
    }

    private void Show()
    {
        if (Target.IsAlive() && Pictures.Count > 0) Target.Sprite = Pictures[_index % Pictures.Count];
    }
}
