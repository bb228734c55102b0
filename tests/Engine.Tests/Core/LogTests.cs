/*
 * Checks the log's file output: level tags, the copy kept of the previous run, and the on/off
 * switch. The log's settings are static, so the test class joins a collection that does not run in
 * parallel, and the test puts the settings back in a finally block.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>The log is process-wide: tests that switch it run alone, after the parallel ones.</summary>
[CollectionDefinition(nameof(ProcessWideLog), DisableParallelization = true)]
public sealed class ProcessWideLog { }

[Collection(nameof(ProcessWideLog))]
public class LogTests
{
    [Fact]
    public void Log_writes_levels_to_its_file_keeps_the_previous_run_and_can_be_switched_off()
    {
        var dir = Directory.CreateTempSubdirectory("log-");
        // The logs folder does not exist yet; OpenFile has to create it.
        var path = Path.Combine(dir.FullName, "logs", "game.log");
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            Log.OpenFile(path);
            Log.Info("first run");
            // Opening the same path again starts a new run and moves the first one to the .prev
            // file.
            Log.OpenFile(path);
            // A unique marker picks out this test's lines, whatever else was written to the log.
            string marker = Guid.NewGuid().ToString("N");
            Log.Info("info " + marker);
            Log.Error("error " + marker);
            Log.Enabled = false;
            Log.Error("hidden " + marker);
            Log.Enabled = true;
            // Closed before reading, so that the lines are on disk and the file is free.
            Log.CloseFile();

            var lines = File.ReadAllLines(path).Where(l => l.Contains(marker)).ToArray();
            Assert.Equal(2, lines.Length);
            Assert.Contains("[info] info " + marker, lines[0]);
            Assert.Contains("[error] error " + marker, lines[1]);
            Assert.Contains("first run", File.ReadAllText(path + ".prev"));
        }
        finally
        {
            Log.Enabled = true;
            Log.ConsoleEnabled = console;
            // Runs a second time after a successful test, so closing must tolerate a closed file.
            // It must come before the delete, since an open file can block it.
            Log.CloseFile();
            dir.Delete(true);
        }
    }
}
