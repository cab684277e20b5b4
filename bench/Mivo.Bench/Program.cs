using BenchmarkDotNet.Running;

// Run all: dotnet run -c Release --project bench/Mivo.Bench -- --filter '*'
// A data folder of N sessions for the window's figures: ... -- sessions DIR N (bench/window-figures.sh uses it).
if (args is ["sessions", var folder, var count])
{
    var sessions = Enumerable.Range(0, int.Parse(count, System.Globalization.CultureInfo.InvariantCulture)).Select(Mivo.Bench.Sessions.SessionRecords.Make).ToList();
    Directory.CreateDirectory(folder);
    File.WriteAllText(Path.Combine(folder, Mivo.Game.MivoDataManager.FileName), Mivo.Game.SessionFile.ToText(sessions));
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
