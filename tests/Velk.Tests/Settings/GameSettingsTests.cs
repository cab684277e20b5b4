/*
 * Pins down how a settings object stores, replaces and reads named values. Each test opens a
 * HeadlessHost, builds the settings through SettingsFixtures.Configured with one EntryException
 * mode, writes with SetValue and reads back through GetValue or GetAllValues. Tests that care
 * about logging also open a LogRecorder. The mode matters only while a name is new; an existing
 * name is overwritten in silence.
 */
using Mivo.Engine;
using Velk.Utility.GameSettings;

namespace Velk.Tests.Settings;

public class GameSettingsTests
{
    private const string Red = "<b><color=red>The Following Key Is Not Available In The Dictionary: volume</color></b>";
    private const string Green = "<b><color=green>No Exception Handling Has Been Specified, Value Will Be Added: volume</color></b>";

    /// <summary>
    /// RevertDefault adds the name but stores 0 instead of the 5 passed in. Error adds nothing, so
    /// its stored column is not checked. The value 42 has to behave exactly as None does.
    /// </summary>
    [Theory]
    [InlineData(EntryException.RevertDefault, true, 0, null)]
    [InlineData(EntryException.Create, true, 5, null)]
    [InlineData(EntryException.Error, false, 0, Red)]
    [InlineData(EntryException.None, true, 5, Green)]
    [InlineData((EntryException)42, true, 5, Green)]
    public void A_new_name_is_handled_as_configured(EntryException handling, bool added, int stored, string? error)
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        var settings = SettingsFixtures.Configured(handling);
        int changes = 0;
        settings.OnDataChanged += _ => changes++;

        settings.SetValue("volume", 5);

        Assert.Equal(added, settings.GetAllValues().ContainsKey("volume"));
        if (added) Assert.Equal(stored, settings.GetAllValues()["volume"]);
        Assert.Equal(error is null ? Array.Empty<string>() : new[] { error }, log.Errors);
        // This holds for the Error row too: although nothing is stored, one change event and a set
        // HasChanged are expected.
        Assert.Equal(1, changes);
        Assert.True(settings.HasChanged);
    }

    [Fact]
    public void Revert_default_stores_the_empty_value_first_and_the_value_the_second_time()
    {
        using var host = new HeadlessHost();
        var settings = SettingsFixtures.Configured(EntryException.RevertDefault);

        // The first call meets an unknown name, so 0 is stored and the 5 is dropped. That leaves
        // an entry behind, and the second call replaces it like any existing name.
        settings.SetValue("volume", 5);
        Assert.Equal(0, settings.GetValue<int>("volume"));
        settings.SetValue("volume", 5);
        Assert.Equal(5, settings.GetValue<int>("volume"));
    }

    [Theory]
    [InlineData(EntryException.Error)]
    [InlineData(EntryException.None)]
    [InlineData(EntryException.RevertDefault)]
    public void An_existing_name_is_replaced_silently_whatever_the_handling(EntryException handling)
    {
        using var host = new HeadlessHost();
        // Create adds the first value, then the mode is switched so that only the second write
        // runs under the handling being tested.
        var settings = SettingsFixtures.Configured(EntryException.Create);
        settings.SetValue("volume", 1);
        settings.DefaultEntryExceptionHandling = handling;
        // Opened after the first write, so the empty log speaks for the replacement alone.
        using var log = new LogRecorder();

        settings.SetValue("volume", 9);

        Assert.Equal(9, settings.GetValue<int>("volume"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void None_logs_once_per_new_name()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        var settings = SettingsFixtures.Configured(EntryException.None);

        // Three writes give two errors: volume logs on its first write only, and speed on its own
        // first write.
        settings.SetValue("volume", 1);
        settings.SetValue("volume", 2);
        settings.SetValue("speed", 3);

        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void A_name_never_set_reads_as_the_empty_value_and_adds_nothing()
    {
        using var host = new HeadlessHost();
        var settings = SettingsFixtures.Configured();

        Assert.Equal(0, settings.GetValue<int>("missing"));
        Assert.False(settings.GetValue<bool>("missing"));
        Assert.Null(settings.GetValue<string>("missing"));
        Assert.Empty(settings.GetAllValues());
    }

    [Fact]
    public void Values_keep_their_own_type_and_another_type_is_a_type_error()
    {
        using var host = new HeadlessHost();
        var settings = SettingsFixtures.Configured();
        settings.SetValue("name", "Mivo");
        settings.SetValue("level", 3);
        settings.SetValue<string?>("nothing", null);

        Assert.Equal("Mivo", settings.GetValue<string>("name"));
        Assert.Equal(3, settings.GetValue<int>("level"));
        Assert.Null(settings.GetValue<string>("nothing"));
        // No numeric conversion takes place, so a stored int cannot be read as long. A stored null
        // also differs from a missing name: read as int it throws, where the missing name gives 0.
        Assert.Throws<InvalidCastException>(() => settings.GetValue<long>("level"));
        Assert.Throws<InvalidCastException>(() => settings.GetValue<int>("name"));
        Assert.Throws<InvalidCastException>(() => settings.GetValue<int>("nothing"));
        Assert.Same(settings.GetAllValues(), settings.GetAllValues());
    }
}
