/*
 * Runs one component through a single step in a headless host and checks that its life-cycle calls
 * come in the fixed order.
 */
namespace Mivo.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void SceneWakesStartsAndUpdates()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Load(() =>
        {
            var a = new SceneObject("a").AddComponent<Probe>();
            // Set after AddComponent returns, yet "a.Awake" must be in the journal, so Awake has
            // to run later than these assignments.
            a.Journal = journal; a.Label = "a";
        });
        host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update" }, journal);
    }
}
