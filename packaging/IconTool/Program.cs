using Mivo.Desktop.Hosting;

// Writes mivo.ico, mivo.icns and one PNG per freedesktop size (hicolor/NxN/apps/mivo.png) into the folder
// given, from the icon's one picture.
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: IconTool OUT-FOLDER [ICON.svg]");
    return 2;
}
var output = Path.GetFullPath(args[0]);
var svg = args.Length > 1 ? Path.GetFullPath(args[1]) : AppIcon.DefaultPath;
Directory.CreateDirectory(output);
AppIcon.WriteIco(svg, Path.Combine(output, "mivo.ico"), AppIcon.WindowsSizes);
AppIcon.WriteIcns(svg, Path.Combine(output, "mivo.icns"));
foreach (int size in AppIcon.FreedesktopSizes)
{
    var folder = Path.Combine(output, "hicolor", $"{size}x{size}", "apps");
    Directory.CreateDirectory(folder);
    File.WriteAllBytes(Path.Combine(folder, "mivo.png"), AppIcon.RenderPng(svg, size));
}
Console.WriteLine(output);
return 0;
