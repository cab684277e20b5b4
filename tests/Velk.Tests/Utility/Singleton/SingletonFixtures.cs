using Mivo.Engine;
using Velk.Utility.Singleton.New;
using Velk.Utility.Singleton.Old;

namespace Velk.Tests.Utility.Singleton;

internal sealed class Dialog : Behaviour, ISingleton
{
}

internal sealed class Claimer : SingletonBehaviour<Claimer>
{
    protected override void Awake() => StayAlive();
}

internal sealed class Manager : Singleton<Manager>
{
    public static readonly List<Manager> SetupCalls = new();

    protected override void Setup() => SetupCalls.Add(this);
}

internal sealed class ConfiguredManager : Singleton<ConfiguredManager, ManagerConfig>
{
}

internal sealed class ManagerConfig : SingletonConfig<ManagerConfig>
{
    public string Folder = "default";
}
