/*
 * Exercises a key and value store on real files: plain saving, corrupt content, an interrupted
 * write and a folder that cannot be used. Opening a second store on the same path is how the tests
 * prove that a value reached the disk. Captured logs pin how many warnings each failure may give.
 */
namespace Velqor.Engine.Tests;

public sealed class PersistentStoreTests : IDisposable
{
    /// <summary>
    /// The test runner makes a new instance of the class for each test case, so each gets its own
    /// folder, which Dispose deletes.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "blobwick-store-" + Guid.NewGuid().ToString("N"));

    public PersistentStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string SavePath => Path.Combine(_dir, "save.json");

    [Fact]
    public void Values_written_are_read_back_by_a_new_store()
    {
        // No save call follows, so SetInt itself has to write the file.
        new PersistentStore(SavePath).SetInt("money", 120);
        var store = new PersistentStore(SavePath);
        Assert.Equal(120, store.GetInt("money"));
        Assert.Equal(7, store.GetInt("diamond", 7));
    }

    [Theory]
    [InlineData("{ \"money\": 12")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"money\": \"lots\" }")]
    [InlineData("")]
    public void A_corrupt_file_is_kept_aside_with_one_warning_and_play_starts_from_defaults(string content)
    {
        File.WriteAllText(SavePath, content);
        using CaptureLogSink logs = Log.Capture();

        var store = new PersistentStore(SavePath);

        // Valid JSON of the wrong shape counts as corrupt too, be it an array at the root or text
        // where a number belongs, and so does an empty file.
        Assert.Single(logs.Warnings);
        Assert.Equal(0, store.GetInt("money"));
        string aside = Assert.Single(Directory.GetFiles(_dir, "save.json.corrupt*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // After the bad file is set aside, the path must be free for normal saving.
        store.SetInt("money", 3);
        Assert.Equal(3, new PersistentStore(SavePath).GetInt("money"));
    }

    [Fact]
    public void A_write_cut_off_before_its_rename_leaves_the_saved_values()
    {
        File.WriteAllText(SavePath, "{ \"money\": 40, \"stage\": 2 }");
        // Stands for a write that stopped halfway: the temporary file is cut short while the save
        // file is still whole.
        File.WriteAllText(SavePath + ".tmp", "{ \"money\": 9");
        using CaptureLogSink logs = Log.Capture();

        var store = new PersistentStore(SavePath);

        Assert.Empty(logs.Entries);
        Assert.Equal(40, store.GetInt("money"));
        Assert.Equal(2, store.GetInt("stage"));
        store.SetInt("money", 41);
        Assert.Equal(41, new PersistentStore(SavePath).GetInt("money"));
        // The next write has to use up or remove the stale temporary file.
        Assert.False(File.Exists(SavePath + ".tmp"));
    }

    [Fact]
    public void An_unwritable_folder_warns_once_and_keeps_values_in_memory()
    {
        // A plain file stands where the folder should be, so creating save.json below it fails
        // whatever rights the user has.
        string blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        using CaptureLogSink logs = Log.Capture();

        var store = new PersistentStore(Path.Combine(blocker, "save.json"));
        store.SetInt("money", 5);
        store.SetInt("money", 6);

        // Both writes fail, but only one warning may be given for them.
        Assert.Single(logs.Warnings);
        Assert.Equal(6, store.GetInt("money"));
    }
}
