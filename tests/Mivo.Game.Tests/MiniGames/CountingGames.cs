namespace Mivo.Game.Tests.MiniGames;

// The games with their closing counted instead of run, for tests about what leads up to it.

internal sealed class CountingPop : BalloonPopMiniGame
{
    public int Closes;
    public override void Close() => Closes++;
}

internal sealed class CountingCollector : Mivo.Game.CollectorMiniGame
{
    public int Closes;
    public override void Close() => Closes++;
}

internal sealed class CountingDragAndDrop : Mivo.Game.DragAndDropMiniGame
{
    public int Closes;
    public override void Close() => Closes++;
}

internal sealed class CountingVariant : DragAndDropMiniGame_New
{
    public int Closes;
    public override void Close() => Closes++;
}

internal sealed class CountingDrop : Mivo.Game.DropMiniGame
{
    public int Closes;
    public override void Close() => Closes++;
}
