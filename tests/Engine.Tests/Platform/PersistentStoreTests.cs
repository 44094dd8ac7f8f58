/*
 * Exercises PersistentStore on real files in a temporary folder: odd or damaged saves, failed
 * writes, writes held back, and exclusive use by one store. Most tests put something at SavePath,
 * open a store, set a key, then look at the captured log, at the file, or at a second store opened
 * on the same path, which can only know what reached the disk. The log capture and SafeFile.Writer
 * belong to the current world, so a world exists before each test body runs and a swapped writer
 * stays with it. The nested writers count or fail disk writes.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Velqor.Engine.Tests;

public sealed class PersistentStoreTests : IDisposable
{
    /// <summary>
    /// The two numbers bound what a read may return: 3000000000 in the file comes back as
    /// int.MaxValue and -50 as 0.
    /// </summary>
    private static readonly StoreKey[] Keys = [new("money", 0, int.MaxValue), new("diamond", 0, int.MaxValue), new("stage", 0, int.MaxValue)];

    // The test's own world: the store's log lines and its file writer are this world's.
    private readonly World _world = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case a folder of its
    /// own and none sees another's save, lock or set-aside files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "blobwick-store-" + Guid.NewGuid().ToString("N"));

    public PersistentStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private JsonObject SavedFile() => JsonNode.Parse(File.ReadAllText(SavePath))!.AsObject();

    /// <summary>
    /// Numbers out of range are pulled to the nearer bound, so those rows carry nothing over. A
    /// value of the wrong kind ("lots", 4.5) reads as 0, yet its raw form must survive the next
    /// write, as must a key that is not in Keys.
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
        // Taken from the file's text and not from the store, because the store would answer 0 for
        // "lots" while the file must still say "lots".
        JsonNode? before = carried is null ? null : JsonNode.Parse(file)![carried];
        using CaptureLogSink logs = Log.Capture();

        var store = new PersistentStore(SavePath, Keys);

        Assert.Single(logs.Warnings);
        Assert.Equal((money, diamond, stage), (store.GetInt("money"), store.GetInt("diamond"), store.GetInt("stage")));
        Assert.Empty(Directory.GetFiles(_dir, "save.json.corrupt*"));
        // Stage is set twice so that the carried value has to survive a second write as well as
        // the first. The warning count is checked again at the end, so neither write may repeat
        // the warning.
        store.SetInt("stage", 3);
        store.SetInt("stage", 4);
        JsonObject saved = SavedFile();
        Assert.Equal(4, saved["stage"]!.GetValue<int>());
        if (carried is not null) Assert.True(JsonNode.DeepEquals(before, saved[carried]), $"{carried} was not carried over");
        Assert.Single(logs.Warnings);
    }

    [Fact]
    public void Two_corrupt_saves_in_one_second_are_kept_aside_under_two_names()
    {
        using CaptureLogSink logs = Log.Capture();
        File.WriteAllText(SavePath, "{ first");
        _ = new PersistentStore(SavePath, Keys);
        File.WriteAllText(SavePath, "{ second");
        _ = new PersistentStore(SavePath, Keys);

        string[] aside = Directory.GetFiles(_dir, "save.json.corrupt*");
        Assert.Equal(2, aside.Length);
        // Directory listings come in no fixed order, so the contents are sorted before comparing.
        // Both texts must be there, which fails if the second file replaced the first.
        Assert.Equal(["{ first", "{ second"], aside.Select(File.ReadAllText).Order());
    }

    [Fact]
    public async Task A_pipe_named_like_the_save_is_one_warning_and_defaults_without_waiting_for_a_writer()
    {
        // Opening a pipe for reading normally blocks until something opens it for writing, and
        // nothing here does. That is why the store is opened on a worker with a time limit.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [SavePath])) await mkfifo.WaitForExitAsync();
        // Each await may go on on another thread: the world is entered around the work, not across an await.
        CaptureLogSink logs;
        using (_world.Enter()) logs = Log.Capture();

        // Opened on a worker that logs into this test's world.
        Task<PersistentStore> opening = Task.Run(() =>
        {
            using WorldScope _ = _world.Enter();
            return new PersistentStore(SavePath, Keys);
        });

        // WhenAny gives back whichever task ends first. If the store hangs, the delay wins and the
        // test fails after ten seconds instead of blocking the whole run.
        Assert.Same(opening, await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10))));
        PersistentStore store = await opening;
        using (_world.Enter())
        {
            using (logs) Assert.Single(logs.Warnings);
            Assert.Equal(0, store.GetInt("money"));
            store.SetInt("money", 9);
            Assert.Equal(9, new PersistentStore(SavePath, Keys).GetInt("money"));
        }
    }

    [Fact]
    public void A_folder_named_like_the_save_is_one_warning_and_defaults()
    {
        Directory.CreateDirectory(SavePath);
        using CaptureLogSink logs = Log.Capture();

        var store = new PersistentStore(SavePath, Keys);
        store.SetInt("money", 3);

        // Counted after SetInt, so the failed write must not add a second warning to the one given
        // on opening. The failure shows in SaveError instead, while the value stays in memory.
        Assert.Single(logs.Warnings);
        Assert.Equal(3, store.GetInt("money"));
        Assert.NotNull(store.SaveError);
    }

    [Fact]
    public void A_second_exclusive_store_on_one_file_says_so_once_and_plays_on_without_saving()
    {
        File.WriteAllText(SavePath, "{ \"money\": 600 }");
        // Opened before the log capture starts, so the single warning expected below comes from
        // the second store.
        using var first = new PersistentStore(SavePath, Keys, exclusive: true);
        using CaptureLogSink logs = Log.Capture();

        using (var second = new PersistentStore(SavePath, Keys, exclusive: true))
        {
            Assert.Contains("plays without saving", Assert.Single(logs.Warnings));
            Assert.Equal(600, second.GetInt("money"));
            second.SetInt("money", 1200);
            Assert.Equal(1200, second.GetInt("money"));
            Assert.NotNull(second.NotSavingReason);
            // GetInt answers from memory (1200) and GetSavedInt from what the file holds (600);
            // the two part as soon as a store cannot save.
            Assert.Equal(600, second.GetSavedInt("money"));
        }
        // The second store is disposed by now. The first must still hold the file and write to it,
        // and its 700 must not be mixed with the 1200 that was never saved.
        first.SetInt("money", 700);
        Assert.Equal(700, SavedFile()["money"]!.GetValue<int>());
        // The lock has to be let go before the third store opens. The using declaration disposes
        // the first store again at the end of the test, so a second Dispose must do no harm.
        first.Dispose();
        using var third = new PersistentStore(SavePath, Keys, exclusive: true);
        Assert.Null(third.NotSavingReason);
    }

    [Fact]
    public void After_a_failed_write_the_store_tells_what_the_file_holds_and_why()
    {
        var store = new PersistentStore(SavePath, Keys);
        store.SetInt("money", 600);
        // Swapped in after 600 has reached the disk, so that only the write of 700 fails and
        // memory and file differ.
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
        // Written before the counting writer is in place, so it is not counted and leaves a known
        // file for the failing case to keep.
        store.SetInt("money", 100);
        var writer = new CountingWriter { Fails = diskFails };
        SafeFile.Writer = writer;

        // Holds nest: after two holds the first release must write nothing, and stage, set in
        // between, joins the same batch. The second release makes the one write; the third has no
        // hold to match and must not write again.
        store.Hold();
        store.Hold();
        store.SetInt("money", 700);
        store.SetInt("diamond", 3);
        store.Release();
        Assert.Equal(0, writer.Writes);
        store.SetInt("stage", 1);
        store.Release();
        store.Release();

        Assert.Equal(1, writer.Writes);
        JsonObject saved = SavedFile();
        if (diskFails)
        {
            // Only money at 100 may remain after the failure. A diamond or stage key here would
            // mean that part of the batch had reached the file.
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
        // Set after the new World is made, because the writer belongs to the world and this one
        // does the stepping.
        SafeFile.Writer = writer;
        DeviceStore.Current = new PersistentStore(SavePath, Keys);
        world.Build(() => new SceneObject("Payer").AddComponent<Payer>());
        try
        {
            world.Step(1f / 60f);
            world.Step(1f / 60f);

            // Each step makes three SetInt calls, so six sets must end in two writes. Stage rises
            // by one a frame and stands at 2 in the file.
            Assert.Equal(2, writer.Writes);
            Assert.Equal(2, SavedFile()["stage"]!.GetValue<int>());
        }
        finally
        {
            // Done in finally so that a failed assertion cannot leave DeviceStore pointing at a
            // save in a folder that Dispose deletes.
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
            // Counted before the throw, so a failed attempt counts too; the held-keys test expects
            // exactly one in both of its cases.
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
        /// Does nothing instead of throwing, so clearing up after a failed Create raises no second
        /// error over the first.
        /// </summary>
        public void Delete(string path)
        {
        }
    }

    private string SavePath => Path.Combine(_dir, "save.json");

    [Fact]
    public void Values_written_are_read_back_by_a_new_store()
    {
        new PersistentStore(SavePath).SetInt("money", 120);
        var store = new PersistentStore(SavePath);
        Assert.Equal(120, store.GetInt("money"));
        // The file has no diamond key, so the caller's default of 7 comes back.
        Assert.Equal(7, store.GetInt("diamond", 7));
    }

    /// <summary>
    /// Text that is cut off is no JSON at all, while [1, 2] is valid JSON but not an object; both
    /// count as corrupt.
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

    [Theory]
    [InlineData("save.json.tmp")]
    [InlineData("save.json.0a1b2c3d.tmp")]
    public void A_write_cut_off_before_its_rename_leaves_the_saved_values_and_the_next_holder_clears_its_leftover(string leftover)
    {
        File.WriteAllText(SavePath, "{ \"money\": 40, \"stage\": 2 }");
        File.WriteAllText(Path.Combine(_dir, leftover), "{ \"money\": 9");
        using CaptureLogSink logs = Log.Capture();

        using (var store = new PersistentStore(SavePath, exclusive: true))
        {
            // Entries and not only warnings: finding and clearing the leftover must log nothing.
            Assert.Empty(logs.Entries);
            Assert.Equal(40, store.GetInt("money"));
            Assert.Equal(2, store.GetInt("stage"));
            store.SetInt("money", 41);
        }

        Assert.Equal(41, new PersistentStore(SavePath).GetInt("money"));
        // The lock file stays behind after the store is disposed; only the temporary must be gone.
        Assert.Equal(["save.json", "save.json.lock"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    // What an editor leaves in a file by hand is read as the content and preferences read it.
    [Theory]
    [InlineData("\uFEFF{ \"money\": 40, \"stage\": 2 }")]
    [InlineData("{\n  // after the boss\n  \"money\": 40, /* kept */ \"stage\": 2,\n}")]
    public void A_save_with_a_byte_order_mark_or_comments_is_read_as_it_was_meant(string text)
    {
        File.WriteAllText(SavePath, text, new System.Text.UTF8Encoding(false));
        using CaptureLogSink logs = Log.Capture();

        var store = new PersistentStore(SavePath, Keys);

        Assert.Empty(logs.Entries);
        Assert.Equal((40, 2), (store.GetInt("money"), store.GetInt("stage")));
    }

    /// <summary>
    /// The last value counts even when it cannot be used: 40 followed by "lots" reads as 0 and does
    /// not fall back to 40.
    /// </summary>
    [Theory]
    [InlineData("{ \"money\": 5, \"money\": 40 }", 40)]
    [InlineData("{ \"money\": 40, \"money\": \"lots\" }", 0)]
    public void A_key_written_twice_warns_once_and_the_last_one_counts(string text, int money)
    {
        File.WriteAllText(SavePath, text);
        using CaptureLogSink logs = Log.Capture();

        var store = new PersistentStore(SavePath, Keys);

        Assert.Contains(logs.Warnings, w => w.Contains("\"money\" appears twice", StringComparison.Ordinal));
        Assert.Equal(money, store.GetInt("money"));
        store.SetInt("stage", 1);
        // Setting stage rewrites the whole file, and money must then stand in it once instead of
        // twice.
        Assert.Single(Regex.Matches(File.ReadAllText(SavePath), "\"money\""));
    }

    [Fact]
    public void A_folder_where_the_lock_goes_warns_once_and_the_game_still_saves()
    {
        // A folder at this path cannot be opened as a lock file. Unlike a lock held by another
        // store, this must not stop saving.
        Directory.CreateDirectory(SavePath + ".lock");
        using CaptureLogSink logs = Log.Capture();

        using var store = new PersistentStore(SavePath, Keys, exclusive: true);
        store.SetInt("money", 7);

        string warning = Assert.Single(logs.Warnings);
        Assert.Contains("is a folder", warning);
        Assert.Equal(7, new PersistentStore(SavePath, Keys).GetInt("money"));
    }

    public static TheoryData<string> NotRegularFiles => new() { "fifo", "link-to-fifo", "link-to-zero", "too-large" };

    // A pipe would make the read wait for ever, /dev/zero or a sparse giant fill the memory.
    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void A_save_that_is_no_regular_file_or_too_large_is_kept_aside_with_one_warning(string kind)
    {
        // Pipes and /dev/zero are needed here, so on other systems the test returns early and
        // passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        string fifo = Path.Combine(_dir, "pipe");
        switch (kind)
        {
            case "fifo": MakeFifo(SavePath); break;
            case "link-to-fifo": MakeFifo(fifo); File.CreateSymbolicLink(SavePath, fifo); break;
            case "link-to-zero": File.CreateSymbolicLink(SavePath, "/dev/zero"); break;
            case "too-large":
                // SetLength gives the file its size, one byte over the limit, without writing any
                // content.
                using (var giant = new FileStream(SavePath, FileMode.CreateNew)) giant.SetLength(PersistentStore.MaxFileBytes + 1);
                break;
        }
        using CaptureLogSink logs = Log.Capture();

        var store = new PersistentStore(SavePath, Keys);

        string warning = Assert.Single(logs.Warnings);
        Assert.Contains(kind == "too-large" ? "larger than 1 MiB" : "not a regular file", warning);
        Assert.Single(Directory.GetFileSystemEntries(_dir, "save.json.corrupt*"));
        store.SetInt("money", 3);
        Assert.Equal(3, new PersistentStore(SavePath, Keys).GetInt("money"));
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        // A failed mkfifo stops the test here; otherwise the store would simply find no file.
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Fact]
    public void An_unwritable_folder_warns_once_and_keeps_values_in_memory()
    {
        // A plain file where the folder should be makes each write fail even for root, whom
        // permission bits would not stop.
        string blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        using CaptureLogSink logs = Log.Capture();

        var store = new PersistentStore(Path.Combine(blocker, "save.json"));
        store.SetInt("money", 5);
        store.SetInt("money", 6);

        Assert.Single(logs.Warnings);
        Assert.Equal(6, store.GetInt("money"));
    }
}
