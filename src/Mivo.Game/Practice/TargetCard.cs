using System.Numerics;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// The card on the session screen the child copies from: the mouth picture of the try's target,
/// its picture and its written form. After each judged answer the next target slides in from the
/// right. Tapped, the card plays the target's spoken model, when one was recorded.
/// </summary>
public class TargetCard : Behaviour
{
    public PracticeSession? Practice;
    public Image? MouthPicture;
    public Image? TargetPicture;
    /// <summary>The written form under the pictures.</summary>
    public Text? Written;
    /// <summary>The written form in place of the picture, for a target without one (a syllable).</summary>
    public Text? BigWritten;
    /// <summary>What slides: the pictures and the text, inside the card.</summary>
    public RectTransform? Content;
    /// <summary>The top bar's mouth picture and sound, which follow the target when there is more than one sound.</summary>
    public SetMouthImage? TopBar;
    public AudioSource? Voice;
    public float SlideDistance = 340f;
    public float SlideSeconds = 0.3f;

    [NonSerialized] private SessionData.Session? _shownRecord;
    [NonSerialized] private int _shownTry = -1;
    [NonSerialized] private PracticeTarget? _shown;
    [NonSerialized] private float _slide = 1f;

    public PracticeTarget? Shown => _shown;

    /// <summary>True while the next target is still sliding in.</summary>
    public bool Sliding => _slide < 1f;

    private PracticeSession? CurrentPractice => Practice.IsAlive() ? Practice : PracticeSession.instance;

    protected override void OnEnable()
    {
        // A screen that opens shows its target in place; only a judged answer slides.
        _shownRecord = null;
        Refresh(slide: false);
        _slide = 1f;
        Place();
    }

    protected override void Update()
    {
        Refresh(slide: true);
        if (_slide >= 1f) return;
        _slide = SlideSeconds <= 0f ? 1f : Math.Min(1f, _slide + Time.UnscaledDeltaTime / SlideSeconds);
        Place();
    }

    private void Refresh(bool slide)
    {
        var record = SessionManager.instance?.CurrentSession;
        var practice = CurrentPractice;
        if (record is null || !practice.IsAlive()) return;
        if (ReferenceEquals(record, _shownRecord) && record.SessionAmount == _shownTry) return;
        bool advanced = slide && ReferenceEquals(record, _shownRecord) && record.SessionAmount > _shownTry;
        _shownRecord = record;
        _shownTry = record.SessionAmount;
        var plan = practice.PlanOf(record);
        Show(plan.TargetAt(record.SessionAmount, practice.SessionLength), plan.IsSimple);
        if (advanced)
        {
            _slide = 0f;
            Place();
        }
    }

    private void Show(PracticeTarget target, bool simple)
    {
        _shown = target;
        var catalogue = CurrentPractice?.Catalogue;
        var mouth = catalogue.IsAlive() ? catalogue.MouthOf(target) : null;
        var picture = catalogue.IsAlive() ? catalogue.PictureOf(target) : null;
        if (MouthPicture.IsAlive()) MouthPicture.Sprite = mouth;
        bool hasPicture = picture is not null;
        if (TargetPicture.IsAlive())
        {
            TargetPicture.Sprite = picture;
            TargetPicture.SceneObject.SetActive(hasPicture);
        }
        if (Written.IsAlive())
        {
            Written.Content = target.Written;
            Written.SceneObject.SetActive(hasPicture);
        }
        if (BigWritten.IsAlive())
        {
            BigWritten.Content = target.Written;
            BigWritten.SceneObject.SetActive(!hasPicture);
        }
        // One sound keeps the top bar exactly as it was; with more, it names the sound of the try.
        if (!simple && TopBar.IsAlive())
        {
            foreach (var image in TopBar.mouthImages)
                if (image.IsAlive()) image.Sprite = mouth;
            var klank = catalogue.IsAlive() ? catalogue.SoundTarget(target.Mouth, target.Sound).Written : "/?/";
            foreach (var label in TopBar.dyspraxieLabels)
                if (label.IsAlive()) label.Content = klank;
        }
    }

    private void Place()
    {
        if (!Content.IsAlive()) return;
        float t = 1f - _slide;
        // Ease out: quick at first, settling softly in place.
        float offset = SlideDistance * t * t * t;
        Content.AnchoredPosition = new Vector2(offset, 0f);
    }

    /// <summary>The card tapped: the target's model, if it has one; nothing else happens.</summary>
    public void HandleClickCard()
    {
        var catalogue = CurrentPractice?.Catalogue;
        if (_shown is null || !catalogue.IsAlive() || !Voice.IsAlive()) return;
        var model = catalogue.ModelOf(_shown);
        if (model is null) return;
        Voice.Stop();
        Voice.Loop = false;
        Voice.Clip = model;
        Voice.Play();
    }
}
