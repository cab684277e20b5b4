using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// The renderer the host installed for this runtime. A runtime without one (the headless host,
/// most tests) cannot make reports, and the statistics screen says so instead of failing.
/// </summary>
public static class ReportRenderers
{
    private static readonly RuntimeLocal<IReportRenderer?> Installed = new();

    public static IReportRenderer? Current
    {
        get => Installed.Value;
        set => Installed.Value = value;
    }

    public static void Install(Runtime runtime, IReportRenderer? renderer)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Installed.Set(runtime, renderer);
    }
}
