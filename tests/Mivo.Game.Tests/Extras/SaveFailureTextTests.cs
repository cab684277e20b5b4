/*
 * Checks the text shown after a failed save: each exception must give its fitting advice, together
 * with the data folder and the warning not to close Mivo. Raw and wrapped errors are paired, so a
 * FileWriteException has to lead to the same advice as the error inside it.
 */
using Mivo.Engine;

namespace Mivo.Game.Tests.Extras;

public class SaveFailureTextTests
{
    /// <summary>
    /// The code goes into HResult because .NET on Unix reports the errno of an IOException there.
    /// </summary>
    private static IOException Errno(int code, string message) => new(message) { HResult = code };

    /// <summary>
    /// Denied access counts as read-only; an IOException without a known code falls back to the
    /// disk space advice.
    /// </summary>
    public static TheoryData<Exception, string> Failures() => new()
    {
        { Errno(28, "No space left on device"), "Controleer of er ruimte is op de schijf." },
        { new FileWriteException("/data/data.mivo", "No space left on device", Errno(28, "No space left on device")), "Controleer of er ruimte is op de schijf." },
        { Errno(30, "Read-only file system"), "(de map of de schijf is alleen-lezen)" },
        { new FileWriteException("/data/data.mivo", "Read-only file system", Errno(30, "Read-only file system")), "(de map of de schijf is alleen-lezen)" },
        { new UnauthorizedAccessException("Access to the path is denied."), "(de map of de schijf is alleen-lezen)" },
        { new IOException("something else"), "Controleer of er ruimte is op de schijf." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void The_message_of_a_failed_save_says_what_the_adult_can_do_and_where(Exception failure, string advice)
    {
        var text = MivoDataManager.FailureText(failure, "/data");
        Assert.Contains(advice, text);
        Assert.Contains("/data", text);
        Assert.Contains("sluit Mivo niet af", text);
    }
}
