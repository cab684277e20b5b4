using System.Collections;
using System.Numerics;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// The figure of the cheese-collector game. While the child holds a finger on the screen it walks
/// towards the finger (in the directions its steering mode allows) and it picks up every cheese
/// balloon its trigger touches. Its pictures follow the walking direction.
/// </summary>
public class CheeseCollector : Behaviour
{
    // The finger must be more than this many pixels away before the figure walks.
    private const float DeadZone = 10f;

    // A figure that crosses the middle line of its half is put back this far inside.
    private const float MiddleLineInset = 20f;

    private const float FrameInterval = 0.2f;

    [SerializeField] private float moveSpeed;
    [SerializeField] private SceneObject? cheeseParent;
    [SerializeField] private SceneObject? cheese;
    [SerializeField] private AudioClip? eatCheese;
    [SerializeField] private AudioClip? wellDone;

    public SceneObject? moveObejct;
    public bool changeImageOnDirection;
    public Sprite? imageDirection1;
    public Sprite? imageDirection2;
    public bool UseIdleState;
    public Sprite? imageIdle;
    public Image? ObjectImage;
    public MovementDirection MoveDirection;
    public Vector3 startPosition;
    public bool startPositionSet;

    private bool isActive = true;

    public float maxPositionX;
    public float maxPositionY;
    public CanvasScaler? canvasScalar;
    public RectTransform? canvasRect;
    public bool changeImageOnWalk;
    public List<WalkingImages> walkingImages = new();
    public int currentList;
    public int currentIndex;

    private Coroutine? ImageFrameShower;
    private Animator? animator;
    private bool isIdle;

    // One wait object for the endless picture routine, so that its ticks allocate nothing.
    private readonly WaitForSeconds _frameWait = new(FrameInterval);

    internal bool IsIdle => isIdle;

    // Stored values the scene sets, like the public fields.
    public float MoveSpeed { get => moveSpeed; set => moveSpeed = value; }
    public SceneObject? CheeseParent { get => cheeseParent; set => cheeseParent = value; }
    public SceneObject? Cheese { get => cheese; set => cheese = value; }
    public AudioClip? EatCheese { get => eatCheese; set => eatCheese = value; }
    public AudioClip? WellDone { get => wellDone; set => wellDone = value; }

    internal Coroutine? PictureRoutine => ImageFrameShower;

    internal Animator? FoundAnimator => animator;

    protected override void OnEnable()
    {
        animator = GetComponent<Animator>();
        ImageFrameShower = StartCoroutine(ShowImageFrames());
        if (!startPositionSet) startPosition = Transform.Position;
        var moved = moveObejct?.RectTransform;
        if (canvasRect is not null && moved is not null)
        {
            maxPositionX = canvasRect.SizeDelta.X / 2f - moved.SizeDelta.X / 2f;
            maxPositionY = canvasRect.SizeDelta.Y / 2f - moved.SizeDelta.Y / 2f;
        }
        Transform.Position = startPosition;
        isActive = true;
    }

    protected override void Update()
    {
        if (!isActive || !Input.GetMouseButton(0))
        {
            isIdle = true;
            return;
        }
        var pointer = Input.MousePosition;
        int halfWidth = Screen.Width / 2;
        int halfHeight = Screen.Height / 2;
        switch (MoveDirection)
        {
            case MovementDirection.Up:
                VerticalTest(pointer, downAllowedBelow: null);
                break;
            case MovementDirection.LeftAndDown:
                VerticalTest(pointer, downAllowedBelow: halfHeight);
                HorizontalTest(pointer, rightOnlyUpTo: null, leftOnlyFrom: null);
                if (Transform.Position.Y < halfHeight)
                    Transform.Position = new Vector3(Transform.Position.X, halfHeight + MiddleLineInset, 0f);
                break;
            case MovementDirection.UpAndRight:
                VerticalTest(pointer, downAllowedBelow: null);
                HorizontalTest(pointer, rightOnlyUpTo: halfWidth, leftOnlyFrom: null);
                if (Transform.Position.X > halfWidth)
                    Transform.Position = new Vector3(halfWidth - MiddleLineInset, Transform.Position.Y, 0f);
                break;
            case MovementDirection.UpAndLeft:
                VerticalTest(pointer, downAllowedBelow: null);
                HorizontalTest(pointer, rightOnlyUpTo: null, leftOnlyFrom: halfWidth);
                if (Transform.Position.X < halfWidth)
                    Transform.Position = new Vector3(halfWidth + MiddleLineInset, Transform.Position.Y, 0f);
                break;
            default:
                HorizontalTest(pointer, rightOnlyUpTo: null, leftOnlyFrom: null);
                break;
        }
    }

    /// <param name="rightOnlyUpTo">When set, the right branch is skipped while the figure stands right of this x.</param>
    /// <param name="leftOnlyFrom">When set, the left branch only idles while the figure stands left of this x.</param>
    private void HorizontalTest(Vector2 pointer, int? rightOnlyUpTo, int? leftOnlyFrom)
    {
        if (pointer.X > Transform.Position.X + DeadZone && (rightOnlyUpTo is not { } limit || Transform.Position.X <= limit))
        {
            isIdle = false;
            SetWalkingDirection(0);
            SetImage(imageDirection1);
            if (Anchored.X < maxPositionX) Move(Vector2.UnitX);
        }
        else if (pointer.X < Transform.Position.X - DeadZone)
        {
            if (leftOnlyFrom is { } from && Transform.Position.X < from)
            {
                isIdle = true;
                return;
            }
            isIdle = false;
            SetWalkingDirection(1);
            SetImage(imageDirection2);
            if (Anchored.X > -maxPositionX) Move(-Vector2.UnitX);
        }
        else
        {
            isIdle = true;
        }
    }

    /// <param name="downAllowedBelow">When set, the down branch only idles while the figure stands below this y.</param>
    private void VerticalTest(Vector2 pointer, int? downAllowedBelow)
    {
        if (pointer.Y > Transform.Position.Y + DeadZone)
        {
            isIdle = false;
            SetImage(imageDirection1);
            if (Anchored.Y < maxPositionY) Move(Vector2.UnitY);
        }
        else if (pointer.Y < Transform.Position.Y - DeadZone)
        {
            if (downAllowedBelow is { } from && Transform.Position.Y < from)
            {
                isIdle = true;
                return;
            }
            isIdle = false;
            SetImage(imageDirection2);
            if (Anchored.Y > -maxPositionY) Move(-Vector2.UnitY);
        }
        else
        {
            isIdle = true;
        }
    }

    private Vector2 Anchored => moveObejct?.RectTransform?.AnchoredPosition ?? Vector2.Zero;

    private void Move(Vector2 direction)
    {
        var rect = moveObejct?.RectTransform;
        if (rect is null) return;
        rect.AnchoredPosition += direction * Time.DeltaTime * moveSpeed;
    }

    public void SetWalkingDirection(int id)
    {
        if (id == currentList) return;
        if (walkingImages.Count == 0) return;
        currentList = id;
        ShowWalkingFrame();
    }

    public void SetImage(Sprite? sprite)
    {
        if (!changeImageOnDirection || changeImageOnWalk) return;
        if (ObjectImage is not null) ObjectImage.Sprite = sprite;
    }

    private IEnumerator ShowImageFrames()
    {
        while (true)
        {
            yield return _frameWait;
            if (isIdle && UseIdleState)
            {
                if (ObjectImage is not null) ObjectImage.Sprite = imageIdle;
            }
            else if (isActive && changeImageOnWalk)
            {
                if (ShowWalkingFrame()) currentIndex = (currentIndex + 1) % walkingImages[currentList].images.Count;
            }
        }
    }

    /// <summary>
    /// Shows frame <see cref="currentIndex"/> of the current walking list. A list shorter than the
    /// index (lists of unequal length after a switch) starts again at its first frame; a missing
    /// or empty list leaves the picture as it is.
    /// </summary>
    private bool ShowWalkingFrame()
    {
        if (currentList < 0 || currentList >= walkingImages.Count) return false;
        var frames = walkingImages[currentList]?.images;
        if (frames is null || frames.Count == 0) return false;
        if (currentIndex < 0 || currentIndex >= frames.Count) currentIndex = 0;
        if (ObjectImage is not null) ObjectImage.Sprite = frames[currentIndex];
        return true;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var parent = other.Transform.Parent;
        if (parent is null) return;
        var balloon = parent.SceneObject.GetComponent<IBalloon>();
        if (balloon is null || balloon.collected) return;
        balloon.collected = true;
        balloon.callback?.Invoke();
        balloon.DestroySelf();
        GetComponent<AudioSource>()?.PlayOneShot(eatCheese);
    }
}
