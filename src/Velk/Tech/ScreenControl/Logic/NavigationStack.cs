using Mivo.Engine;

namespace Velk.Tech.ScreenControl;

/// <summary>
/// The history of opened screens over all layers, oldest first. A closed screen stays as
/// history while a later screen of its layer is shown, so back navigation can find it.
/// </summary>
public class NavigationStack
{
    public List<ScreenBase> Stack { get; private set; } = new();

    public ScreenBase? GetLastOfLayer(int layer)
    {
        for (int i = Stack.Count - 1; i >= 0; i--)
            if (Stack[i].Layer == layer) return Stack[i];
        return null;
    }

    public ScreenBase? GetScreenOnLayer(int layer)
    {
        for (int i = Stack.Count - 1; i >= 0; i--)
            if (Stack[i].Layer == layer && Stack[i].IsOpen) return Stack[i];
        return null;
    }

    /// <summary>
    /// The screen recorded before <paramref name="from"/> on its layer (on any layer for a
    /// negative layer); with no screen given, the top of the stack.
    /// </summary>
    public ScreenBase? GetPrevious(ScreenBase? from)
    {
        if (Stack.Count < 2) return null;
        if (!from.IsAlive()) return Stack[^1];
        int index = Stack.IndexOf(from);
        if (index < 0) return null;
        for (int i = index - 1; i >= 0; i--)
            if (from.Layer < 0 || Stack[i].Layer == from.Layer) return Stack[i];
        return null;
    }

    public List<ScreenBase> GetAllOfLayer(int layer)
    {
        var result = new List<ScreenBase>();
        foreach (var screen in Stack)
            if (screen.Layer == layer) result.Add(screen);
        return result;
    }

    public List<ScreenBase> GetAllOfLayers(List<int> layers)
    {
        var result = new List<ScreenBase>();
        if (layers is null) return result;
        foreach (var screen in Stack)
            if (layers.Contains(screen.Layer)) result.Add(screen);
        return result;
    }

    /// <summary>
    /// Records one accepted switch and returns its direction (1 forward, -1 back). Leaves only
    /// the last screen of each layer in the caller's <paramref name="open"/> list.
    /// </summary>
    public int UpdateStack(List<ScreenBase>? open, List<ScreenBase>? close)
    {
        int direction = UpdateStackWithOpening(open);
        AddOpeningToStack(open);
        RemoveClosingFromStack(open, close);
        ClearLayerDuplicates(open);
        return direction;
    }

    private int UpdateStackWithOpening(List<ScreenBase>? open)
    {
        if (open is null || open.Count == 0) return -1;
        if (open.Count == 1)
        {
            var screen = open[0];
            int index = Stack.IndexOf(screen);
            if (index < 0) return 1;
            // Going back to a recorded screen forgets what came after it on its layer.
            for (int i = Stack.Count - 1; i > index; i--)
                if (Stack[i].Layer == screen.Layer) Stack.RemoveAt(i);
            return -1;
        }

        var layers = new List<int>();
        var lowest = new List<int>();
        bool found = false;
        foreach (var screen in open)
        {
            int index = Stack.IndexOf(screen);
            if (index < 0) continue;
            found = true;
            int at = layers.IndexOf(screen.Layer);
            if (at < 0)
            {
                layers.Add(screen.Layer);
                lowest.Add(index);
            }
            else if (index < lowest[at])
            {
                lowest[at] = index;
            }
        }
        // Each reopened layer loses its entries from its oldest reopened screen up; the next step
        // appends the reopened screens again at the top.
        var snapshot = Stack.ToArray();
        for (int l = 0; l < layers.Count; l++)
            for (int i = lowest[l]; i < snapshot.Length; i++)
                if (snapshot[i].Layer == layers[l]) Stack.Remove(snapshot[i]);
        return found ? -1 : 1;
    }

    private void AddOpeningToStack(List<ScreenBase>? open)
    {
        if (open is null) return;
        foreach (var screen in open)
            if (!Stack.Contains(screen)) Stack.Add(screen);
    }

    private void RemoveClosingFromStack(List<ScreenBase>? open, List<ScreenBase>? close)
    {
        if (close is null) return;
        foreach (var screen in close)
        {
            int index = Stack.IndexOf(screen);
            if (index < 0) continue;
            bool isHistory = false;
            for (int i = index + 1; i < Stack.Count; i++)
            {
                var above = Stack[i];
                if ((above.Layer == screen.Layer && above.IsOpen) || (open is not null && open.Contains(above)))
                {
                    isHistory = true;
                    break;
                }
            }
            if (!isHistory) Stack.Remove(screen);
        }
    }

    private static void ClearLayerDuplicates(List<ScreenBase>? open)
    {
        if (open is null || open.Count <= 1) return;
        var kept = new Dictionary<int, ScreenBase>();
        int i = 0;
        while (i < open.Count)
        {
            var screen = open[i];
            if (kept.TryGetValue(screen.Layer, out var earlier))
            {
                int at = open.IndexOf(earlier);
                open.RemoveAt(at);
                if (at < i) i--;
            }
            kept[screen.Layer] = screen;
            i++;
        }
    }
}
