namespace Mivo.Desktop.Hosting;

/// <summary>
/// Why the program will not start: said on standard error in English for whoever started it
/// from a terminal, and in a small Dutch window (the cause, what to do, "Sluiten") for the adult
/// who started it from a launcher and would otherwise see nothing happen.
/// </summary>
/// <param name="Terminal">The line for standard error.</param>
/// <param name="Cause">What is wrong, in Dutch, naming the file or folder.</param>
/// <param name="WhatToDo">What the adult can do about it, in Dutch.</param>
public sealed record StartRefusal(string Terminal, string Cause, string WhatToDo)
{
    public const string Title = "Mivo kan niet starten";

    /// <summary>The window's text: the cause, then what to do.</summary>
    public string Message => Cause + "\n" + WhatToDo;

    public const string ChooseAnotherFolder = "Kies een andere gegevensmap (met --data-dir of MIVO_DATA_DIR) of maak ruimte vrij, en start Mivo opnieuw.";

    /// <summary>The data folder cannot keep records: it is a file, it may not be written, or the disk is full.</summary>
    public static StartRefusal Unusable(string folder, string terminal, Exception? cause)
    {
        string dutch =
            File.Exists(folder) ? $"De gegevensmap {folder} is een bestand, geen map."
            : cause is not null && Mivo.Engine.FileErrors.IsDiskFull(cause)
                ? $"De schijf met de gegevensmap {folder} is vol."
            : cause is not null && Mivo.Engine.FileErrors.IsAccessDenied(cause)
                ? $"Mivo mag niet schrijven in de gegevensmap {folder}."
            : $"Mivo kan zijn gegevens niet bewaren in {folder}.";
        return new StartRefusal(terminal, dutch + " Zo kan Mivo de sessies niet bewaren.", ChooseAnotherFolder);
    }
}
