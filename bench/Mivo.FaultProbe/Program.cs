using Mivo.FaultProbe;

// Fault probes of the whole-file writer, the preferences and the JSON persister:
//   dotnet run -c Release --project bench/Mivo.FaultProbe -- kill [kills]     kill -9 during saves
//   dotnet run -c Release --project bench/Mivo.FaultProbe -- fuzz [files]     fuzzed data files
// (the "writer" mode is the child the kill probe starts and kills).
// The probes judge the outcomes themselves; the warnings each fault logs would drown their figures.
Mivo.Engine.Log.ToStandardError = false;
return args.FirstOrDefault() switch
{
    "kill" => KillProbe.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 200),
    "writer" => KillProbe.Writer(args[1]),
    "fuzz" => FuzzProbe.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10_000),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Mivo.FaultProbe kill [kills] | fuzz [files]");
    return 2;
}
