using Mivo.Engine;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// The plan of the running session and the target of the try at hand. A new session takes the
/// plan the configuration prepared; a continued one gets its plan back from where it was kept, and
/// a session that kept none (every one-sound session, every older record) is its record's sound
/// alone, so it plays as it always did.
/// </summary>
public class PracticeSession : Behaviour
{
    private static readonly RuntimeLocal<PracticeSession?> _instance = new();

    public static PracticeSession? instance
    {
        get => _instance.Value;
        set => _instance.Value = value;
    }

    public SessionManager? Session;
    public PracticeCatalogue? Catalogue;

    /// <summary>Finds the plan kept for a record, or null when none was kept.</summary>
    [NonSerialized] public Func<Session, PracticePlan?>? Restore;

    [NonSerialized] private Session? _record;
    [NonSerialized] private PracticePlan? _plan;
    [NonSerialized] private PracticePlan? _pending;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The plan the next new session takes; null for the one sound of the record.</summary>
    public void Prepare(PracticePlan? plan) => _pending = plan;

    private SessionManager? Controller => Session.IsAlive() ? Session : SessionManager.instance;

    public int SessionLength => Controller.IsAlive() ? Controller.SessionMax : 100;

    /// <summary>The plan of <paramref name="record"/>, found once and kept while it is the current one.</summary>
    public PracticePlan PlanOf(Session record)
    {
        if (ReferenceEquals(record, _record) && _plan is not null) return _plan;
        PracticePlan? plan = null;
        if (_pending is not null && record.SessionAmount == 0 && !record.completed)
        {
            plan = _pending;
            _pending = null;
        }
        plan ??= Restore?.Invoke(record);
        plan ??= PracticePlan.Single(SoundOf(record));
        _record = record;
        _plan = plan;
        return plan;
    }

    /// <summary>The plan of the current session, or null when there is none.</summary>
    public PracticePlan? CurrentPlan => Controller is { CurrentSession: { } record } ? PlanOf(record) : null;

    /// <summary>The target of the try the child is on now.</summary>
    public PracticeTarget? CurrentTarget
    {
        get
        {
            if (Controller is not { CurrentSession: { } record }) return null;
            return PlanOf(record).TargetAt(record.SessionAmount, SessionLength);
        }
    }

    /// <summary>The target of try <paramref name="index"/> (0 the first) of the current session.</summary>
    public PracticeTarget? TargetOfTry(int index) =>
        Controller is { CurrentSession: { } record } ? PlanOf(record).TargetAt(index, SessionLength) : null;

    private PracticeTarget SoundOf(Session record) =>
        Catalogue.IsAlive()
            ? Catalogue.SoundTarget(record.SelectedMouth, record.SelectedDyspraxie)
            : new PracticeTarget { Key = PracticeTarget.SoundKey("?"), Written = "/?/", Mouth = record.SelectedMouth, Sound = record.SelectedDyspraxie };
}
