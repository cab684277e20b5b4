using BenchmarkDotNet.Attributes;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Bench.ScreenControl;

/// <summary>
/// A menu of 20 screens on two layers with a linked header: one switch between two pages of a
/// layer (checks, history, transition; no animation so it runs to its end inside the call), and
/// one frame with one faded page shown and idle (closed pages are inactive and cost nothing).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ScreenSwitchBenchmarks
{
    private HeadlessHost _host = null!;
    private ScreenBase _first = null!;
    private ScreenBase _second = null!;
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Log.ToStandardError = false;
        var pages = new List<ScreenBase>();
        _host.Load(() =>
        {
            var root = SceneObject.CreateUI("Screens");
            root.AddComponent<ScreenSwitchControl>();
            for (int i = 0; i < 20; i++)
            {
                var obj = SceneObject.CreateUI("Page" + i, root.Transform);
                var screen = obj.AddComponent<ScreenBase>();
                screen.Layer = i < 14 ? 0 : 1;
                if (i >= 2)
                {
                    obj.AddComponent<CanvasGroup>();
                    obj.AddComponent<ScreenA_Fade>();
                }
                pages.Add(screen);
            }
            var header = SceneObject.CreateUI("Header", root.Transform);
            header.AddComponent<ScreenBase>().Layer = 2;
            var linker = header.AddComponent<ScreenLinker>();
            linker.LinkToLayer = 0;
            linker.LinkType = ScreenLinkType.linkedToAllAutoOpen;
        });
        _first = pages[0];
        _second = pages[1];
        // Every faded page has woken and faded in and out once; the history holds a few entries.
        for (int i = 2; i < 20; i++) pages[i].Open();
        _host.RunSeconds(2f, 0.05f);
        pages[14].Open();
        _first.Open();
        _host.RunSeconds(2f, 0.05f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public ScreenSwitchResult SwitchBetweenTwoPages()
    {
        _flip = !_flip;
        return (_flip ? _second : _first).Open();
    }

    [Benchmark]
    public void IdleFrameOneFadedPageShown() => _host.Step(0.05f);
}
