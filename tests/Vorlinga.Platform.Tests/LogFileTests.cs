/*
 * Checks LogFile.Open against real files in a temporary folder: a good open returns a writer,
 * keeps the earlier log under a ".1" name and limits both files to their owner, while an unusable
 * folder gives null and a reason.
 */
namespace Engine.Tests;

public class LogFileTests
{
    [Fact]
    public void The_log_is_owner_only_and_the_previous_run_is_kept()
    {
        using var dir = new TempFolder();
        var old = dir.Write(LogFile.FileName, "the last run\n");
        // Octal 644 lets group and others read the old log, so the owner-only check on its ".1"
        // copy can pass only if Open narrows the mode.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(old, (UnixFileMode)0b110_100_100);

        using (var w = LogFile.Open(dir.Path, out var problem))
        {
            Assert.Null(problem);
            Assert.NotNull(w);
            w!.WriteLine("this run");
        }
        Assert.Equal("this run\n", File.ReadAllText(old));
        Assert.Equal("the last run\n", File.ReadAllText(old + ".1"));
        if (!OperatingSystem.IsWindows())
        {
            const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            Assert.Equal(ownerOnly, File.GetUnixFileMode(old));
            Assert.Equal(ownerOnly, File.GetUnixFileMode(old + ".1"));
        }

        // A third run replaces the oldest.
        using (var w = LogFile.Open(dir.Path, out _)) w!.WriteLine("third");
        Assert.Equal("this run\n", File.ReadAllText(old + ".1"));
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_log_gives_a_reason_not_an_exception()
    {
        using var dir = new TempFolder();
        var notAFolder = dir.Write("plain-file", "x");
        Assert.Null(LogFile.Open(notAFolder, out var problem));
        Assert.Contains("cannot write the log file", problem);
    }
}
