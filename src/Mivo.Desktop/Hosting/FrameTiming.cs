using System.Diagnostics;
using System.Globalization;

namespace Mivo.Desktop.Hosting;

/// <summary>
/// Start-up and per-frame cost of the host, for <c>--timing</c>: the time to the first presented
/// frame, the main thread's time in update and in draw submission, and the managed bytes the
/// frame loop allocated. The first frames (loading, first use of every texture) are left out of
/// the steady figures.
/// </summary>
public sealed class FrameTiming
{
    public const int WarmUpFrames = 120;
    /// <summary>
    /// 16384 samples, about four and a half minutes at 60 frames per second. The arrays are made up
    /// front so that recording does not allocate; once they are full, later frames are left out of
    /// the figures.
    /// </summary>
    private const int Capacity = 1 << 14;

    private readonly long _mainStarted;
    private readonly double[] _update = new double[Capacity];
    private readonly double[] _draw = new double[Capacity];
    private readonly long[] _presented = new long[Capacity];
    private int _presentedCount;
    private int _count;
    private int _frames;
    private long _frameStart;
    private long _drawStart;
    private double _updateMs;
    private double _drawMs;
    private int _drawnCount;
    private long _steadyStart;
    private long _steadyEnd;
    private double? _steadyCpuStart;
    private double? _steadyCpuEnd;
    /// <summary>
    /// Below zero means the baseline has not been taken, since a real byte count is never negative.
    /// </summary>
    private long _steadyAllocStart = -1;
    private long _steadyAllocEnd;
    private int _steadyAllocFrames;

    /// <summary>
    /// The argument must be a Stopwatch timestamp, as it is later compared with that clock.
    /// </summary>
    public FrameTiming(long mainStartedTimestamp)
    {
        _mainStarted = mainStartedTimestamp;
        // The first reading loads the clock; that must not count as a steady frame's allocation.
        ThreadCpuClock.NowMilliseconds();
    }

    private readonly List<(string Stage, long At)> _stages = new();

    /// <summary>
    /// Notes that a stage of the start-up has ended; <c>--timing</c> lists each stage's share of
    /// the time to the first frame. Only the stages before the first frame are kept.
    /// </summary>
    public void Mark(string stage)
    {
        if (FirstFrameAfterMain is null) _stages.Add((stage, Stopwatch.GetTimestamp()));
    }

    public TimeSpan? FirstFrameAfterMain { get; private set; }
    public TimeSpan? FirstFrameAfterProcessStart { get; private set; }

    /// <summary>Frames of the loop so far, drawn or not (a still screen is not drawn again).</summary>
    public int Frames => _frames;

    /// <summary>Frames put on screen so far.</summary>
    public int FramesPresented { get; private set; }

    public void BeginUpdate()
    {
        _frameStart = Stopwatch.GetTimestamp();
        if (_frames == WarmUpFrames && _steadyAllocStart < 0)
        {
            _steadyCpuStart = ThreadCpuClock.NowMilliseconds();
            _steadyAllocStart = GC.GetAllocatedBytesForCurrentThread();
            _steadyStart = _frameStart;
        }
    }

    /// <summary>Call at the end of the update; a frame that is not going to be drawn ends here.</summary>
    public void EndUpdate(bool drawing = true)
    {
        _updateMs = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        if (!drawing) EndFrame(drawn: false, 0);
    }

    public void BeginDraw() => _drawStart = Stopwatch.GetTimestamp();

    /// <summary>Call after the draw calls are submitted, before the frame is presented.</summary>
    public void EndDraw() => _drawMs = Stopwatch.GetElapsedTime(_drawStart).TotalMilliseconds;

    /// <summary>Call once the frame is on screen.</summary>
    public void FramePresented()
    {
        if (_frames >= WarmUpFrames && _presentedCount < Capacity) _presented[_presentedCount++] = Stopwatch.GetTimestamp();
        FramesPresented++;
        if (FirstFrameAfterMain is null)
        {
            Mark("present");
            FirstFrameAfterMain = Stopwatch.GetElapsedTime(_mainStarted);
            try
            {
                FirstFrameAfterProcessStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
            {
                FirstFrameAfterProcessStart = FirstFrameAfterMain;
            }
        }
        EndFrame(drawn: true, _drawMs);
    }

    private void EndFrame(bool drawn, double drawMs)
    {
        if (_frames >= WarmUpFrames && _count < Capacity)
        {
            _update[_count] = _updateMs;
            _count++;
            if (drawn) _draw[_drawnCount++] = drawMs;
            _steadyAllocEnd = GC.GetAllocatedBytesForCurrentThread();
            _steadyCpuEnd = ThreadCpuClock.NowMilliseconds();
            _steadyEnd = Stopwatch.GetTimestamp();
            _steadyAllocFrames = _frames + 1 - WarmUpFrames;
        }
        _updateMs = 0;
        _drawMs = 0;
        _frames++;
    }

    public int SteadyFrames => _count;

    public long SteadyAllocatedBytes => _steadyAllocStart < 0 ? 0 : _steadyAllocEnd - _steadyAllocStart;

    public double AllocatedBytesPerSteadyFrame => _steadyAllocFrames <= 0 ? 0 : SteadyAllocatedBytes / (double)_steadyAllocFrames;

    /// <summary>Steady frames that were drawn; the others left the last frame on screen.</summary>
    public int SteadyFramesDrawn => _drawnCount;

    public (double Mean, double Median, double P95) UpdateStats() => Stats(_update, _count);

    public (double Mean, double Median, double P95) DrawStats() => Stats(_draw, _drawnCount);

    private static (double Mean, double Median, double P95) Stats(double[] source, int count)
    {
        if (count == 0) return (0, 0, 0);
        var copy = source.AsSpan(0, count).ToArray();
        Array.Sort(copy);
        double sum = 0;
        foreach (var v in copy) sum += v;
        return (sum / copy.Length, copy[copy.Length / 2], copy[Math.Min(copy.Length - 1, (int)(copy.Length * 0.95))]);
    }

    /// <summary>Frames presented per second of wall time over the steady frames, and the spacing between them.</summary>
    public (double PerSecond, double P95, double Longest)? PresentedRate()
    {
        // A single timestamp has no gap to measure. The rate divides gaps, not frames, by the time
        // from first to last: 61 timestamps spanning one second give 60 per second.
        if (_presentedCount < 2) return null;
        var gaps = new double[_presentedCount - 1];
        for (int i = 1; i < _presentedCount; i++) gaps[i - 1] = Stopwatch.GetElapsedTime(_presented[i - 1], _presented[i]).TotalMilliseconds;
        double total = Stopwatch.GetElapsedTime(_presented[0], _presented[_presentedCount - 1]).TotalSeconds;
        Array.Sort(gaps);
        return ((_presentedCount - 1) / total, gaps[Math.Min(gaps.Length - 1, (int)(gaps.Length * 0.95))], gaps[^1]);
    }

    public string Report()
    {
        var c = CultureInfo.InvariantCulture;
        var u = UpdateStats();
        var d = DrawStats();
        var lines = new List<string>
        {
            string.Format(c, "timing: first frame presented {0:0} ms after process start ({1:0} ms after Main)",
                FirstFrameAfterProcessStart?.TotalMilliseconds ?? -1, FirstFrameAfterMain?.TotalMilliseconds ?? -1),
        };
        if (_stages.Count > 0)
        {
            var parts = new List<string>();
            long from = _mainStarted;
            foreach (var (stage, at) in _stages)
            {
                parts.Add(string.Format(c, "{0} {1:0}", stage, Stopwatch.GetElapsedTime(from, at).TotalMilliseconds));
                from = at;
            }
            lines.Add("timing: start-up after Main, ms: " + string.Join(", ", parts));
        }
        if (_count == 0)
        {
            lines.Add($"timing: fewer than {WarmUpFrames + 1} frames ran; no steady-frame figures");
        }
        else
        {
            lines.Add(string.Format(c, "timing: {0} steady frames: update {1:0.000} ms mean, {2:0.000} median, {3:0.000} p95", _count, u.Mean, u.Median, u.P95));
            lines.Add(string.Format(c, "timing: {0} of them drawn, the others left the last frame on screen", _drawnCount));
            lines.Add(string.Format(c, "timing: draw submission {0:0.000} ms mean, {1:0.000} median, {2:0.000} p95 (drawn frames)", d.Mean, d.Median, d.P95));
            lines.Add(string.Format(c, "timing: update + draw {0:0.000} ms mean per frame", u.Mean + d.Mean * _drawnCount / _count));
            if (PresentedRate() is { } rate)
                lines.Add(string.Format(c, "timing: {0:0.0} frames per second on screen, frame to frame {1:0.0} ms p95, {2:0.0} ms longest", rate.PerSecond, rate.P95, rate.Longest));
            if (_steadyCpuStart is double cpu0 && _steadyCpuEnd is double cpu1 && _steadyAllocFrames > 0)
            {
                double seconds = Stopwatch.GetElapsedTime(_steadyStart, _steadyEnd).TotalSeconds;
                lines.Add(string.Format(c, "timing: main thread CPU {0:0.000} ms per steady frame, {1:0.0} ms per second (whole loop: input, update, draw, present)",
                    (cpu1 - cpu0) / _steadyAllocFrames, seconds > 0 ? (cpu1 - cpu0) / seconds : 0));
            }
            lines.Add(string.Format(c, "timing: allocated {0} bytes over {1} steady frames ({2:0.0} bytes per frame)",
                SteadyAllocatedBytes, _steadyAllocFrames, AllocatedBytesPerSteadyFrame));
        }
        return string.Join(Environment.NewLine, lines);
    }
}
