using System.Numerics;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// The first-use tip shows the tick and the cross where this session puts them: each time the
/// tip opens, its two pictures move to the corners of the card that match the placement in use
/// (left or right, low or high).
/// </summary>
public sealed class FirstUsePlacement : Behaviour
{
    public ButtonPlaceManager? ButtonManager;
    public RectTransform? Tick;
    public RectTransform? Cross;

    /// <summary>Per placement: where the tick and the cross stand (right or left, low or high).</summary>
    public List<(bool TickRight, bool TickLow, bool CrossRight, bool CrossLow)> Spots = new();

    public float Margin = 70f, High = -60f, Low = -250f;

    protected override void OnEnable()
    {
        if (!ButtonManager.IsAlive() || ButtonManager.CurrentHolder is not { } holder) return;
        int placement = ButtonManager.ButtonHolders.IndexOf(holder);
        if (placement < 0 || placement >= Spots.Count) return;
        var spot = Spots[placement];
        Place(Tick, spot.TickRight, spot.TickLow);
        Place(Cross, spot.CrossRight, spot.CrossLow);
    }

    private void Place(RectTransform? picture, bool right, bool low)
    {
        if (!picture.IsAlive()) return;
        float side = right ? 1f : 0f;
        picture.AnchorMin = new Vector2(side, 1f);
        picture.AnchorMax = new Vector2(side, 1f);
        picture.Pivot = new Vector2(side, 1f);
        picture.AnchoredPosition = new Vector2(right ? -Margin : Margin, low ? Low : High);
    }

    /// <summary>Where the tick stands now, as the tip shows it.</summary>
    public (bool Right, bool Low) TickSpot => Spot(Tick);

    public (bool Right, bool Low) CrossSpot => Spot(Cross);

    private (bool Right, bool Low) Spot(RectTransform? picture) =>
        picture.IsAlive() ? (picture.AnchorMin.X > 0.5f, picture.AnchoredPosition.Y < (High + Low) / 2f) : default;
}
