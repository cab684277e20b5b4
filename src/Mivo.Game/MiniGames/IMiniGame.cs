using System.Collections;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Game;

/// <summary>
/// What every mini-game shares: its screen, the title animations at start and end, the
/// configurations it draws its areas and templates from, the closing sequence back into the
/// session, and the result dialog when the game was earned with the session's last attempt.
/// The games add their goal, counters and per-frame spawning.
/// </summary>
public class IMiniGame : Behaviour
{
    public AreaSpawner? Spawner;
    public Text? CorrectCounter;
    public ScreenBase? ScreenSelf;
    public ScreenBase? ScreenToOpenOnClose;
    public float CloseDelay = 2f;
    public TweenAnimation? AnimationTitleStart;
    public CanvasGroup? AnimationCanvasGroupTitleStart;
    public TweenAnimation? AnimationTitleEnd;
    public CanvasGroup? AnimationCanvasGroupTitleEnd;
#pragma warning disable CS0169 // editor data kept with the component; the end title runs on its own tween
    [SerializeField] private bool endAnimationPlaying;
#pragma warning restore CS0169
    public AudioClip? AnimationSoundMiniGame;
    public AudioClip? AnimationSoundTransition;
    public AudioSource? AudioSource;
    public List<MiniGameData> MiniGameDatas = new();
    public int MiniGameId;

    /// <summary>Waits, resets the game and the cycle, and hands back to the session screen.</summary>
    protected virtual IEnumerator DelayClose(float delay)
    {
        yield return new WaitForSeconds(delay);
        Reset();
        var session = SessionManager.instance;
        if (session.IsAlive()) session.ResetSession();
        else Log.Error($"{Name} finished, but there is no session controller to start the next cycle.", this);
        if (ScreenToOpenOnClose.IsAlive()) ScreenToOpenOnClose.Open();
        PlayClip(AnimationSoundTransition);
    }

    public virtual void Open()
    {
        if (MiniGameDatas is { Count: > 0 }) MiniGameId = Rng.Range(0, MiniGameDatas.Count);
        if (ScreenSelf.IsAlive()) ScreenSelf.Open();
        if (AnimationTitleStart.IsAlive()) AnimationTitleStart.SceneObject.SetActive(true);
        if (AnimationTitleEnd.IsAlive()) AnimationTitleEnd.SceneObject.SetActive(false);
        if (Spawner.IsAlive())
        {
            // Installed rather than assigned, so the areas have their corners before the first spawn
            // whether or not the spawner has become active since.
            var data = CurrentData;
            if (data is not null) Spawner.InstallAreas(data.Areas);
            else Log.Error($"{Name} has a spawner but no configuration {MiniGameId} to take its areas from.", this);
        }
        PrepareCopies();
        if (AnimationCanvasGroupTitleStart.IsAlive()) AnimationCanvasGroupTitleStart.Alpha = 1f;
        if (AnimationTitleStart.IsAlive())
        {
            AnimationTitleStart.Rewind();
            AnimationTitleStart.Play();
        }
    }

    public virtual void Reset()
    {
        if (AnimationCanvasGroupTitleStart.IsAlive()) AnimationCanvasGroupTitleStart.Alpha = 0f;
        if (AnimationCanvasGroupTitleEnd.IsAlive()) AnimationCanvasGroupTitleEnd.Alpha = 0f;
        if (Spawner.IsAlive()) Spawner.Clear();
    }

    /// <summary>
    /// The goal is reached: the end title and its sound, then either back into the session after
    /// <see cref="CloseDelay"/>, or, when that was the session's last attempt, its result.
    /// </summary>
    public virtual void Close()
    {
        // Both titles stand in the same place: the start title, still growing or fading, goes.
        if (AnimationTitleStart.IsAlive()) AnimationTitleStart.SceneObject.SetActive(false);
        if (AnimationCanvasGroupTitleEnd.IsAlive()) AnimationCanvasGroupTitleEnd.Alpha = 1f;
        if (AnimationTitleEnd.IsAlive())
        {
            AnimationTitleEnd.SceneObject.SetActive(true);
            AnimationTitleEnd.Rewind();
            AnimationTitleEnd.Play();
        }
        PlayClip(AnimationSoundMiniGame);

        var session = SessionManager.instance;
        if (!session.IsAlive() || !session.CheckSession())
        {
            StartCoroutine(DelayClose(CloseDelay));
            return;
        }
        // The record is completed, its percentage kept and the timer stopped right away; the
        // child sees the end title for a moment before the result.
        StartCoroutine(DelayEndGameDialog(2.5f, session.ComputeSessionResult()));
    }

    public virtual void UpdateCounter() { }

    private IEnumerator DelayEndGameDialog(float delay, SessionResult result)
    {
        yield return new WaitForSeconds(delay);
        var session = SessionManager.instance;
        if (session.IsAlive()) session.ShowResult(result);
    }

    /// <summary>Places the configuration's start objects, each in its own area, a moment after the game opened.</summary>
    public void SpawnObjectsOnStart() => StartCoroutine(DelaySpawnOnStart());

    private IEnumerator DelaySpawnOnStart()
    {
        yield return new WaitForSeconds(0.2f);
        var data = CurrentData;
        if (!Spawner.IsAlive() || data is null) yield break;
        foreach (var e in data.SpawnOnStart)
        {
            if (e?.Area is null) continue;
            // A list of its own for each object: the configuration's area list stays as the designer made it.
            Spawner.InstallAreas(new List<AreaHandler> { e.Area });
            Spawner.Prefab = e.Prefab;
            Spawner.SpawnObjectInArea(e.RandomizeScale, e.Area);
        }
    }

    /// <summary>
    /// The most copies of one template a game has out at a time: the floating games' spawn chance
    /// (<see cref="SpawnChance"/> with 6 and 0.1) stops below K + 0.5 / c active ones, and a copy
    /// just gone waits a frame before it comes again.
    /// </summary>
    protected virtual int MostOut => SpawnLimit(6, 0.1f) + 4;

    /// <summary>How many tagged objects <see cref="SpawnChance"/> lets be active at most: at K + 0.5 / c its chance is none.</summary>
    public static int SpawnLimit(int K, float c) => K + (int)MathF.Ceiling(0.5f / c);

    /// <summary>
    /// When the game opens, its templates' copies are made for the whole game: with a spawner
    /// that reuses copies, nothing is made while the child plays.
    /// </summary>
    protected virtual void PrepareCopies()
    {
        var data = CurrentData;
        if (!Spawner.IsAlive() || data?.Prefabs is null) return;
        foreach (var group in data.Prefabs)
            if (group?.Prefabs is not null)
                foreach (var prefab in group.Prefabs) Spawner.PrepareCopies(prefab, MostOut);
    }

    /// <summary>The configuration drawn at the last opening, or null when there is none.</summary>
    protected MiniGameData? CurrentData =>
        MiniGameDatas is not null && MiniGameId >= 0 && MiniGameId < MiniGameDatas.Count ? MiniGameDatas[MiniGameId] : null;

    /// <summary>
    /// The shared spawn chance of a frame: r &lt; frame time x ((K - n) x c + 0.5), with n the
    /// active objects carrying the tag now, so the screen fills quickly and then slowly.
    /// </summary>
    public static bool SpawnChance(int K, float c, string tag)
    {
        int n = TaggedCounter.CountActive(tag);
        float r = Rng.Value;
        return r < Time.DeltaTime * ((K - n) * c + 0.5f);
    }

    /// <summary>
    /// A start delay consumes whole frames: while it is above 0 the frame time is taken off it and
    /// the caller does nothing else this frame (answer true).
    /// </summary>
    public static bool ConsumeStartOffset(ref float startOffset)
    {
        if (startOffset <= 0f) return false;
        startOffset -= Time.DeltaTime;
        return true;
    }

    /// <summary>
    /// Spawns one floating object of the current configuration: a template group, then a template
    /// in it, sent in one of the group's directions with the configuration's limit.
    /// </summary>
    protected void SpawnFromConfiguration(Action? callback)
    {
        var data = CurrentData;
        if (!Spawner.IsAlive() || data is null || data.Prefabs is not { Count: > 0 })
        {
            Log.Error($"{Name} has no spawner or no configuration with templates to spawn from.", this);
            return;
        }
        var group = data.Prefabs[Rng.Range(0, data.Prefabs.Count)];
        if (group?.Prefabs is not { Count: > 0 })
        {
            Log.Error($"{Name} drew a template group without templates in configuration {MiniGameId}.", this);
            return;
        }
        Spawner.Prefab = group.Prefabs[Rng.Range(0, group.Prefabs.Count)];
        Spawner.SpawnObjectWithDirection(group.Direction, callback, data.limit);
    }

    private void PlayClip(AudioClip? clip)
    {
        if (!AudioSource.IsAlive()) return;
        AudioSource.Clip = clip;
        AudioSource.Play();
    }
}
