using System.Runtime.ExceptionServices;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Scenes.Game;

/// <summary>
/// The screens of a game scene made for a start that are filled in after its first frame: the
/// start shows the home screen as soon as it stands, and the others are built one at a time on
/// frames that have nothing else to do. They are built in the order the whole scene is built in,
/// so what one screen's builder takes from another's is there. None is ever seen unbuilt: a
/// switch that opens one that still waits builds all that wait first (<see cref="Finish"/>).
/// </summary>
/// <remarks>
/// A builder that fails stops the building, and the failure is kept: it is thrown by the build
/// that met it and again by <see cref="ThrowIfFailed"/>, which the host calls after every frame,
/// so a failure inside a frame (a press that asked for a screen) still ends the run in the same
/// guarded way as a failure while the scene was first built.
/// </remarks>
public sealed class LaterScreens
{
    private readonly Queue<(string Name, ScreenBase[] Screens, Action Build)> _builds = new();
    private readonly HashSet<ScreenBase> _waiting = new(ReferenceEqualityComparer.Instance);
    private ExceptionDispatchInfo? _failure;

    /// <summary>Whether any screen waits to be built.</summary>
    public bool Pending => _builds.Count > 0 && _failure is null;

    /// <summary>How many builds wait (for the log and the tests).</summary>
    public int Count => _builds.Count;

    internal void Add(string name, ScreenBase[] screens, Action build)
    {
        _builds.Enqueue((name, screens, build));
        foreach (var screen in screens) _waiting.Add(screen);
    }

    /// <summary>Whether this screen waits to be built (one whose build failed still does).</summary>
    public bool Waits(ScreenBase screen) => _waiting.Contains(screen);

    /// <summary>Builds the next screen in line; false when none waits.</summary>
    public bool BuildNext()
    {
        if (!Pending) return false;
        using (Runtime.Current.Batch()) Run(_builds.Dequeue());
        return true;
    }

    /// <summary>Builds every screen still waiting, the values of all set before any of them wakes.</summary>
    public void Finish()
    {
        _failure?.Throw();
        if (_builds.Count == 0) return;
        using (Runtime.Current.Batch())
            while (_builds.Count > 0) Run(_builds.Dequeue());
    }

    /// <summary>Throws the failure of a build, if one failed.</summary>
    public void ThrowIfFailed() => _failure?.Throw();

    private void Run((string Name, ScreenBase[] Screens, Action Build) build)
    {
        try
        {
            build.Build();
            foreach (var screen in build.Screens) _waiting.Remove(screen);
        }
        catch (Exception e)
        {
            _failure = ExceptionDispatchInfo.Capture(new InvalidOperationException($"The screen '{build.Name}' could not be built: {e.Message}", e));
            _failure.Throw();
        }
    }
}
