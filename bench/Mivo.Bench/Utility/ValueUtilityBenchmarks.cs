/*
 * Each benchmark advances 1,000 objects of one kind by a sixtieth of a second and returns a sum or
 * count, so the work has a result that is used. The objects are made once in Setup and keep their
 * state from one invocation to the next. That is why the smooth and grow loops send a value off
 * again once it arrives, and why the timers loop.
 */
using BenchmarkDotNet.Attributes;
using Velk.Utility.GeneralUtility;

namespace Mivo.Bench.Utility;

/// <summary>
/// One frame's worth of updates for many animated objects, each value kept moving so that every
/// update does its full work. The allocated column must read zero.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class ValueUtilityBenchmarks
{
    private const int Objects = 1000;
    private const float Frame = 1f / 60f;

    private SmoothValue[] _smooth = [];
    private OverGrowValue[] _grow = [];
    private SinusValue[] _sinus = [];
    private TimerValue[] _timers = [];
    /// <summary>
    /// Shared by all the timers and not reset between invocations, so TimerValueUpdate returns a
    /// running total.
    /// </summary>
    private int _completed;

    [GlobalSetup]
    public void Setup()
    {
        _smooth = new SmoothValue[Objects];
        _grow = new OverGrowValue[Objects];
        _sinus = new SinusValue[Objects];
        _timers = new TimerValue[Objects];
        for (int i = 0; i < Objects; i++)
        {
            // Braces without "new" set members on the Speed the object already has, rather than
            // giving it another one.
            _smooth[i] = new SmoothValue { ValueTarget = 1000f, Speed = { LerpSpeed = 0.01f, MoveSpeed = 0.5f } };
            _grow[i] = new OverGrowValue { Overgrow = 1.3f, OvergrowRegain = 0.5f, Speed = { LerpSpeed = 4f, MoveSpeed = 0.2f } };
            _grow[i].Reset();
            var s = new SinusValue();
            s.Frequency.ValueTarget = 6f;
            s.Frequency.Speed.LerpSpeed = 1f;
            s.Strength.Value = 0.2f;
            s.Strength.ValueTarget = 0.1f;
            s.Strength.Speed.MoveSpeed = 0.001f;
            _sinus[i] = s;
            // At a sixtieth of a second per update, half a second is about 30 updates. The timers
            // start together, so their completions bunch in the same invocation instead of being
            // spread out.
            var t = new TimerValue { Time = 0.5f, Loop = true };
            t.OnTimerCompleted += () => _completed++;
            t.Run();
            _timers[i] = t;
        }
    }

    [Benchmark]
    public float SmoothValueUpdate()
    {
        float sum = 0f;
        foreach (var v in _smooth)
        {
            v.Update(Frame);
            // Turns the value round between 1000 and -1000; left at its target, it would have no
            // distance to cover.
            if (v.Value == v.ValueTarget) v.ValueTarget = -v.ValueTarget;
            sum += v.Value;
        }
        return sum;
    }

    [Benchmark]
    public float OverGrowValueUpdate()
    {
        float sum = 0f;
        foreach (var v in _grow)
        {
            v.Update(Frame);
            // Both tests are needed: a value that only passes through 1 on the way to another
            // target must not be restarted.
            if (v.Value == 1f && v.ValueTarget == 1f) v.Reset();
            sum += v.Value;
        }
        return sum;
    }

    [Benchmark]
    public float SinusValueUpdate()
    {
        float sum = 0f;
        foreach (var v in _sinus)
        {
            v.Update(Frame);
            sum += v.Value;
        }
        return sum;
    }

    [Benchmark]
    public int TimerValueUpdate()
    {
        foreach (var t in _timers) t.Update(Frame);
        return _completed;
    }
}
