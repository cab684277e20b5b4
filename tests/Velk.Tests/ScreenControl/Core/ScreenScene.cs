using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Velk.Tests.ScreenControl.Core;

/// <summary>
/// A small screen scene: a canvas-sized root with the switch control and screens below it,
/// described inside the scene load so that everything wakes the way a real scene does.
/// <code>
/// var scene = ScreenScene.Load(host, s => { s.Screen("A", 0); s.Screen("X", 1).Animator(); });
/// scene["A"].Open();
/// </code>
/// </summary>
public sealed class ScreenScene
{
    private readonly Dictionary<string, ScreenBase> _screens = new();
    private readonly Dictionary<string, ScreenAnimator> _animators = new();

    private ScreenScene(SceneObject root, ScreenSwitchControl control)
    {
        Root = root;
        Control = control;
    }

    public SceneObject Root { get; }

    public ScreenSwitchControl Control { get; }

    /// <summary>Present when the description asked for start screens.</summary>
    public ScreenOpenOnStart? OpenOnStart { get; private set; }

    /// <summary>Every event of every screen, in the order raised.</summary>
    public List<string> Journal { get; } = new();

    public ScreenBase this[string name] => _screens[name];

    public T Get<T>(string name) where T : ScreenBase => (T)_screens[name];

    public IReadOnlyDictionary<string, ScreenBase> Screens => _screens;

    /// <summary>The animator registered under this name (by default the screen name, or "screen/child").</summary>
    public T Animator<T>(string name) where T : ScreenAnimator => (T)_animators[name];

    public ManualScreenAnimator Manual(string name) => Animator<ManualScreenAnimator>(name);

    public ScreenA_Fade Fade(string name) => Animator<ScreenA_Fade>(name);

    /// <summary>The alpha of the canvas group on the screen's object.</summary>
    public float GroupAlpha(string name) => _screens[name].GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>Names of the stack's entries, oldest first.</summary>
    public string[] StackNames => Control.NavigationStack.Stack.Select(s => s.Name).ToArray();

    public static ScreenScene Load(HeadlessHost host, Action<Builder> describe)
    {
        ScreenScene? scene = null;
        host.Load(() =>
        {
            var root = SceneObject.CreateUI("Screens");
            var control = root.AddComponent<ScreenSwitchControl>();
            scene = new ScreenScene(root, control);
            var builder = new Builder(scene);
            describe(builder);
            builder.Finish();
        });
        foreach (var screen in scene!._screens.Values) ScreenEventLog.Attach(screen, scene.Journal);
        return scene;
    }

    public sealed class Builder
    {
        private readonly ScreenScene _scene;
        private readonly List<string> _startScreens = new();

        internal Builder(ScreenScene scene) => _scene = scene;

        public SceneObject Root => _scene.Root;

        /// <summary>A screen panel directly below the root (or below another object), active as designers leave them.</summary>
        public ScreenHandle Screen(string name, int layer, Transform? parent = null) => Screen<ScreenBase>(name, layer, parent);

        public ScreenHandle Screen<T>(string name, int layer, Transform? parent = null) where T : ScreenBase, new()
        {
            var obj = SceneObject.CreateUI(name, parent ?? _scene.Root.Transform);
            var screen = obj.AddComponent<T>();
            screen.Layer = layer;
            _scene._screens[name] = screen;
            return new ScreenHandle(this, screen);
        }

        /// <summary>Screens opened instantly before the first frame, in this order.</summary>
        public Builder StartWith(params string[] names)
        {
            _startScreens.AddRange(names);
            return this;
        }

        internal void Register(string name, ScreenAnimator animator) => _scene._animators[name] = animator;

        internal void Finish()
        {
            if (_startScreens.Count == 0) return;
            var start = _scene.Root.AddComponent<ScreenOpenOnStart>();
            start.openScreens = _startScreens.Select(n => _scene._screens[n]).ToList();
            _scene.OpenOnStart = start;
        }
    }

    public readonly struct ScreenHandle
    {
        private readonly Builder _builder;

        internal ScreenHandle(Builder builder, ScreenBase screen)
        {
            _builder = builder;
            Screen = screen;
        }

        public ScreenBase Screen { get; }

        public ScreenHandle Locked(bool opening = false, bool closing = false)
        {
            Screen.LockedOpening = opening;
            Screen.LockedClosing = closing;
            return this;
        }

        /// <summary>An animator of type T on the screen's own object, known by the screen's name.</summary>
        public ScreenHandle Animator<T>(Action<T>? configure = null) where T : ScreenAnimator, new()
        {
            var animator = Screen.SceneObject.AddComponent<T>();
            configure?.Invoke(animator);
            _builder.Register(Screen.Name, animator);
            return this;
        }

        public ScreenHandle Animator() => Animator<ManualScreenAnimator>();

        /// <summary>A canvas group and a fade on the screen's own object.</summary>
        public ScreenHandle Fade(Action<ScreenA_Fade>? configure = null)
        {
            Screen.SceneObject.AddComponent<CanvasGroup>();
            return Animator(configure);
        }

        /// <summary>An animator on a child object, known as "screen/child"; the child may start inactive.</summary>
        public ScreenHandle ChildAnimator<T>(string child, bool active = true, Action<T>? configure = null) where T : ScreenAnimator, new()
        {
            var obj = SceneObject.CreateUI(child, Screen.Transform);
            obj.SetActive(active);
            var animator = obj.AddComponent<T>();
            configure?.Invoke(animator);
            _builder.Register(Screen.Name + "/" + child, animator);
            return this;
        }

        public ScreenHandle ChildAnimator(string child, bool active = true) => ChildAnimator<ManualScreenAnimator>(child, active);

        /// <summary>A linker on the screen's object that ties it to another layer.</summary>
        public ScreenHandle LinkedTo(int layer, ScreenLinkType type)
        {
            var linker = Screen.SceneObject.AddComponent<ScreenLinker>();
            linker.LinkToLayer = layer;
            linker.LinkType = type;
            return this;
        }
    }
}
