/*
 * Supplies the small singleton types that the tests in this namespace create, one for each way of
 * claiming or configuring a singleton.
 */
using Mivo.Engine;
using Velk.Utility.Singleton.New;
using Velk.Utility.Singleton.Old;

namespace Velk.Tests.Utility.Singleton;

internal sealed class Dialog : Behaviour, ISingleton
{
}

internal sealed class Claimer : SingletonBehaviour<Claimer>
{
    /// <summary>
    /// Claims the registry slot on waking, so a Claimer on an inactive object has not claimed it
    /// yet.
    /// </summary>
    protected override void Awake() => StayAlive();
}

internal sealed class Manager : Singleton<Manager>
{
    /// <summary>
    /// Held per runtime, so hosts running side by side do not record into one list.
    /// </summary>
    private static readonly RuntimeLocal<List<Manager>> Calls = new(() => new List<Manager>());

    /// <summary>Every instance that ran its setup in this runtime.</summary>
    public static List<Manager> SetupCalls => Calls.Value;

    protected override void Setup() => SetupCalls.Add(this);
}

internal sealed class ConfiguredManager : Singleton<ConfiguredManager, ManagerConfig>
{
}

internal sealed class ManagerConfig : SingletonConfig<ManagerConfig>
{
    public string Folder = "default";
}
