namespace Velk.Utility.Singleton.New;

/// <summary>A component singleton that fetches its configuration asset when it is created.</summary>
public abstract class Singleton<I, C> : Singleton<I>
    where I : Singleton<I, C>
    where C : SingletonConfig<C>, new()
{
    /// <summary>Set when the component is created; never absent afterwards.</summary>
    public C config { get; private set; } = null!;

    protected override void Setup() => config = SingletonConfig<C>.instance;
}
