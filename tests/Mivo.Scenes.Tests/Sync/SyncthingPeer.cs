/*
 * Runs a real Syncthing process for a test and talks to it over HTTP. Create writes the
 * configuration, Start launches the process, and Share must then be called on both peers, since
 * each knows only its own side. From there tests poll through Until, which turns failures of a
 * service still starting into another try. Stop ends the process but keeps the home folder, ports
 * and HTTP client, so Start can follow it again; Dispose ends both process and client.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Xml.Linq;

namespace Mivo.Scenes.Tests.Sync;

/// <summary>
/// One Syncthing instance (Debian's syncthing) on loopback alone: no discovery, no relays, no NAT,
/// no upgrades, its GUI and listen addresses on free 127.0.0.1 ports, driven through its REST API.
/// Sharing one folder with one other peer, paired by explicit address.
/// </summary>
internal sealed class SyncthingPeer : IDisposable
{
    public const string FolderId = "mivo";

    /// <summary>
    /// How long Until waits when its caller gives no limit of its own.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly string _home;
    /// <summary>
    /// Filled by the process's output callbacks while the test's thread reads it, so each access
    /// takes a lock on it.
    /// </summary>
    private readonly StringBuilder _output = new();
    private readonly HttpClient _http;
    private Process? _process;

    private SyncthingPeer(string name, string home, string folder, string deviceId, string apiKey, int guiPort, int listenPort)
    {
        Name = name;
        _home = home;
        Folder = folder;
        DeviceId = deviceId;
        ListenPort = listenPort;
        // A request past 20 seconds ends in TaskCanceledException, which Until counts as "not yet"
        // and Stop ignores.
        _http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{guiPort}/"), Timeout = TimeSpan.FromSeconds(20) };
        _http.DefaultRequestHeaders.Add("X-API-Key", apiKey);
    }

    public string Name { get; }
    public string Folder { get; }
    public string DeviceId { get; }
    public int ListenPort { get; }
    public string Address => $"tcp://127.0.0.1:{ListenPort}";

    /// <summary>The program, or null with the reason when there is none here.</summary>
    public static string? Missing()
    {
        // Returns null when the program is found in a PATH folder, and the reason as text when it
        // is not; empty PATH entries are skipped.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "syncthing"))) return null;
        return "Syncthing is not installed (Debian package syncthing); .ci/run installs it.";
    }

    /// <summary>Makes the instance's keys and configuration in <paramref name="home"/>; nothing runs yet.</summary>
    public static SyncthingPeer Create(string name, string home, string folder)
    {
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(folder);
        // Must finish first: it writes the config.xml edited below. Without a default folder, the
        // one added by Share is the only one.
        var generate = Run("syncthing", ["generate", "--no-default-folder", "--skip-port-probing", "--home", home]);
        var configPath = Path.Combine(home, "config.xml");
        var config = XDocument.Load(configPath);
        var root = config.Root!;
        var deviceId = root.Element("device")!.Attribute("id")!.Value;
        var gui = root.Element("gui")!;
        var apiKey = gui.Element("apikey")!.Value;
        int guiPort = FreePort(), listenPort = FreePort();
        gui.Element("address")!.Value = $"127.0.0.1:{guiPort}";
        var options = root.Element("options")!;
        // The option can occur several times, so all are removed; one left over would keep the
        // instance listening beyond the loopback port.
        options.Elements("listenAddress").Remove();
        options.AddFirst(new XElement("listenAddress", $"tcp://127.0.0.1:{listenPort}"));
        foreach (var (key, value) in new[]
        {
            ("globalAnnounceEnabled", "false"), ("localAnnounceEnabled", "false"), ("relaysEnabled", "false"),
            ("natEnabled", "false"), ("crashReportingEnabled", "false"), ("startBrowser", "false"),
            ("urAccepted", "-1"), ("autoUpgradeIntervalH", "0"),
        })
        {
            // A key the generated file lacks is added, one it has is overwritten, so no setting
            // ends up in it twice.
            var element = options.Element(key);
            if (element is null) options.Add(new XElement(key, value));
            else element.Value = value;
        }
        config.Save(configPath);
        if (deviceId.Length == 0) throw new InvalidOperationException($"syncthing generate gave no device id: {generate}");
        return new SyncthingPeer(name, home, folder, deviceId, apiKey, guiPort, listenPort);
    }

    /// <summary>Starts the instance and waits until its API answers.</summary>
    public void Start()
    {
        var info = new ProcessStartInfo("syncthing")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList passes each argument whole, so a home path with spaces needs no quoting.
        foreach (var arg in new[] { "serve", "--no-browser", "--no-restart", "--no-upgrade", "--home", _home }) info.ArgumentList.Add(arg);
        info.Environment["STNODEFAULTFOLDER"] = "1";
        info.Environment["STNOUPGRADE"] = "1";
        info.Environment["STNORESTART"] = "1";
        _process = Process.Start(info) ?? throw new InvalidOperationException("syncthing did not start.");
        _process.OutputDataReceived += (_, e) => Keep(e.Data);
        _process.ErrorDataReceived += (_, e) => Keep(e.Data);
        // Both streams have to be drained all the time: a full pipe would block Syncthing in the
        // middle of a write.
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        // Until the port is open each ping fails with HttpRequestException, which Until takes as a
        // reason to try again.
        Until(() => Get("rest/system/ping") is { } pong && pong.GetProperty("ping").GetString() == "pong", "its API to answer");
    }

    /// <summary>Pairs with <paramref name="other"/> and shares the folder with it; only the side that <paramref name="dials"/> knows the other's address.</summary>
    public void Share(SyncthingPeer other, bool dials)
    {
        // With discovery off, "dynamic" leads to no address, so the side that does not dial waits
        // for the other's connection.
        Post("rest/config/devices", new { deviceID = other.DeviceId, name = other.Name, addresses = new[] { dials ? other.Address : "dynamic" } });
        // Both peers must use the same folder id. The hourly rescan is too rare for a test, so
        // changes are noticed by the watcher, after a second, or by Rescan.
        Post("rest/config/folders", new
        {
            id = FolderId,
            label = "Mivo",
            path = Folder,
            type = "sendreceive",
            devices = new[] { new { deviceID = DeviceId }, new { deviceID = other.DeviceId } },
            fsWatcherEnabled = true,
            fsWatcherDelayS = 1,
            rescanIntervalS = 3600,
        });
    }

    public bool Connected(SyncthingPeer other) =>
        Get("rest/system/connections") is { } c && c.GetProperty("connections").TryGetProperty(other.DeviceId, out var link) && link.GetProperty("connected").GetBoolean();

    /// <summary>Looks at the folder now, so that changes made while the link was cut are known before it is restored.</summary>
    public void Rescan() => Until(() => TryPost($"rest/db/scan?folder={FolderId}"), "the folder to run and be scanned");

    /// <summary>True when the request was taken (a folder just started answers 500 "folder is not running" for a moment).</summary>
    private bool TryPost(string path)
    {
        // Unlike Post, a refusal gives false instead of an exception, which lets Rescan repeat the
        // request.
        using var response = _http.PostAsync(path, null).GetAwaiter().GetResult();
        return response.IsSuccessStatusCode;
    }

    /// <summary>True when this side has everything and the other side has everything of this one, and both are idle.</summary>
    public bool InSyncWith(SyncthingPeer other)
    {
        // The status tells what this side still needs, the completion what it believes the other
        // still needs. Only this side's idle state is read, so a full check also asks the other
        // peer, as UntilInSync does with a and b swapped.
        var status = Get($"rest/db/status?folder={FolderId}");
        var completion = Get($"rest/db/completion?folder={FolderId}&device={other.DeviceId}");
        return status is { } s && s.GetProperty("state").GetString() == "idle" && s.GetProperty("needTotalItems").GetInt64() == 0
            && completion is { } c && c.GetProperty("completion").GetDouble() >= 100.0 && c.GetProperty("needItems").GetInt64() == 0;
    }

    /// <summary>Stops the instance (both its processes) and waits until it is gone.</summary>
    public void Stop()
    {
        // Nothing to do before Start or after an earlier Stop, so Dispose may follow Stop.
        if (_process is null) return;
        // The instance may close the connection or stop answering while it shuts down; the wait
        // below decides whether it is gone.
        try { Post("rest/system/shutdown", null); }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { }
        if (!_process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            // InvalidOperationException here means the process ended by itself between the wait
            // and the kill.
            try { _process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            _process.WaitForExit(TimeSpan.FromSeconds(10));
        }
        _process.Dispose();
        // Null marks the instance as stopped; a later Start uses the same keys and ports, so the
        // other peer's pairing still holds.
        _process = null;
    }

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    public void Until(Func<bool> condition, string what, TimeSpan? within = null)
    {
        var until = DateTime.UtcNow + (within ?? Patience);
        while (true)
        {
            bool done;
            // Covers a refused or timed-out request, a JSON property not there yet and an error
            // status from Post. Any other exception ends the wait at once.
            try { done = condition(); }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or KeyNotFoundException or InvalidOperationException) { done = false; }
            // Tested before the deadline, so the condition runs at least once and a success on the
            // last, late try still counts.
            if (done) return;
            if (DateTime.UtcNow > until) throw new TimeoutException($"Syncthing {Name} waited {(within ?? Patience).TotalSeconds:0} s for {what}. Its output:\n{Tail(Output)}");
            Thread.Sleep(100);
        }
    }

    private static string Tail(string text) => text.Length <= 4000 ? text : text[^4000..];

    private JsonElement? Get(string path)
    {
        // An error status becomes null, which the callers' "is { }" patterns turn into false
        // rather than an exception.
        using var response = _http.GetAsync(path).GetAwaiter().GetResult();
        if (!response.IsSuccessStatusCode) return null;
        // Clone gives an element that can outlive the JsonDocument it was parsed into.
        return JsonDocument.Parse(response.Content.ReadAsStringAsync().GetAwaiter().GetResult()).RootElement.Clone();
    }

    private void Post(string path, object? body)
    {
        using var content = body is null ? null : JsonContent.Create(body);
        using var response = _http.PostAsync(path, content).GetAwaiter().GetResult();
        // The answer's body goes into the message because Syncthing explains there why it refused.
        if (!response.IsSuccessStatusCode)
            throw new InvalidOperationException($"Syncthing {Name}: POST {path} answered {(int)response.StatusCode} {response.Content.ReadAsStringAsync().GetAwaiter().GetResult()}");
    }

    private void Keep(string? line)
    {
        // The reader passes null once, at the end of the stream.
        if (line is null) return;
        lock (_output)
        {
            // The length is checked before adding, so the last line kept may run past the limit.
            // Later lines are dropped, and a restart does not empty the buffer.
            if (_output.Length < 200_000) _output.AppendLine(line);
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused one; the number is known only after Start, and
        // Stop frees it for Syncthing to bind.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    private static string Run(string program, string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Both reads start before the wait: a program that fills an unread pipe would hang until
        // the minute is over.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish within a minute.");
        }
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({process.ExitCode}): {error.Result}");
        // The process has exited, so Result only waits for the rest of each stream; errors come
        // after the normal output.
        return output.Result + error.Result;
    }

    public void Dispose()
    {
        // Stop comes first because its shutdown request still needs the HTTP client.
        Stop();
        _http.Dispose();
    }
}
