namespace LaneBlade.Engine.Tests;

public sealed class LogFileTests
{
    [Fact]
    public void The_log_moves_aside_at_its_cap_keeping_one_older_file_and_a_full_one_is_moved_at_the_start()
    {
        var folder = Directory.CreateTempSubdirectory("laneblade-log-").FullName;
        var path = Path.Combine(folder, "log.txt");
        long limit = FileCap.Limit;
        FileCap.Limit = 4096;
        Log.Console = false;
        try
        {
            File.WriteAllText(path, new string('x', 5000)); // an earlier run's log, already past the cap
            Log.OpenFile(path);
            Assert.Equal(5000, new FileInfo(FileCap.OlderPath(path)).Length);
            for (int i = 0; i < 300; i++) Log.Info($"line {i} " + new string('.', 60));
            Log.CloseFile();
            // Other tests may log meanwhile; the files stay near the cap and the newest line is in the current one.
            Assert.InRange(new FileInfo(path).Length, 1, 4096 + 200);
            Assert.InRange(new FileInfo(FileCap.OlderPath(path)).Length, 3800, 4096 + 200);
            Assert.Contains("line 299 ", File.ReadAllText(path));
            Assert.Equal(2, Directory.GetFiles(folder).Length);
        }
        finally
        {
            Log.CloseFile();
            FileCap.Limit = limit;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_log_file_on_a_full_disk_never_throws_and_its_failures_are_counted()
    {
        if (!File.Exists("/dev/full")) return; // Linux only: the device that is always full
        Log.Console = false;
        Log.OpenFile("/dev/full"); // every write fails with "No space left on device"
        try
        {
            for (int i = 0; i < 5; i++) Log.Info("a line the disk cannot take");
            Assert.True(Log.FileFailures >= 5); // other tests may log meanwhile
        }
        finally { Log.CloseFile(); }
        Log.Info("after closing, nothing is written to the file and nothing throws");
    }

    [Fact]
    public void A_log_file_that_is_a_pipe_is_refused_instead_of_blocking_the_start()
    {
        if (!OperatingSystem.IsLinux()) return; // made with mkfifo(1)
        var folder = Directory.CreateTempSubdirectory("laneblade-log-").FullName;
        try
        {
            var fifo = Path.Combine(folder, "log.txt");
            System.Diagnostics.Process.Start("mkfifo", fifo).WaitForExit();
            Log.Console = false;
            using var log = Log.Capture();
            Log.OpenFile(fifo); // would wait for a reader for ever if it opened the pipe
            Assert.Equal(1, log.CountContaining("it is a pipe or a socket", LogLevel.Warning));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Theory]
    [InlineData("Level3", "\"Level3\"")]
    [InlineData("a\nb\r\t\"\\\u0001", "\"a\\nb\\r\\t\\\"\\\\\\u0001\"")]
    [InlineData(null, "null")]
    public void Echoed_text_is_quoted_and_escaped(string? value, string expected) => Assert.Equal(expected, LogText.Quote(value));

    [Fact]
    public void Long_echoed_text_is_cut_to_a_prefix_with_its_length()
    {
        var quoted = LogText.Quote(new string('x', 50_000_000));
        Assert.Equal("\"" + new string('x', LogText.DefaultMaxChars) + "…\" (50000000 characters)", quoted);
        Assert.Equal("\"ab…\" (3 characters)", LogText.Quote("abc", 2));
        Assert.Equal("\"a…\" (4 characters)", LogText.Quote("a\U0001F600b", 2)); // a character is never cut in two
    }
}
