/*
 * Checks how the settings store and the game state store behave when files on disk are damaged,
 * missing, too large, spliced or cannot be written. Most tests save through a real store in a
 * temporary folder, change the files by hand or through a faulty file layer, then open a second
 * store on the same folder, because loading happens in the constructor. They then compare the load
 * outcome, the notices, the log lines and the bytes left on disk. Order matters throughout: a
 * backup exists only from the second save on, and file contents to compare must be read before the
 * next open or save moves them.
 */
using System.Text.Json.Nodes;

namespace Engine.Tests;

/// <summary>No save is lost without the game knowing: damaged files, failing disks and lost keys.</summary>
public class StorageSafetyTests
{
    /// <summary>
    /// Any kind other than "settings" gives a game state store, so a misspelt kind would quietly
    /// test that one. Each call builds a new store, which is how the tests read back what is really
    /// on disk.
    /// </summary>
    private static FileKeyValueStore Open(string kind, string dir, IStorageFiles? files = null) =>
        kind == "settings" ? SettingsStore.InFolder(dir, files) : new GameStateStore(dir, files);

    private static string MainName(string kind) => kind == "settings" ? SettingsStore.FileName : GameStateStore.FileName;

    /// <summary>A store saved twice: the backup holds Money 100, the main file Money 250.</summary>
    private static FileKeyValueStore SavedTwice(string kind, string dir, IStorageFiles? files = null)
    {
        // The passed file layer stays with the returned store, so a test can switch faults on in
        // it later. The first save finds no main file to back up; the second turns the 100 file
        // into the backup.
        var s = Open(kind, dir, files);
        s.SetInt("Money", 100);
        Assert.True(s.Save().Ok);
        s.SetInt("Money", 250);
        Assert.True(s.Save().Ok);
        return s;
    }

    /// <summary>
    /// Finds kept files by the mark in their name, for example ".damaged-" for "damaged". It asks
    /// the folder rather than the store, so it also sees files moved during a save.
    /// </summary>
    private static string[] Aside(string dir, string what) =>
        Directory.GetFiles(dir).Where(f => f.Contains("." + what + "-", StringComparison.Ordinal)).ToArray();

    // ---- wrong shapes ----------------------------------------------------------------------

    public static TheoryData<string, string> WrongShapes()
    {
        // Two kinds times ten shapes give twenty cases. The two "dup-" entries are names, not
        // JSON, and Shape turns them into text; the others are written to the file as they stand.
        var d = new TheoryData<string, string>();
        foreach (var kind in new[] { "settings", "gamestate" })
            foreach (var shape in new[] { "[]", "7", "\"text\"", "null", "{}", "{\"values\":[]}", "{\"values\":{\"Money\":-3}}", "{\"values\":{\"Money\":{\"type\":\"int\"}}}", "dup-key", "dup-values" })
                d.Add(kind, shape);
        return d;
    }

    /// <summary>The shape applied to a good file that holds only Money.</summary>
    private static string Shape(string shape, string good)
    {
        var root = JsonNode.Parse(good)!.AsObject();
        // Money is taken as raw JSON, so the same code serves a settings entry, which is an
        // object, and a sealed game state value, which is a string. The duplicates are then built
        // as text because a JsonObject cannot hold one key twice.
        var money = root["values"]!["Money"]!.ToJsonString();
        return shape switch
        {
            // The same key twice, each copy sound on its own.
            "dup-key" => $"{{\"version\":1,\"values\":{{\"Money\":{money},\"Money\":{money}}}}}",
            "dup-values" => $"{{\"values\":{{\"Money\":{money}}},\"values\":{{}}}}",
            _ => shape,
        };
    }

    /// <summary>
    /// Each shape is tried twice on the same damaged file: first with the backup present, then
    /// without it. This works because loading from the backup leaves the damaged main file where it
    /// is until a save.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongShapes))]
    public void A_file_of_the_wrong_shape_is_read_as_damaged(string kind, string shape)
    {
        using var dir = new TempFolder();
        var first = SavedTwice(kind, dir.Path);
        File.WriteAllText(first.FilePath, Shape(shape, File.ReadAllText(first.FilePath)));

        // With a whole backup: the backup.
        using (var log = Log.BeginCapture())
        {
            var back = Open(kind, dir.Path);
            Assert.Equal(100, back.GetInt("Money"));
            Assert.Equal(LoadOutcome.FromBackup, back.LoadOutcome);
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(MainName(kind)));
        }

        // Without one: nothing verifies, so the file is kept aside and the store starts empty.
        File.Delete(first.BackupPath);
        // Read before the next open, since that open moves the file to another name. The text is
        // then compared with the one kept file to show that moving changed nothing in it.
        var damaged = File.ReadAllText(first.FilePath);
        var alone = Open(kind, dir.Path);
        Assert.False(alone.HasKey("Money"));
        Assert.Equal(LoadOutcome.MovedAside, alone.LoadOutcome);
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(alone.MovedAside)));
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("gamestate")]
    public void A_missing_main_file_with_a_whole_backup_loads_the_backup_and_says_so(string kind)
    {
        using var dir = new TempFolder();
        var first = SavedTwice(kind, dir.Path);
        File.Delete(first.FilePath);
        using var log = Log.BeginCapture();
        var back = Open(kind, dir.Path);
        Assert.Equal(100, back.GetInt("Money"));
        var notice = Assert.Single(back.Notices);
        // The notice carries the folder as well as the kind, so whoever shows it can tell the
        // player where the files are.
        Assert.Equal((StoreNoticeKind.RestoredFromBackup, dir.Path), (notice.Kind, notice.Folder));
        Assert.True(log.Contains("is missing"));
        // The next save writes the main file and leaves the whole backup alone.
        var backup = File.ReadAllBytes(back.BackupPath);
        // There is no main file to turn into a new backup at this save. The backup must therefore
        // stay byte for byte the 100 file, while 300 goes to the main file.
        back.SetInt("Money", 300);
        Assert.True(back.Save().Ok);
        Assert.Equal(backup, File.ReadAllBytes(back.BackupPath));
        Assert.Equal(300, Open(kind, dir.Path).GetInt("Money"));
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("gamestate")]
    public void When_nothing_can_be_read_both_files_are_kept_aside_and_never_overwritten(string kind)
    {
        using var dir = new TempFolder();
        var first = SavedTwice(kind, dir.Path);
        // The two files are broken in different ways, three bytes that are no JSON and a JSON text
        // cut off early, so each can be recognised by its content after the move.
        File.WriteAllBytes(first.FilePath, [1, 2, 3]);
        File.WriteAllText(first.BackupPath, "{\"values\":");

        var back = Open(kind, dir.Path);
        Assert.Equal(LoadOutcome.MovedAside, back.LoadOutcome);
        var notice = Assert.Single(back.Notices);
        Assert.Equal(StoreNoticeKind.MovedAside, notice.Kind);
        // One notice covers both files, and its paths are the same list the store gives in
        // MovedAside. Both stay in the save folder.
        Assert.Equal(2, notice.KeptAt.Count);
        Assert.Equal(back.MovedAside, notice.KeptAt);
        Assert.All(notice.KeptAt, p => Assert.Equal(dir.Path, Path.GetDirectoryName(p)));

        back.SetInt("Money", 5);
        Assert.True(back.Save().Ok);
        // The second save must also succeed, and neither may touch the kept files. The checks
        // below tell the two apart by the ".bak" in the name of the former backup.
        Assert.True(back.Save().Ok);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(notice.KeptAt.Single(p => !p.Contains(".bak"))));
        Assert.Equal("{\"values\":", File.ReadAllText(notice.KeptAt.Single(p => p.Contains(".bak"))));
        Assert.Equal(5, Open(kind, dir.Path).GetInt("Money"));
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("gamestate")]
    public void A_main_file_that_cannot_be_read_loads_the_backup_and_is_kept_aside_at_the_save(string kind)
    {
        using var dir = new TempFolder();
        var first = SavedTwice(kind, dir.Path);
        // Read straight from disk before the fault is set up. The file itself is whole and only
        // reads through the faulty layer fail, so the kept copy can be compared with its true
        // bytes.
        var main = File.ReadAllBytes(first.FilePath);
        var files = new FaultyFiles();
        files.Unreadable.Add(first.FilePath);

        var back = Open(kind, dir.Path, files);
        Assert.Equal((LoadOutcome.FromBackup, 100), (back.LoadOutcome, back.GetInt("Money")));
        back.SetInt("Money", 7);
        Assert.True(back.Save().Ok);
        // The kept file equals the main file byte for byte, although the store could not read it.
        // Loading from the backup moved nothing; the file is put aside when the save is about to
        // replace it.
        Assert.Equal(main, File.ReadAllBytes(Assert.Single(Aside(dir.Path, "damaged"))));
        Assert.Equal(7, Open(kind, dir.Path).GetInt("Money"));
    }

    [Fact]
    public void An_unreadable_file_that_cannot_be_moved_aside_is_never_saved_over()
    {
        using var dir = new TempFolder();
        // The key has to exist before the folder turns read-only. Without it the constructor would
        // throw StorageUnavailableException and the test would never reach the save file.
        _ = new GameStateStore(dir.Path); // this install's key
        var path = dir.Write(GameStateStore.FileName, "not a save");
        var files = new FaultyFiles { ReadOnly = true };
        var s = new GameStateStore(dir.Path, files);
        // The outcome is MovedAside even though the move failed. The empty KeptAt list in the
        // notice is what tells the two situations apart, so code that shows the notice must cope
        // with no paths.
        Assert.Equal(LoadOutcome.MovedAside, s.LoadOutcome);
        Assert.Empty(Assert.Single(s.Notices).KeptAt);

        s.SetInt("Money", 5);
        // The store remembers that the file on disk has not been kept and refuses to write over
        // it. Writing here would destroy the one copy of a save that might still be rescued.
        Assert.Equal(SaveFailure.UnreadableNotKept, s.Save().Failure);
        Assert.Equal("not a save", File.ReadAllText(path));
        files.ReadOnly = false;
        // The same store object recovers once the folder is writable: its next save first moves
        // the old file aside, then writes the new one, so both texts exist afterwards.
        Assert.True(s.Save().Ok);
        Assert.Equal("not a save", File.ReadAllText(Assert.Single(s.MovedAside)));
        Assert.Equal(5, new GameStateStore(dir.Path).GetInt("Money"));
    }

    [Fact]
    public void A_save_sealed_under_another_installs_key_is_kept_aside()
    {
        using var mine = new TempFolder();
        using var theirs = new TempFolder();
        // Saving here makes a second key in the other folder. Only the save and its backup are
        // copied below, not that key, so nothing in them verifies in the first folder.
        SavedTwice("gamestate", theirs.Path);
        _ = new GameStateStore(mine.Path); // this install's own key
        foreach (var name in new[] { GameStateStore.FileName, GameStateStore.FileName + ".bak" })
            File.Copy(Path.Combine(theirs.Path, name), Path.Combine(mine.Path, name));

        var store = new GameStateStore(mine.Path);
        Assert.Equal(LoadOutcome.MovedAside, store.LoadOutcome);
        Assert.Equal(2, store.MovedAside.Count);
        Assert.False(File.Exists(store.FilePath));
        // The kept files still open under their own key.
        foreach (var aside in store.MovedAside)
            File.Move(aside, Path.Combine(theirs.Path, aside.Contains(".bak") ? GameStateStore.FileName + ".bak" : GameStateStore.FileName), true);
        // With the kept files moved back over their old names, the other folder loads 250 from its
        // main file. This shows that keeping a file aside leaves it usable for whoever has the
        // right key.
        Assert.Equal(250, new GameStateStore(theirs.Path).GetInt("Money"));
    }

    [Fact]
    public void A_partly_damaged_file_is_kept_aside_before_the_first_save_replaces_it()
    {
        using var dir = new TempFolder();
        var s = new GameStateStore(dir.Path);
        s.SetInt("Money", 250);
        s.SetInt("Days", 3);
        // One save only, so there is no backup to fall back on and the store has to work with what
        // is left of the main file.
        s.Save();
        var root = JsonNode.Parse(File.ReadAllText(s.FilePath))!;
        // Replaces the first four characters and keeps the length, so the file remains sound JSON
        // with a text under Money and fails only when the value is checked.
        root["values"]!["Money"] = "AAAA" + root["values"]!["Money"]!.GetValue<string>()[4..];
        File.WriteAllText(s.FilePath, root.ToJsonString());
        var damaged = File.ReadAllBytes(s.FilePath);

        var back = new GameStateStore(dir.Path);
        // Values are checked one by one: Days still verifies and loads as 3, while Money is
        // dropped altogether instead of getting a made-up value.
        Assert.Equal((LoadOutcome.Partial, 3, false), (back.LoadOutcome, back.GetInt("Days"), back.HasKey("Money")));
        Assert.Equal(StoreNoticeKind.ValuesDropped, Assert.Single(back.Notices).Kind);
        back.SetInt("Days", 4);
        Assert.True(back.Save().Ok);
        // The file is kept with its damaged bytes, because the save that follows writes only the
        // values that survived, and the remains of Money would be lost with the old file.
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Aside(dir.Path, "damaged"))));
        // The damaged file never becomes the backup.
        Assert.False(File.Exists(back.BackupPath));
    }

    // ---- the backup ------------------------------------------------------------------------

    [Theory]
    [InlineData("settings")]
    [InlineData("gamestate")]
    public void A_folder_where_the_backup_should_be_never_blocks_the_save(string kind)
    {
        using var dir = new TempFolder();
        var s = Open(kind, dir.Path);
        Directory.CreateDirectory(s.BackupPath);
        // The inner folder keeps the backup path from being an empty folder that a plain delete
        // could clear away. At the end it also shows that the store removed nothing that was not
        // its own.
        Directory.CreateDirectory(Path.Combine(s.BackupPath, "inside"));
        using var log = Log.BeginCapture();
        var raised = new List<StoreNotice>();
        // Subscribed before the first save, so the list holds every notice the four saves raise.
        s.NoticeRaised += raised.Add;
        // The first save has no earlier main file to back up, so the failures come with the later
        // ones. All saves still succeed, and the repeated failure gives one notice and one log
        // line instead of one per save.
        for (var i = 1; i <= 4; i++)
        {
            s.SetInt("Money", i);
            Assert.True(s.Save().Ok);
        }
        Assert.Equal(4, Open(kind, dir.Path).GetInt("Money"));
        var notice = Assert.Single(raised);
        Assert.Equal(StoreNoticeKind.BackupNotRenewed, notice.Kind);
        Assert.Equal(1, log.Count("could not be renewed"));
        Assert.True(Directory.Exists(Path.Combine(s.BackupPath, "inside")));
        Assert.False(File.Exists(s.BackupPath + ".tmp"));
    }

    /// <summary>
    /// Runs once with hard links working and once with them refused, so that both ways of making
    /// the temporary backup file, link and copy, are covered.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_backup_is_renewed_through_a_temporary_file(bool linksWork)
    {
        using var dir = new TempFolder();
        var s = SavedTwice("gamestate", dir.Path);
        // The main file as it stands before the save. These exact bytes must become the new
        // backup, whichever way the store makes it.
        var previous = File.ReadAllBytes(s.FilePath);
        var written = new List<string>();
        var store = new GameStateStore(dir.Path, new SpyFiles(DiskFiles.Instance, written, linksWork));
        store.SetInt("Money", 1);
        Assert.True(store.Save().Ok);
        // The backup itself is only ever renamed into place, never written where it stands.
        Assert.DoesNotContain(s.BackupPath, written);
        Assert.Contains(s.BackupPath + ".tmp", written);
        Assert.Equal(previous, File.ReadAllBytes(s.BackupPath));
        Assert.NotEqual(previous, File.ReadAllBytes(s.FilePath));
    }

    /// <summary>
    /// Passes each call on to the real file layer and notes the target path of writes, copies and
    /// hard links. Move is left out of the list on purpose of the test: a rename is the one way the
    /// backup may appear under its own name, so a recorded path means it was written in place.
    /// </summary>
    private sealed class SpyFiles(IStorageFiles inner, List<string> written, bool linksWork = true) : IStorageFiles
    {
        public bool FileExists(string path) => inner.FileExists(path);
        public bool DirectoryExists(string path) => inner.DirectoryExists(path);
        public void CreateDirectory(string path) => inner.CreateDirectory(path);
        public long Length(string path) => inner.Length(path);
        public byte[] ReadAllBytes(string path) => inner.ReadAllBytes(path);
        public void WriteFlushed(string path, ReadOnlySpan<byte> bytes, bool createNew = false)
        {
            // Noted before the inner call, so a write that fails still counts as an attempt on
            // that path.
            written.Add(path);
            inner.WriteFlushed(path, bytes, createNew);
        }
        public void Move(string from, string to, bool overwrite) => inner.Move(from, to, overwrite);
        public void Copy(string from, string to, bool overwrite)
        {
            written.Add(to);
            inner.Copy(from, to, overwrite);
        }
        public void Delete(string path) => inner.Delete(path);
        public bool TryHardLink(string existing, string link)
        {
            // Returns before noting the path, since nothing is created. The caller then has to
            // fall back to Copy, which notes the temporary name itself.
            if (!linksWork) return false;
            written.Add(link);
            return inner.TryHardLink(existing, link);
        }
        public bool RestrictToOwner(string path) => inner.RestrictToOwner(path);
    }

    // ---- failing saves ---------------------------------------------------------------------

    [Theory]
    [InlineData("settings", "read-only", SaveFailure.NotWritable)]
    [InlineData("gamestate", "read-only", SaveFailure.NotWritable)]
    [InlineData("settings", "full", SaveFailure.DiskFull)]
    [InlineData("gamestate", "full", SaveFailure.DiskFull)]
    public void A_failed_save_is_reported_keeps_the_values_and_is_tried_again(string kind, string fault, SaveFailure expected)
    {
        using var dir = new TempFolder();
        var files = new FaultyFiles();
        // The store is built on the faulty layer while it still works. Both saves succeed, and the
        // fault set below then hits the same live store in the middle of its life.
        var s = SavedTwice(kind, dir.Path, files);
        var before = File.ReadAllBytes(s.FilePath);
        var failures = new List<SaveResult>();
        s.SaveFailed += failures.Add;

        if (fault == "read-only") files.ReadOnly = true; else files.DiskFull = true;
        s.SetInt("Money", 999);
        using (var log = Log.BeginCapture())
        {
            var result = s.Save();
            Assert.False(result.Ok);
            Assert.Equal(expected, result.Failure);
            Assert.Equal(dir.Path, result.Folder);
            Assert.Equal(result, s.LastSaveError);
            // The failed save reaches the caller in three ways that must agree: the returned
            // result, LastSaveError and a single SaveFailed event.
            Assert.Equal([result], failures);
            Assert.True(log.Contains("the save was not written"));
        }
        // Still pending and still in memory; the files on disk are as they were.
        Assert.True(s.IsDirty);
        Assert.Equal(999, s.GetInt("Money"));
        Assert.Equal(before, File.ReadAllBytes(s.FilePath));
        Assert.False(File.Exists(s.FilePath + ".tmp"));
        // A second try under the same fault must fail again. If the first failure had cleared the
        // pending state, this call could report success with 999 never written.
        Assert.False(s.Save().Ok);

        files.ReadOnly = files.DiskFull = false;
        Assert.True(s.Save().Ok);
        // A successful save clears the stored error, so LastSaveError describes the present state
        // and not a past failure.
        Assert.Null(s.LastSaveError);
        Assert.Equal(999, Open(kind, dir.Path).GetInt("Money"));
    }

    // ---- the key ---------------------------------------------------------------------------

    [Fact]
    public void An_unreadable_key_stops_the_store_and_leaves_both_files_alone()
    {
        using var dir = new TempFolder();
        var first = SavedTwice("gamestate", dir.Path);
        // Takes the bytes of every file in the folder, the key included, so the comparison below
        // notices any file that was changed, moved, added or removed.
        var before = Directory.GetFiles(dir.Path).ToDictionary(f => f, File.ReadAllBytes);
        var files = new FaultyFiles();
        files.Unreadable.Add(((GameStateStore)first).KeyPath);

        // The constructor throws instead of making a new key. Under a new key neither the save nor
        // the backup would verify, and both would be put aside although the old key may be
        // readable again later.
        var e = Assert.Throws<StorageUnavailableException>(() => new GameStateStore(dir.Path, files));
        Assert.Contains(GameStateStore.KeyFileName, e.Message);
        Assert.Contains("cannot be read", e.Message);
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(dir.Path).Order());
        foreach (var (path, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(path));
        // Once the key can be read again, the main file loads its 250 as if nothing had happened.
        Assert.Equal(250, new GameStateStore(dir.Path).GetInt("Money"));
    }

    [Fact]
    public void A_key_that_cannot_be_made_stops_the_store_with_a_clear_message()
    {
        using var dir = new TempFolder();
        // The folder is empty and read-only, so there is no key to read and none can be written.
        // The game state store needs one to seal anything, so it fails at opening and not at the
        // first save.
        var e = Assert.Throws<StorageUnavailableException>(() => new GameStateStore(dir.Path, new FaultyFiles { ReadOnly = true }));
        Assert.Contains("could not be made", e.Message);
        Assert.Contains(dir.Path, e.Message);
        // A folder in the key file's place is the same.
        Directory.CreateDirectory(Path.Combine(dir.Path, GameStateStore.KeyFileName));
        Assert.Throws<StorageUnavailableException>(() => new GameStateStore(dir.Path));
    }

    [Fact]
    public void A_read_only_folder_still_opens_the_settings_and_reports_at_the_save()
    {
        using var dir = new TempFolder();
        // The settings store has no key to make and the folder does not exist yet, so opening
        // needs no write. The fault shows first when Save has to write.
        var s = SettingsStore.InFolder(Path.Combine(dir.Path, "not-yet"), new FaultyFiles { ReadOnly = true });
        s.SetInt("Zoom", 3);
        Assert.Equal(SaveFailure.NotWritable, s.Save().Failure);
        Assert.Equal(3, s.GetInt("Zoom"));
    }

    // ---- size --------------------------------------------------------------------------------

    [Theory]
    [InlineData("settings")]
    [InlineData("gamestate")]
    public void A_file_over_the_size_cap_is_refused_as_damaged_with_one_line(string kind)
    {
        using var dir = new TempFolder();
        var first = SavedTwice(kind, dir.Path);
        // Makes the file one byte longer than the cap. Its beginning is still the good JSON, so
        // the refusal must come from the length. The stream is closed at the end of this line,
        // before the store opens the file.
        using (var f = new FileStream(first.FilePath, FileMode.Open)) f.SetLength(FileKeyValueStore.MaxFileBytes + 1);
        using var log = Log.BeginCapture();
        var back = Open(kind, dir.Path);
        Assert.Equal((LoadOutcome.FromBackup, 100), (back.LoadOutcome, back.GetInt("Money")));
        Assert.Equal(1, log.Count("more than a store file can be"));
    }

    [Fact]
    public void Many_bad_values_give_one_line_with_a_count_and_the_first_few()
    {
        using var dir = new TempFolder();
        var s = new GameStateStore(dir.Path);
        for (var i = 0; i < 300; i++) s.SetInt("K" + i, i);
        s.SetInt("Kept", 1);
        s.Save();
        var root = JsonNode.Parse(File.ReadAllText(s.FilePath))!;
        // Damages K0 to K299 and leaves Kept alone, so one value out of 301 still verifies.
        for (var i = 0; i < 300; i++) root["values"]!["K" + i] = "AAAA" + root["values"]!["K" + i]!.GetValue<string>()[4..];
        File.WriteAllText(s.FilePath, root.ToJsonString());

        using var log = Log.BeginCapture();
        var back = new GameStateStore(dir.Path);
        Assert.Equal(1, back.GetInt("Kept"));
        // The first five keys are named and the rest counted: 300 dropped less 5 named leaves 295.
        // They appear in the order in which they stand in the file.
        Assert.Single(log.Entries, e => e.Text.Contains("300 value(s) failed their check and were dropped: 'K0', 'K1', 'K2', 'K3', 'K4' and 295 more"));
        // Guards against an extra line per value next to the summary, which would flood the log
        // with 300 entries.
        Assert.True(log.Entries.Count < 5);
    }

    // ---- the log -----------------------------------------------------------------------------

    [Fact]
    public void No_value_of_a_save_reaches_the_log()
    {
        // These values are searched for in the log text at the end, so each must be distinctive
        // enough not to turn up in a message by chance.
        string[] secrets = ["Marigold-Farm-4471", "987654321", "Snaptail!12!44!9!1,1,1", "Copper Kettle*3"];
        using var dir = new TempFolder();
        // Capture starts before the first store is opened and runs to the end, so each open, save
        // and wrong-type read below is covered.
        using var log = Log.BeginCapture();
        var s = new GameStateStore(dir.Path);
        s.SetString("FarmName", secrets[0]);
        s.SetString("Money", secrets[1]);
        s.SetString("CurrMons", secrets[2]);
        s.SetString("Inventory", secrets[3]);
        s.Save();
        s.Save();
        _ = s.GetInt("FarmName"); // read as the wrong type
        _ = s.GetBool("Money");

        // Damage each value in turn, splice, cut, and move aside: every path that logs.
        var text = File.ReadAllText(s.FilePath);
        var root = JsonNode.Parse(text)!;
        foreach (var key in new[] { "FarmName", "Money" })
            root["values"]![key] = "AAAA" + root["values"]![key]!.GetValue<string>()[4..];
        File.WriteAllText(s.FilePath, root.ToJsonString());
        // Half of the sound text makes a backup that cannot be parsed, so the next open must use
        // what verifies in the damaged main file and log that path too.
        File.WriteAllText(s.BackupPath, text[..(text.Length / 2)]);
        var partial = new GameStateStore(dir.Path);
        // The changed number still contains the old one, 9876543210 holding 987654321, so the
        // search below would find it as well.
        partial.SetString("Money", secrets[1] + "0");
        partial.Save();
        _ = partial.GetFloat("CurrMons");
        // A main file of the wrong shape and no backup leave nothing to load, which leads the last
        // open through the path that moves files aside.
        File.WriteAllText(partial.FilePath, "[]");
        File.Delete(partial.BackupPath);
        _ = new GameStateStore(dir.Path);

        // Without this check the loop would also pass on an empty log and prove nothing.
        Assert.NotEmpty(log.Entries);
        foreach (var e in log.Entries)
            foreach (var secret in secrets)
                Assert.DoesNotContain(secret, e.Text);
    }

    // ---- splicing ----------------------------------------------------------------------------

    public enum Splice { OlderValue, KeyTakenOut, KeysReordered, CounterChanged }

    /// <summary>
    /// Every value used here was sealed by this same install and can pass its own check, so only
    /// the seal over the whole file can tell that the set was changed. After the two saves the
    /// backup holds 100 and 3, the main file 250 and 4.
    /// </summary>
    [Theory]
    [InlineData(Splice.OlderValue)]
    [InlineData(Splice.KeyTakenOut)]
    [InlineData(Splice.KeysReordered)]
    [InlineData(Splice.CounterChanged)]
    public void Values_mixed_from_another_save_are_damage_not_a_silent_load(Splice splice)
    {
        using var dir = new TempFolder();
        var s = new GameStateStore(dir.Path);
        s.SetInt("Money", 100);
        s.SetInt("Days", 3);
        s.Save();
        s.SetInt("Money", 250);
        s.SetInt("Days", 4);
        s.Save();
        var main = JsonNode.Parse(File.ReadAllText(s.FilePath))!;
        var older = JsonNode.Parse(File.ReadAllText(s.BackupPath))!;
        var values = main["values"]!.AsObject();
        switch (splice)
        {
            case Splice.OlderValue:
                // Read out as a string and assigned as a new node, because a JsonNode that already
                // has a parent cannot be put into a second tree.
                values["Money"] = older["values"]!["Money"]!.GetValue<string>();
                break;
            case Splice.KeyTakenOut:
                values.Remove("Days");
                break;
            case Splice.KeysReordered:
                var money = values["Money"]!.GetValue<string>();
                // Removing and adding again moves Money behind Days. Keys and values are the same
                // as before, so this case shows that the seal covers their order too.
                values.Remove("Money");
                values["Money"] = money;
                break;
            case Splice.CounterChanged:
                // Two saves have brought the counter to 2; this sets it back to 1 and leaves the
                // values alone.
                main["counter"] = 1;
                break;
        }
        File.WriteAllText(s.FilePath, main.ToJsonString());

        using (var log = Log.BeginCapture())
        {
            var back = new GameStateStore(dir.Path);
            Assert.Equal((LoadOutcome.FromBackup, 100, 3), (back.LoadOutcome, back.GetInt("Money"), back.GetInt("Days")));
            Assert.True(log.Contains("do not match its seal"));
        }
        // Without the backup the values that verify load, but as damage the player is told of.
        File.Delete(s.BackupPath);
        // The damaged main file is still in place, since loading from the backup did not move it.
        // Now it is the only source, and the result is Partial with a notice, never a plain
        // Loaded.
        var alone = new GameStateStore(dir.Path);
        Assert.Equal(LoadOutcome.Partial, alone.LoadOutcome);
        Assert.Equal(StoreNoticeKind.ValuesDropped, Assert.Single(alone.Notices).Kind);
    }

    /// <summary>
    /// An install from before the whole-file seal: a key file of one line, a main file of version 1
    /// without seal or counter, no backup.
    /// </summary>
    private static void PreSealInstall(string dir)
    {
        // Saves once only, so no sealed backup exists. One would be enough for the store to reject
        // the unsealed main file made below.
        var s = new GameStateStore(dir);
        s.SetInt("Money", 250);
        s.Save();
        // Keeps the key and drops the second line, the mark that this install has sealed a file.
        File.WriteAllText(s.KeyPath, File.ReadAllLines(s.KeyPath)[0]);
        var root = JsonNode.Parse(File.ReadAllText(s.FilePath))!.AsObject();
        root.Remove("seal");
        root.Remove("counter");
        root["version"] = 1;
        File.WriteAllText(s.FilePath, root.ToJsonString());
    }

    [Fact]
    public void A_file_from_before_the_seal_loads_and_is_sealed_at_the_next_save()
    {
        using var dir = new TempFolder();
        PreSealInstall(dir.Path);

        var old = new GameStateStore(dir.Path);
        Assert.Equal((LoadOutcome.Loaded, 250), (old.LoadOutcome, old.GetInt("Money")));
        // Reading an unsealed file must not set the mark. If it did, the next open would treat the
        // same untouched file as damaged.
        Assert.Single(File.ReadAllLines(old.KeyPath));
        // No value has changed since loading, so the save is forced to get the file written in the
        // sealed form.
        old.ForceSave();
        var saved = JsonNode.Parse(File.ReadAllText(old.FilePath))!;
        Assert.NotNull(saved["seal"]);
        Assert.Equal(2, saved["version"]!.GetValue<int>());
        // From the first sealed save on, the key file says so.
        Assert.Equal("sealed", File.ReadAllLines(old.KeyPath)[1]);
        Assert.Equal(LoadOutcome.Loaded, new GameStateStore(dir.Path).LoadOutcome);
    }

    /// <summary>
    /// The name of a member matters: the test removes the seal when it starts with "SealOff".
    /// UnknownVersion and FractionVersion keep their seal, and EmptyWithVersionText replaces the
    /// whole file.
    /// </summary>
    public enum Downgrade { SealOffVersion1, SealOffNoVersion, SealOffVersionText, SealOffSplicedFromBackup, SealOffKeyTakenOut, EmptyWithVersionText, UnknownVersion, FractionVersion }

    /// <summary>
    /// Switching the seal off is damage once the install has sealed a file (before: each of these
    /// loaded as a pre-seal save, the spliced value or the lost key without a word).
    /// </summary>
    [Theory]
    [InlineData(Downgrade.SealOffVersion1)]
    [InlineData(Downgrade.SealOffNoVersion)]
    [InlineData(Downgrade.SealOffVersionText)]
    [InlineData(Downgrade.SealOffSplicedFromBackup)]
    [InlineData(Downgrade.SealOffKeyTakenOut)]
    [InlineData(Downgrade.EmptyWithVersionText)]
    [InlineData(Downgrade.UnknownVersion)]
    [InlineData(Downgrade.FractionVersion)]
    public void A_seal_taken_off_or_an_unknown_version_is_damage(Downgrade how)
    {
        using var dir = new TempFolder();
        var s = new GameStateStore(dir.Path);
        s.SetInt("Money", 100);
        s.SetInt("Days", 3);
        s.Save();
        s.SetInt("Money", 250);
        s.SetInt("Days", 4);
        s.Save();
        var backup = JsonNode.Parse(File.ReadAllText(s.BackupPath))!;
        var main = JsonNode.Parse(File.ReadAllText(s.FilePath))!.AsObject();
        var values = main["values"]!.AsObject();
        if (how.ToString().StartsWith("SealOff", StringComparison.Ordinal)) main.Remove("seal");
        switch (how)
        {
            case Downgrade.SealOffVersion1: main["version"] = 1; break;
            case Downgrade.SealOffNoVersion: main.Remove("version"); break;
            case Downgrade.SealOffVersionText: main["version"] = "1"; break;
            case Downgrade.SealOffSplicedFromBackup:
                main["version"] = 1;
                // Combines two changes: the old Money of 100 is a value that passes its own check,
                // and with the seal gone and version 1 the file looks like one from before the
                // seal.
                values["Money"] = backup["values"]!["Money"]!.GetValue<string>();
                break;
            case Downgrade.SealOffKeyTakenOut:
                main["version"] = 1;
                values.Remove("Days");
                break;
            // A file with no seal, no counter and no values. Accepted as it is, it would open as
            // an empty save and hide the loss of everything.
            case Downgrade.EmptyWithVersionText: main = new JsonObject { ["version"] = "2", ["values"] = new JsonObject() }; break;
            case Downgrade.UnknownVersion: main["version"] = 3; break;
            case Downgrade.FractionVersion: main["version"] = 1.5; break;
        }
        File.WriteAllText(s.FilePath, main.ToJsonString());

        var back = new GameStateStore(dir.Path);
        // All eight cases must end alike, with the whole of the first save. A mix such as Money
        // 100 with Days 4 would mean that values of the damaged file had got in.
        Assert.Equal((LoadOutcome.FromBackup, 100, 3), (back.LoadOutcome, back.GetInt("Money"), back.GetInt("Days")));
        // The damaged file never becomes the backup: the next save keeps it aside and renews the backup from the good one.
        back.SetInt("Money", 300);
        Assert.True(back.Save().Ok);
        Assert.Single(Aside(dir.Path, "damaged"));
        var again = new GameStateStore(dir.Path);
        Assert.Equal((LoadOutcome.Loaded, 300), (again.LoadOutcome, again.GetInt("Money")));
        // The backup must still carry a seal after the save, which the files with the seal taken
        // off do not.
        Assert.NotNull(JsonNode.Parse(File.ReadAllText(back.BackupPath))!["seal"]);
    }

    /// <summary>
    /// Each case leaves one of the two signs that this install has sealed a file before. With the
    /// backup kept, it is loaded; with only the mark, there is nothing to fall back on and the
    /// values that verify load as Partial.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Either_the_key_files_mark_or_a_sealed_backup_keeps_the_seal_on(bool keepMark, bool keepBackup)
    {
        using var dir = new TempFolder();
        var s = new GameStateStore(dir.Path);
        s.SetInt("Money", 100);
        s.Save();
        s.SetInt("Money", 250);
        s.Save();
        if (!keepMark) File.WriteAllText(s.KeyPath, File.ReadAllLines(s.KeyPath)[0]);
        if (!keepBackup) File.Delete(s.BackupPath);
        var main = JsonNode.Parse(File.ReadAllText(s.FilePath))!.AsObject();
        main.Remove("seal");
        main["version"] = 1;
        File.WriteAllText(s.FilePath, main.ToJsonString());

        using var log = Log.BeginCapture();
        var back = new GameStateStore(dir.Path);
        Assert.Equal(keepBackup ? LoadOutcome.FromBackup : LoadOutcome.Partial, back.LoadOutcome);
        Assert.True(log.Contains("carries no seal, but this save has been sealed before"));
    }

    [Fact]
    public void An_install_whose_key_file_predates_the_mark_gets_it_when_a_sealed_file_is_read()
    {
        using var dir = new TempFolder();
        var s = new GameStateStore(dir.Path);
        s.SetInt("Money", 250);
        s.Save();
        // Cuts the key file back to its key line, while the main file keeps its seal. Here the
        // sealed file itself is the evidence from which the mark is restored.
        File.WriteAllText(s.KeyPath, File.ReadAllLines(s.KeyPath)[0]);

        Assert.Equal(LoadOutcome.Loaded, new GameStateStore(dir.Path).LoadOutcome);
        // The key line differs from run to run, so it is blanked before comparing. What is left to
        // check is that there are exactly two lines and that the second is the mark.
        Assert.Equal(["", "sealed"], File.ReadAllLines(s.KeyPath).Select((l, i) => i == 0 ? "" : l));
    }

    /// <summary>
    /// Three changed saves bring the counter to 3. The reopened store reads 3 from the file and
    /// goes on from there, so one more save gives 4 and not 1.
    /// </summary>
    [Fact]
    public void The_counter_goes_up_with_every_save_and_survives_a_reopen()
    {
        using var dir = new TempFolder();
        var s = new GameStateStore(dir.Path);
        for (var i = 0; i < 3; i++)
        {
            s.SetInt("Money", i);
            s.Save();
        }
        Assert.Equal(3, s.SaveCounter);
        var back = new GameStateStore(dir.Path);
        Assert.Equal(3, back.SaveCounter);
        back.SetInt("Money", 9);
        back.Save();
        Assert.Equal(4, new GameStateStore(dir.Path).SaveCounter);
    }
}
