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

    /// <summary>Finds the plan kept for a record, or null when none was kept; by default the record's trial log.</summary>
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
        plan ??= Restore is { } restore ? restore(record) : FromTrialLog(record);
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

    /// <summary>
    /// A new session has begun: it takes the prepared plan now, and its trial log keeps it from its
    /// very first save, so even a kill before the first answer continues the same plan.
    /// </summary>
    public void Begun(Session record, TrialStore? trials)
    {
        var plan = PlanOf(record);
        if (trials is not null && ReferenceEquals(trials.ActiveSession, record))
            trials.SetPlan(plan.IsSimple ? null : PracticeJson.Plan(plan));
    }

    /// <summary>
    /// An answer was just counted in <paramref name="record"/>: the try it judged is named in the
    /// trial log by its own target (a one-sound session's tries stay on the sound alone, as ever).
    /// </summary>
    public void Judged(Session record, TrialStore trials)
    {
        var plan = PlanOf(record);
        if (plan.IsSimple)
        {
            trials.CurrentTarget = null;
            trials.CurrentSound = null;
            return;
        }
        var target = plan.TargetAt(record.SessionAmount - 1, SessionLength);
        trials.CurrentTarget = PracticeJson.Target(target);
        trials.CurrentSound = (target.Mouth, target.Sound);
    }

    private PracticePlan? FromTrialLog(Session record)
    {
        var controller = Controller;
        var store = controller.IsAlive() ? controller.DataManager : null;
        if (!store.IsAlive()) return null;
        var trials = store.Trials;
        byte[]? json;
        if (ReferenceEquals(trials.ActiveSession, record)) json = trials.Active?.Plan;
        else
        {
            var sessions = store.DataFileHolder?.DataFile.Sessions;
            int index = sessions?.IndexOf(record) ?? -1;
            if (sessions is null || index < 0) return null;
            json = trials.Read(sessions, index).Log?.Plan;
        }
        var plan = PracticeJson.ReadPlan(json);
        if (json is not null && plan is null)
            Log.Warning("The session's plan in its trial log could not be followed; the session goes on with its record's sound alone.", this);
        return plan;
    }

    private PracticeTarget SoundOf(Session record) =>
        Catalogue.IsAlive()
            ? Catalogue.SoundTarget(record.SelectedMouth, record.SelectedDyspraxie)
            : new PracticeTarget { Key = PracticeTarget.SoundKey("?"), Written = "/?/", Mouth = record.SelectedMouth, Sound = record.SelectedDyspraxie };
}
