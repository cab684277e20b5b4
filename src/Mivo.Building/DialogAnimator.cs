using System.Numerics;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Building;

/// <summary>
/// Opens the message dialog the way a card is put on the table: the veil behind it fades in
/// while the card grows to its size, opaque all the time, so neither the screen behind shows
/// through the card nor its text over the picture behind. Closing plays it backwards. Runs on
/// real time, like the screens' fades. At every opening the icon's band is kept only when the
/// dialog shows an icon, so a message without one has no empty space at the top.
/// </summary>
public sealed class DialogAnimator : ScreenAnimator
{
    public CanvasGroup? Dim;
    public Transform? Card;
    public Image? Icon;

    public float Duration = 0.22f;

    /// <summary>The card's scale when the opening starts (and the closing ends).</summary>
    public float StartScale = 0.6f;

    [NonSerialized] private float _progress;
    [NonSerialized] private int _direction;

    /// <summary>0 closed, 1 open.</summary>
    public float Progress => _progress;

    protected override void AwakeAnimator()
    {
        base.AwakeAnimator();
        _progress = Screen is { State: ScreenState.open } ? 1f : 0f;
        Apply();
    }

    protected override void StartOpen(int direction)
    {
        ShowIconBand();
        _direction = 1;
        if (_progress >= 1f) CompleteOpen();
        else Apply();
    }

    protected override void StartClose(int direction)
    {
        _direction = -1;
        if (_progress <= 0f) FinishClose();
    }

    protected override void CompleteOpen()
    {
        base.CompleteOpen();
        _direction = 0;
        _progress = 1f;
        Apply();
    }

    protected override void FinishClose()
    {
        base.FinishClose();
        _direction = 0;
        _progress = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (_direction == 0) return;
        float step = Duration <= 0f ? 1f : Time.UnscaledDeltaTime / Duration;
        _progress = Math.Clamp(_progress + _direction * step, 0f, 1f);
        Apply();
        if (_direction > 0 && _progress >= 1f) CompleteOpen();
        else if (_direction < 0 && _progress <= 0f) FinishClose();
    }

    private void ShowIconBand()
    {
        if (!Icon.IsAlive()) return;
        bool shown = Icon.Enabled && Icon.Sprite is not null;
        if (Icon.SceneObject.ActiveSelf != shown) Icon.SceneObject.SetActive(shown);
    }

    private void Apply()
    {
        if (Dim.IsAlive()) Dim.Alpha = Easing.Evaluate(Ease.OutQuad, _progress);
        if (Card.IsAlive())
        {
            float s = StartScale + (1f - StartScale) * Easing.Evaluate(_direction < 0 ? Ease.OutQuad : Ease.OutBack, _progress);
            Card.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
