/*
 * Records button events as plain strings in one shared list, so a test can check which events
 * arrived and also in what order.
 */
using Velk.Tech.ScreenControl;

namespace Velk.Tests.ScreenControl.Ui;

/// <summary>Writes every button notification it receives into a journal.</summary>
public class JournalResponse : ScreenButtonResponse
{
    /// <summary>
    /// Public so that a test can clear entries caused by its setup before the step it checks.
    /// </summary>
    public List<string> Journal = new();

    public override void ButtonInteract() => Journal.Add("Interact");
    public override void ButtonLeftDown() => Journal.Add("LeftDown");
    public override void ButtonLeftUp() => Journal.Add("LeftUp");
    public override void ButtonRightDown() => Journal.Add("RightDown");
    public override void ButtonRightUp() => Journal.Add("RightUp");
    public override void ButtonHoverOver() => Journal.Add("HoverOver");
    public override void ButtonHoverOff() => Journal.Add("HoverOff");
}
