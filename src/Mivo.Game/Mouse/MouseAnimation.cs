using Mivo.Engine;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// The mouse eating its cheese: one picture sequence per piece, stage after stage, so that a
/// cycle's correct answers take it from the first stage through the last. The position in the
/// plan is mirrored into the session record so a continued session resumes at the right stage.
/// </summary>
public class MouseAnimation : Behaviour
{
    public Image? AnimationImage;
    public AudioClip? AnimationSound;
    public AudioSource? AudioSource;
    public List<SpriteList> EatSprites = new();
    public List<Sprite> IdleSprites = new();
    public int CurrentListIndex;
    public int ListRepetition;
    public int CurrentRepetition;
    public int RemainingCheese;
    public bool HasInit;
    public bool Eating;
    public float shortTime = 0.1f;
    public float longTime = 0.4f;
    public Action? PickupCheeseAction;
    public int pickupCheeseSpriteIndex = 1;
    public Action? CompletedEatAnimationAction;
    public int cheeseAdded;
    public bool eatOnlyAfterMinAmount;
    public bool AddRepetitionsToLast = true;

    // A sequence belongs to the plan it was started in: after a reset it must not count in the new one.
    [NonSerialized] private int _plan;

    // The sequence under way, stepped by the frame rather than run as a routine: a routine, its
    // handle and a wait per picture would be new garbage for every piece eaten. Its waits end on
    // the frames a routine's would (the frame after the wait began at the earliest, then once its
    // scaled time has passed within the same margin).
    [NonSerialized] private bool _sequence;
    [NonSerialized] private int _sequencePlan;
    [NonSerialized] private List<Sprite>? _stage;
    [NonSerialized] private int _picture;
    [NonSerialized] private bool _pickedUp;
    [NonSerialized] private float _wait;
    [NonSerialized] private double _waitFrom;
    [NonSerialized] private int _waitFrame;
    private const double WaitTolerance = 1e-6;

    private int StageCount => EatSprites?.Count ?? 0;

    private static Session? Record => SessionManager.instance?.CurrentSession;

    protected override void Update()
    {
        if (cheeseAdded > 0 && !Eating && !eatOnlyAfterMinAmount)
        {
            Animate();
            cheeseAdded -= 1;
        }
        if (_sequence && WaitIsOver()) NextPicture();
    }

    protected override void OnDisable()
    {
        // Routines end with the object; a piece whose sequence was cut off is eaten again later,
        // or the plan could never complete.
        if (!Eating) return;
        _plan++;
        _sequence = false;
        Eating = false;
        cheeseAdded += 1;
    }

    public void Init()
    {
        HasInit = true;
        ShowIdle(0);
        ExpectPictures();
        int n = Record?.CorrectAmountForMiniGame ?? 0;
        int s = StageCount;
        if (s == 0)
        {
            Log.Error($"{Name} has no eat stages; the cheese is eaten without pictures.", this);
            ListRepetition = 0;
            RemainingCheese = n;
            return;
        }
        if (IdleSprites is null || IdleSprites.Count < s)
            Log.Error($"{Name} has {IdleSprites?.Count ?? 0} resting pictures for {s} eat stages; a stage without one keeps the picture it has.", this);
        ListRepetition = n / s;
        RemainingCheese = n % s;
    }

    public void Load()
    {
        var record = Record;
        if (record is null) return;
        CurrentRepetition = record.AnimationListRepetition;
        CurrentListIndex = record.AnimationList;
        ShowIdle(record.AnimationList);
    }

    /// <summary>
    /// Puts the plan at the position it has after <paramref name="eaten"/> sequences of this
    /// cycle and records it. A continued cycle uses this to agree with its count of correct
    /// answers, whichever plan the stored position was counted in.
    /// </summary>
    public void PlaceAfter(int eaten)
    {
        var record = Record;
        int n = record?.CorrectAmountForMiniGame ?? 0;
        int s = StageCount;
        CurrentListIndex = 0;
        CurrentRepetition = 0;
        AddRepetitionsToLast = true;
        if (s == 0)
        {
            ListRepetition = 0;
            RemainingCheese = n - Math.Clamp(eaten, 0, n);
            return;
        }
        ListRepetition = n / s;
        RemainingCheese = n % s;
        for (int e = 0; e < eaten && e < n; e++)
        {
            if (CurrentListIndex == s - 1 && AddRepetitionsToLast && ListRepetition != 0)
            {
                AddRepetitionsToLast = false;
                ListRepetition += RemainingCheese;
            }
            if (ListRepetition == 0 && RemainingCheese != 0) CurrentListIndex = s - 1;
            CurrentRepetition += 1;
            if (CurrentRepetition == ListRepetition)
            {
                CurrentRepetition = 0;
                CurrentListIndex += 1;
            }
            else if (ListRepetition == 0)
            {
                RemainingCheese -= 1;
            }
        }
        if (CurrentListIndex > s - 1) CurrentListIndex = s - 1;
        if (record is not null)
        {
            record.AnimationList = CurrentListIndex;
            record.AnimationListRepetition = CurrentRepetition;
        }
        ShowIdle(CurrentListIndex);
    }

    public void Reset()
    {
        // A sequence still playing belongs to the old plan; it must not write its progress into the new one.
        _plan++;
        _sequence = false;
        CurrentListIndex = 0;
        ListRepetition = 0;
        CurrentRepetition = 0;
        RemainingCheese = 0;
        cheeseAdded = 0;
        HasInit = false;
        Eating = false;
        AddRepetitionsToLast = true;
    }

    public void Animate()
    {
        int s = StageCount;
        if (s == 0)
        {
            EatWithoutStages();
            return;
        }
        if (CurrentListIndex == s - 1 && AddRepetitionsToLast && ListRepetition != 0)
        {
            AddRepetitionsToLast = false;
            ListRepetition += RemainingCheese;
        }
        if (ListRepetition == 0 && RemainingCheese != 0) CurrentListIndex = s - 1;
        if (CurrentListIndex < 0 || CurrentListIndex > s - 1) CurrentListIndex = Math.Clamp(CurrentListIndex, 0, s - 1);
        StartSequence(longTime);
    }

    public void ShowNextEatSequence() => cheeseAdded += 1;

    public void EatRemaining()
    {
        if (cheeseAdded < 0) return;
        int s = StageCount;
        var record = Record;
        int i = CurrentRepetition;
        int k = CurrentListIndex;
        for (int step = 0; step < cheeseAdded + 1; step++)
        {
            if (k == s - 1 && AddRepetitionsToLast && ListRepetition != 0)
            {
                AddRepetitionsToLast = false;
                ListRepetition += RemainingCheese;
            }
            i += 1;
            if (record is not null) record.AnimationListRepetition = i;
            if (i == ListRepetition)
            {
                k += 1;
                CurrentListIndex = k;
                if (record is not null) record.AnimationList = k;
                i = 0;
                if (k > s - 1) Wrap(ref k, record);
            }
            else if (ListRepetition == 0)
            {
                RemainingCheese -= 1;
                if (RemainingCheese == 0) Wrap(ref k, record);
            }
        }
        CurrentRepetition = i;
    }

    private void Wrap(ref int k, Session? record)
    {
        k = 0;
        CurrentListIndex = 0;
        if (record is null) return;
        record.AnimationList = 0;
        record.AnimationListRepetition = 0;
    }

    /// <summary>Begins a stage's pictures: the first shows after <paramref name="time"/>.</summary>
    private void StartSequence(float time)
    {
        _sequencePlan = _plan;
        Eating = true;
        _stage = EatSprites[CurrentListIndex]?.sprites;
        _picture = 0;
        _pickedUp = false;
        if ((_stage?.Count ?? 0) > 0)
        {
            _sequence = true;
            Wait(time);
        }
        else EndSequence();
    }

    private void Wait(float seconds)
    {
        _wait = seconds;
        _waitFrom = Time.TimeAsDouble;
        _waitFrame = Time.FrameCount;
    }

    private bool WaitIsOver() =>
        Time.FrameCount != _waitFrame && (_wait <= 0f || Time.TimeAsDouble >= _waitFrom + _wait - WaitTolerance);

    private void NextPicture()
    {
        var stage = _stage!;
        if (AnimationImage.IsAlive()) AnimationImage.Sprite = stage[_picture];
        _picture += 1;
        int p = _picture;
        if (p == pickupCheeseSpriteIndex && PickupCheeseAction is not null)
        {
            _pickedUp = true;
            PickupCheeseAction();
        }
        if (p == pickupCheeseSpriteIndex + 1 && AudioSource.IsAlive())
        {
            AudioSource.Clip = AnimationSound;
            AudioSource.Play();
        }
        // The pick-up may have reset the plan; its own sequence has then ended with it.
        if (!_sequence) return;
        if (p < stage.Count) Wait(p < 3 ? longTime : shortTime);
        else EndSequence();
    }

    private void EndSequence()
    {
        _sequence = false;
        _stage = null;
        int plan = _sequencePlan;
        if (plan != _plan) return;
        // A stage shorter than the pick-up picture still takes its piece, or its balloon would stay for ever.
        if (!_pickedUp && PickupCheeseAction is not null) PickupCheeseAction();
        if (plan != _plan) return;
        CurrentRepetition += 1;
        var record = Record;
        if (record is not null) record.AnimationListRepetition = CurrentRepetition;
        Eating = false;
        ListDone();
    }

    private void ListDone()
    {
        int s = StageCount;
        var record = Record;
        ShowIdle(CurrentListIndex);
        if (CurrentRepetition == ListRepetition)
        {
            CurrentRepetition = 0;
            CurrentListIndex += 1;
            if (record is not null) record.AnimationList = CurrentListIndex;
            if (CurrentListIndex <= s - 1)
            {
                ShowIdle(CurrentListIndex);
                return;
            }
            Complete(record);
        }
        else if (ListRepetition == 0)
        {
            RemainingCheese -= 1;
            if (RemainingCheese == 0) Complete(record);
        }
    }

    private void Complete(Session? record)
    {
        CurrentListIndex = 0;
        CompletedEatAnimationAction?.Invoke();
        if (record is null) return;
        record.AnimationList = 0;
        record.AnimationListRepetition = 0;
    }

    /// <summary>A plan without stages (a scene error) still takes each piece and completes, so the cycle ends.</summary>
    private void EatWithoutStages()
    {
        PickupCheeseAction?.Invoke();
        RemainingCheese -= 1;
        if (RemainingCheese <= 0) Complete(Record);
    }

    /// <summary>Tells the window every picture of the plan while the session begins, so that none is made when first shown.</summary>
    private void ExpectPictures()
    {
        if (!AnimationImage.IsAlive()) return;
        var pictures = new List<Sprite>();
        if (EatSprites is not null)
            foreach (var stage in EatSprites)
                if (stage?.sprites is { } sprites) pictures.AddRange(sprites);
        if (IdleSprites is not null) pictures.AddRange(IdleSprites);
        PictureWarmup.ExpectPictures(AnimationImage, pictures);
    }

    private void ShowIdle(int stage)
    {
        if (!AnimationImage.IsAlive() || IdleSprites is null || stage < 0 || stage >= IdleSprites.Count) return;
        AnimationImage.Sprite = IdleSprites[stage];
    }
}
