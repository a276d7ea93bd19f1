/*
 * Checks that preferences survive on disk, that a damaged file is set aside, and that a host
 * without a configured data folder cleans up its own. The tests work in temporary folders and
 * inspect the files left behind.
 */
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Persistence;
using Brightwild.Engine.Tests.Graphics;

namespace Brightwild.Engine.Tests.Persistence;

public class PreferencesTests
{
    [Fact]
    public void Values_survive_a_restart_and_a_read_of_another_type_gives_the_default()
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(temp.Path);
        var prefs = new Preferences(folder);
        prefs.SetInt("Slot", 3);
        prefs.SetFloat("Volume", 0.4f);
        prefs.SetString("Name", "Ada");
        prefs.Save();

        // A second instance on the same folder has to load what Save wrote, as a restarted program
        // would.
        var again = new Preferences(folder);
        Assert.Equal((3, 0.4f, "Ada"), (again.GetInt("Slot"), again.GetFloat("Volume"), again.GetString("Name")));
        // A stored string read as an int gives the caller's default 7, and the int 3 read as a
        // float gives 0 without conversion.
        Assert.Equal(7, again.GetInt("Name", 7));
        Assert.Equal(0f, again.GetFloat("Slot"));
        Assert.False(again.HasKey("Missing"));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_empty()
    {
        using var temp = new TempFolder();
        temp.Write(Preferences.FileName, "{ not json");
        var capture = new CaptureSink();
        // Sinks are registered on the static Log, so this comes before the constructor that
        // reports the damage, and the finally block removes it for later tests.
        Log.AddSink(capture);
        try
        {
            var prefs = new Preferences(new DataFolder(temp.Path));
            Assert.False(prefs.HasKey("anything"));
            Assert.True(File.Exists(Path.Combine(temp.Path, Preferences.FileName + ".bad")));
            Assert.True(capture.Contains("Preferences file is damaged"));
        }
        finally
        {
            Log.RemoveSink(capture);
        }
    }

    [Fact]
    public void A_session_without_a_data_folder_gets_a_fresh_one_that_goes_with_it()
    {
        string root;
        using (var host = new HeadlessHost(new HostOptions()))
        {
            root = host.Context.DataFolder.Root;
            Directory.CreateDirectory(root);
            File.WriteAllText(Path.Combine(root, "x.dat"), "x");
        }
        // Checked after the using block, because disposing the host is what deletes the folder.
        Assert.False(Directory.Exists(root));
    }
}
