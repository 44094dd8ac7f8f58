/*
 * Tests a store of named integers kept in a JSON file: what it accepts on loading, when it writes,
 * and how it carries on when the file or the disk fails. The test class is built anew for each
 * test, so each gets its own temporary folder with save.json in it. Tests prepare that file, open
 * a PersistentStore on it, and then check the values in memory, the file and the captured warnings
 * separately, since these may differ after a failure. Disk failures and write counts come from
 * replacing the static SafeFile.Writer, which Dispose puts back.
 */
using System.Text.Json.Nodes;

namespace Velqor.Engine.Tests;

public sealed class PersistentStoreTests : IDisposable
{
    /// <summary>
    /// Each key comes with the lowest and highest value it may hold. Stores opened without this
    /// list, as in the later tests, take any key.
    /// </summary>
    private static readonly StoreKey[] Keys = [new("money", 0, int.MaxValue), new("diamond", 0, int.MaxValue), new("stage", 0, int.MaxValue)];

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "blobwick-store-" + Guid.NewGuid().ToString("N"));
    private readonly IFileWriter _writer = SafeFile.Writer;

    public PersistentStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // The writer is static and would outlive the test, so it is restored before the folder
        // goes.
        SafeFile.Writer = _writer;
        Directory.Delete(_dir, recursive: true);
    }

    private JsonObject SavedFile() => JsonNode.Parse(File.ReadAllText(SavePath))!.AsObject();

    /// <summary>
    /// A number out of range is clamped: 3000000000 becomes int.MaxValue and -50 becomes 0. A value
    /// that is no whole number, such as "lots" or 4.5, reads as 0, but its text stays in the file.
    /// Keys not in the list are carried over as well.
    /// </summary>
    public static TheoryData<string, int, int, int, string?> ValuesOneByOne => new()
    {
        // file, money, diamond, stage as read, and a key the next write carries over unchanged
        { "{ \"money\": 3000000000, \"diamond\": 4, \"stage\": 2 }", int.MaxValue, 4, 2, null },
        { "{ \"money\": -50, \"diamond\": 4, \"stage\": 2 }", 0, 4, 2, null },
        { "{ \"money\": 7, \"diamond\": 4, \"stage\": -4 }", 7, 4, 0, null },
        { "{ \"money\": 5, \"note\": \"x\", \"diamond\": 4, \"stage\": 2 }", 5, 4, 2, "note" },
        { "{ \"money\": 5, \"diamond\": 4, \"stage\": 2, \"level\": 9 }", 5, 4, 2, "level" },
        { "{ \"money\": \"lots\", \"diamond\": 4, \"stage\": 2 }", 0, 4, 2, "money" },
        { "{ \"money\": 5, \"diamond\": 4.5, \"stage\": 2 }", 5, 0, 2, "diamond" },
    };

    [Theory]
    [MemberData(nameof(ValuesOneByOne))]
    public void Stored_values_are_checked_one_by_one_with_one_warning_and_nothing_else_is_lost(string file, int money, int diamond, int stage, string? carried)
    {
        File.WriteAllText(SavePath, file);
        JsonNode? before = carried is null ? null : JsonNode.Parse(file)![carried];
        using CaptureLogSink logs = Log.Capture();

        var store = new PersistentStore(SavePath, Keys);

        Assert.Single(logs.Warnings);
        Assert.Equal((money, diamond, stage), (store.GetInt("money"), store.GetInt("diamond"), store.GetInt("stage")));
        Assert.Empty(Directory.GetFiles(_dir, "save.json.corrupt*"));
        // Two writes, because the carried key must survive the second one too, not just the one
        // straight after loading.
        store.SetInt("stage", 3);
        store.SetInt("stage", 4);
        JsonObject saved = SavedFile();
        Assert.Equal(4, saved["stage"]!.GetValue<int>());
        if (carried is not null) Assert.True(JsonNode.DeepEquals(before, saved[carried]), $"{carried} was not carried over");
        // Still the one warning from loading; writing doesn't repeat it.
        Assert.Single(logs.Warnings);
    }

    [Fact]
    public void Two_corrupt_saves_in_one_second_are_kept_aside_under_two_names()
    {
        using CaptureLogSink logs = Log.Capture();
        File.WriteAllText(SavePath, "{ first");
        _ = new PersistentStore(SavePath, Keys);
        File.WriteAllText(SavePath, "{ second");
        // Opening a store is enough to move a corrupt file aside. Both openings fall close
        // together, so a name made from the time alone could make the second file replace the
        // first.
        _ = new PersistentStore(SavePath, Keys);

        string[] aside = Directory.GetFiles(_dir, "save.json.corrupt*");
        Assert.Equal(2, aside.Length);
        Assert.Equal(["{ first", "{ second"], aside.Select(File.ReadAllText).Order());
    }

    [Fact]
    public async Task A_pipe_named_like_the_save_is_one_warning_and_defaults_without_waiting_for_a_writer()
    {
        // Opening a named pipe for reading normally blocks until someone opens it for writing, and
        // here nobody does.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [SavePath])) await mkfifo.WaitForExitAsync();
        using CaptureLogSink logs = Log.Capture();

        // Opened on a worker that logs into this test's world.
        World world = World.Current;
        Task<PersistentStore> opening = Task.Run(() =>
        {
            world.MakeCurrent();
            return new PersistentStore(SavePath, Keys);
        });

        // If the store waits on the pipe, the delay wins the race and the test fails after 10
        // seconds instead of hanging.
        Assert.Same(opening, await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10))));
        PersistentStore store = await opening;
        Assert.Single(logs.Warnings);
        Assert.Equal(0, store.GetInt("money"));
        store.SetInt("money", 9);
        // The write has put an ordinary file where the pipe was, so a new store can read the 9
        // back.
        Assert.Equal(9, new PersistentStore(SavePath, Keys).GetInt("money"));
    }

    [Fact]
    public void A_folder_named_like_the_save_is_one_warning_and_defaults()
    {
        Directory.CreateDirectory(SavePath);
        using CaptureLogSink logs = Log.Capture();

        var store = new PersistentStore(SavePath, Keys);
        store.SetInt("money", 3);

        // Loading and saving both fail on the folder, yet only one warning is given; the reason
        // for the failed save is kept in SaveError.
        Assert.Single(logs.Warnings);
        Assert.Equal(3, store.GetInt("money"));
        Assert.NotNull(store.SaveError);
    }

    [Fact]
    public void A_second_exclusive_store_on_one_file_says_so_once_and_plays_on_without_saving()
    {
        File.WriteAllText(SavePath, "{ \"money\": 600 }");
        using var first = new PersistentStore(SavePath, Keys, exclusive: true);
        using CaptureLogSink logs = Log.Capture();

        using (var second = new PersistentStore(SavePath, Keys, exclusive: true))
        {
            Assert.Contains("plays without saving", Assert.Single(logs.Warnings));
            // The second store may still read the file; it only gives up writing, so GetInt
            // follows its own changes while GetSavedInt stays at the 600 on disk.
            Assert.Equal(600, second.GetInt("money"));
            second.SetInt("money", 1200);
            Assert.Equal(1200, second.GetInt("money"));
            Assert.NotNull(second.NotSavingReason);
            Assert.Equal(600, second.GetSavedInt("money"));
        }
        // Closing the second store must not end the first one's claim, so the first still saves.
        first.SetInt("money", 700);
        Assert.Equal(700, SavedFile()["money"]!.GetValue<int>());
        // Gives up the claim early so that a third store can take it. The using disposes first
        // again at the end of the test, so Dispose has to bear a second call.
        first.Dispose();
        using var third = new PersistentStore(SavePath, Keys, exclusive: true);
        Assert.Null(third.NotSavingReason);
    }

    [Fact]
    public void After_a_failed_write_the_store_tells_what_the_file_holds_and_why()
    {
        var store = new PersistentStore(SavePath, Keys);
        store.SetInt("money", 600);
        // Swapped in only after 600 has reached the disk, so the file has an older value to keep.
        SafeFile.Writer = new FailingWriter();

        store.SetInt("money", 700);

        Assert.Equal(700, store.GetInt("money"));
        Assert.Equal(600, store.GetSavedInt("money"));
        Assert.Equal("No space left on device", store.SaveError);
        Assert.Equal(600, SavedFile()["money"]!.GetValue<int>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keys_set_while_held_reach_the_disk_in_one_write_whole_or_not_at_all(bool diskFails)
    {
        var store = new PersistentStore(SavePath, Keys);
        store.SetInt("money", 100);
        // Money is already saved as 100 by now, so that write isn't counted.
        var writer = new CountingWriter { Fails = diskFails };
        SafeFile.Writer = writer;

        store.Hold();
        store.Hold();
        store.SetInt("money", 700);
        store.SetInt("diamond", 3);
        store.Release();
        // Holds are counted: two were taken and one released, so nothing may be written yet.
        Assert.Equal(0, writer.Writes);
        store.SetInt("stage", 1);
        store.Release();
        store.Release();

        // The last Release has no matching Hold and adds no write. A failed attempt counts too, so
        // this also shows that the failing case isn't tried again.
        Assert.Equal(1, writer.Writes);
        JsonObject saved = SavedFile();
        if (diskFails)
        {
            // The file still holds just the one key set before the hold, so no part of the held
            // batch got through.
            Assert.Equal(["money"], saved.Select(p => p.Key));
            Assert.Equal(100, saved["money"]!.GetValue<int>());
        }
        else
        {
            Assert.Equal((700, 3, 1), (saved["money"]!.GetValue<int>(), saved["diamond"]!.GetValue<int>(), saved["stage"]!.GetValue<int>()));
        }
    }

    [Fact]
    public void A_world_writes_what_one_frame_sets_once_at_the_frames_end()
    {
        var world = new World();
        var writer = new CountingWriter();
        SafeFile.Writer = writer;
        DeviceStore.Current = new PersistentStore(SavePath, Keys);
        world.Build(() => new SceneObject("Payer").AddComponent<Payer>());
        try
        {
            world.Step(1f / 60f);
            world.Step(1f / 60f);

            // Payer sets three keys a frame, yet two frames make two writes, not six. Stage ends
            // at 2, one for each frame.
            Assert.Equal(2, writer.Writes);
            Assert.Equal(2, SavedFile()["stage"]!.GetValue<int>());
        }
        finally
        {
            // Current is static, so later tests would otherwise keep using a store whose folder
            // has been deleted.
            DeviceStore.Current = new PersistentStore();
        }
    }

    /// <summary>Pays a whole reward every frame, key by key.</summary>
    private sealed class Payer : Component
    {
        protected internal override void Update()
        {
            DeviceStore.SetInt("money", DeviceStore.GetInt("money") + 600);
            DeviceStore.SetInt("diamond", DeviceStore.GetInt("diamond") + 3);
            DeviceStore.SetInt("stage", DeviceStore.GetInt("stage") + 1);
        }
    }

    private sealed class CountingWriter : IFileWriter
    {
        private readonly DiskFileWriter _disk = new();

        public int Writes { get; private set; }

        public bool Fails { get; init; }

        public Stream Create(string path)
        {
            // Counted before the throw, so Writes tells the attempts, not the successes.
            Writes++;
            return Fails ? throw new IOException("killed") : _disk.Create(path);
        }

        public void Replace(string from, string to) => _disk.Replace(from, to);

        public void Delete(string path) => _disk.Delete(path);
    }

    private sealed class FailingWriter : IFileWriter
    {
        public Stream Create(string path) => throw new IOException("No space left on device");

        public void Replace(string from, string to) => throw new IOException("No space left on device");

        /// <summary>
        /// Does nothing rather than throw, so clearing up after a failed write can't bring a second
        /// error.
        /// </summary>
        public void Delete(string path)
        {
        }
    }

    private string SavePath => Path.Combine(_dir, "save.json");

    [Fact]
    public void Values_written_are_read_back_by_a_new_store()
    {
        // Outside a hold, SetInt writes at once: this store is never closed, and the next one
        // already sees 120.
        new PersistentStore(SavePath).SetInt("money", 120);
        var store = new PersistentStore(SavePath);
        Assert.Equal(120, store.GetInt("money"));
        // A key missing from the file gives the caller's fallback.
        Assert.Equal(7, store.GetInt("diamond", 7));
    }

    /// <summary>
    /// Cut-off JSON, valid JSON that isn't an object, and an empty file all count as corrupt.
    /// </summary>
    [Theory]
    [InlineData("{ \"money\": 12")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_corrupt_file_is_kept_aside_with_one_warning_and_play_starts_from_defaults(string content)
    {
        File.WriteAllText(SavePath, content);
        using CaptureLogSink logs = Log.Capture();

        var store = new PersistentStore(SavePath);

        Assert.Single(logs.Warnings);
        Assert.Equal(0, store.GetInt("money"));
        string aside = Assert.Single(Directory.GetFiles(_dir, "save.json.corrupt*"));
        Assert.Equal(content, File.ReadAllText(aside));
        store.SetInt("money", 3);
        Assert.Equal(3, new PersistentStore(SavePath).GetInt("money"));
    }

    [Fact]
    public void A_write_cut_off_before_its_rename_leaves_the_saved_values()
    {
        File.WriteAllText(SavePath, "{ \"money\": 40, \"stage\": 2 }");
        // What a save leaves behind if it stops before the rename: the new text is in the .tmp
        // file and the real file is untouched.
        File.WriteAllText(SavePath + ".tmp", "{ \"money\": 9");
        using CaptureLogSink logs = Log.Capture();

        var store = new PersistentStore(SavePath);

        // The leftover is ignored without a word, and the next save clears it away.
        Assert.Empty(logs.Entries);
        Assert.Equal(40, store.GetInt("money"));
        Assert.Equal(2, store.GetInt("stage"));
        store.SetInt("money", 41);
        Assert.Equal(41, new PersistentStore(SavePath).GetInt("money"));
        Assert.False(File.Exists(SavePath + ".tmp"));
    }

    [Fact]
    public void An_unwritable_folder_warns_once_and_keeps_values_in_memory()
    {
        // An ordinary file stands where the folder should be, so the path below it can't be
        // created, whatever rights the test runs with.
        string blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        using CaptureLogSink logs = Log.Capture();

        var store = new PersistentStore(Path.Combine(blocker, "save.json"));
        store.SetInt("money", 5);
        store.SetInt("money", 6);

        // One warning covers the opening and both failed saves.
        Assert.Single(logs.Warnings);
        Assert.Equal(6, store.GetInt("money"));
    }
}
