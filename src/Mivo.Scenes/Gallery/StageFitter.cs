using System.Numerics;
using Mivo.Engine;

namespace Mivo.Scenes.Gallery;

/// <summary>
/// Keeps a fixed-size stage whole and centred in its canvas whatever the window's shape, by
/// scaling it down where the canvas is narrower or shorter than the stage.
/// </summary>
public sealed class StageFitter : Behaviour
{
    public Vector2 StageSize = new(1920f, 1080f);

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (RectTransform is not { } rt || Transform.Parent is not RectTransform parent) return;
        var room = parent.Rect;
        float s = MathF.Min(1f, MathF.Min(room.Width / StageSize.X, room.Height / StageSize.Y));
        if (s <= 0f) return;
        rt.SizeDelta = StageSize;
        var scale = new Vector3(s, s, 1f);
        if (rt.LocalScale != scale) rt.LocalScale = scale;
    }
}
