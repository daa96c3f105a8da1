using System;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Threading;
using Loamlight.Actors;
using Loamlight.Platform;
using Loamlight.WorldFormat;
using Xunit;

namespace Loamlight.WindowTests;

/// <summary>The game as its own process, saving its world while it is stopped in every way a process can be.</summary>
[Collection("Window")]
public sealed class SavedWorldProcessTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "loamlight-saves-" + Guid.NewGuid().ToString("N"));

    // A screenshot is only written into a folder that is there.
    public SavedWorldProcessTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // The game creates this folder, not the test, so it may be absent if the game failed
        // early.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Has to match the file name the game gives its slot.
    /// </summary>
    private string Slot => Path.Combine(folder, "World1");

    [WindowFact]
    public void KilledAtRandomMomentsDuringAHundredSavesTheSlotAlwaysHoldsAWholeWorld()
    {
        // Saves one after another, without the half-second hold, on a small world so each is quick.
        string[] args =
        [
            "--data-dir", folder, "--seed", "3", "--size", "320x240",
            "--set", "Map.tileGridWidth=300", "--set", "Map.tileGridHeight=200",
            "--set", "Game.autosaveSeconds=0.02", "--set", "Game.saveHoldSeconds=0",
        ];
        var random = new Random(1717);
        var saves = 0;
        var rounds = 0;
        var killedWhileWriting = 0;
        // A save is over in a few milliseconds, so the runs go on until a kill has fallen inside one.
        while (saves < 100 || rounds < 8 || killedWhileWriting == 0)
        {
            rounds++;
            Assert.True(rounds < 80, "the game saved too seldom, or no kill fell inside a save: " + saves + " saves in " + rounds + " runs");
            using var game = Running.Start(args);
            game.WaitFor("End Saving Game Data", TimeSpan.FromSeconds(60));

            // Somewhere within the next saves, most likely in the middle of writing one.
            Thread.Sleep(random.Next(0, 400));
            game.Kill();
            saves += game.Count("Start Save Game Data");

            if (Directory.GetFiles(folder, "*" + WorldFile.TemporarySuffix).Length > 0)
            {
                killedWhileWriting++;
            }

            var read = WorldFile.ReadFile(Slot, EntityKinds.FindPayload);
            Assert.True(read.Complete, $"after run {rounds} the slot holds no whole world: {read.failure}");
            Assert.Equal((300, 200), (read.world.tileGridWidth, read.world.tileGridHeight));
        }

        // The next start clears what the killed saves left and opens the world in the slot.
        using var last = Running.Start(args);
        last.WaitFor("End Saving Game Data", TimeSpan.FromSeconds(60));
        last.Kill();
        Assert.DoesNotContain(last.Lines, l => l.StartsWith("ERROR LoadGame", StringComparison.Ordinal));
        Assert.Contains(last.Lines, l => l.StartsWith("Loading Data From Path = ", StringComparison.Ordinal));
        Assert.DoesNotContain(Directory.GetFiles(folder, "*" + WorldFile.TemporarySuffix), f => !f.Contains("." + last.Id + "-", StringComparison.Ordinal));
    }

    [WindowFact]
    public void StoppedBySigtermTheGameSavesItsWorldBeforeItEndsAndTheNextStartOpensIt()
    {
        // The block ends the first game before the second one starts on the same folder.
        using (var game = Running.Start("--data-dir", folder, "--scene", "Game", "--seed", "7"))
        {
            game.WaitFor("End Saving Game Data", TimeSpan.FromSeconds(60));
            var before = File.GetLastWriteTimeUtc(Slot);
            // Puts a gap between the two write times, so that a save on the way out shows as a
            // later one.
            Thread.Sleep(50);
            // Signal 15 is SIGTERM, which a process can handle; an exit code of 0 means the kill
            // command could send it.
            Assert.Equal(0, SendSignal(game.Id, 15));
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not end on SIGTERM");
            Assert.Equal(0, game.ExitCode);
            Assert.True(File.GetLastWriteTimeUtc(Slot) > before, "no save on the way out");
            Assert.True(WorldFile.ReadFile(Slot, EntityKinds.FindPayload).Complete);
        }

        // Started again with another seed, the game opens the world it left instead of making one.
        var saved = WorldFile.ReadFile(Slot, EntityKinds.FindPayload).world;
        var (exit, output, errors) = GameProcess.Run("--data-dir", folder, "--scene", "Game", "--seed", "8", "--frames", "120", "--screenshot", Path.Combine(folder, "again.png"));
        Assert.True(exit == 0, errors);
        Assert.Contains("Loading Data From Path = ", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Generating", output, StringComparison.Ordinal);
        // Compared after the second run has ended, so loading the world and any save made since
        // must have kept every tile.
        Assert.Equal(saved.map, WorldFile.ReadFile(Slot, EntityKinds.FindPayload).world.map);
    }

    [WindowFact]
    public void ASecondGameOnTheSameDataFolderSaysSoTouchesNoFileAndExitsWith1()
    {
        using var first = Running.Start("--data-dir", folder, "--scene", "Game", "--seed", "7");
        first.WaitFor("End Saving Game Data", TimeSpan.FromSeconds(60));
        var before = Snapshot();
        var log = Path.Combine(folder, "Loamlight.log");
        var logged = File.ReadAllBytes(log);

        var (exit, output, errors) = GameProcess.Run("--data-dir", folder, "--scene", "Game", "--seed", "8", "--frames", "30");
        Assert.Equal(1, exit);
        Assert.Equal("loamlight: the data folder " + Path.GetFullPath(folder) + " is in use by another running game", errors.Trim());
        Assert.Equal("", output);
        Assert.Equal(before, Snapshot());

        // The first game's log goes on where it was, not moved aside for the second.
        Assert.StartsWith(Convert.ToHexString(logged), Convert.ToHexString(File.ReadAllBytes(log)), StringComparison.Ordinal);

        // The commands that make files of their own do not play, and are not held back.
        Assert.Equal(0, GameProcess.Run("generate", "--out", Path.Combine(folder, "Elsewhere"), "--seed", "3").ExitCode);

        // The lock ends with its game, however it ends: killed, it leaves nothing that keeps the next one out.
        first.Kill();
        var next = GameProcess.Run("--data-dir", folder, "--scene", "Game", "--seed", "8", "--frames", "5", "--screenshot", Path.Combine(folder, "next.png"));
        Assert.True(next.ExitCode == 0, next.Errors);
    }

    [WindowFact]
    public void OnAFullDiskTheGamePlaysOnKeepsTheWorldSavedBeforeAndQuitsWith0()
    {
        // A small world saved where there is room, then opened from a file system with none left: a
        // little one of its own, mounted where only this run sees it.
        string[] small = ["--set", "Map.tileGridWidth=300", "--set", "Map.tileGridHeight=200"];
        var made = GameProcess.Run(["--data-dir", folder, "--scene", "Game", "--seed", "7", "--frames", "5", "--screenshot", Path.Combine(folder, "made.png"), .. small]);
        Assert.True(made.ExitCode == 0, made.Errors);
        var world = File.ReadAllBytes(Slot);
        var full = Path.Combine(folder, "full");
        Directory.CreateDirectory(full);
        var script = string.Join('\n', [
            "mount -t tmpfs -o size=4m tmpfs \"$1\" || exit 90",
            "cp \"$2\" \"$1/World1\"",
            "cat /dev/zero > \"$1/filler\" 2>/dev/null",
            "\"$3\" \"$4\" --data-dir \"$1\" --scene Game --seed 8 --frames 240 --set Game.autosaveSeconds=0.5 --set Game.saveHoldSeconds=0 " + string.Join(' ', small),
            "echo \"exit $?\"",
            "cmp -s \"$2\" \"$1/World1\" && echo 'World1 kept'",
        ]);
        var (exit, output, errors) = Shell(["unshare", "--user", "--map-root-user", "--mount", "sh", "-c", script, "sh", full, Slot, Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", Path.Combine(AppContext.BaseDirectory, "Loamlight.dll")]);
        if (exit == 90 || errors.Contains("unshare", StringComparison.Ordinal))
        {
            // No way to mount a file system of its own here (user namespaces switched off); nothing to show.
            return;
        }

        Assert.Contains("exit 0", output, StringComparison.Ordinal);
        Assert.Contains("World1 kept", output, StringComparison.Ordinal);
        Assert.Contains("240 frames in", output, StringComparison.Ordinal);
        var failures = output.Split('\n').Where(l => l.StartsWith("ERROR SaveGame: cannot write ", StringComparison.Ordinal)).ToArray();
        Assert.True(failures.Length >= 2, output);
        Assert.All(failures, l => Assert.StartsWith("ERROR SaveGame: cannot write " + full + "/World1: ", l, StringComparison.Ordinal));
        Assert.DoesNotContain(failures, l => l.Contains(".log", StringComparison.Ordinal));
        Assert.Equal(world, File.ReadAllBytes(Slot));
    }

    private static (int ExitCode, string Output, string Errors) Shell(string[] command)
    {
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in command[1..])
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the full-disk run did not end");
        return (process.ExitCode, output.GetAwaiter().GetResult(), errors.GetAwaiter().GetResult());
    }

    // Every file of the folder with its bytes and when it was written, but the lock and the log of the game running.
    private string Snapshot() => string.Join("\n", Directory.GetFiles(folder).Where(f => Path.GetFileName(f) is not (DataFolderLock.FileName or "Loamlight.log")).Order(StringComparer.Ordinal)
        .Select(f => Path.GetFileName(f) + " " + File.GetLastWriteTimeUtc(f).Ticks + " " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))));

    private static int SendSignal(int pid, int signal)
    {
        // Process.Kill ends a process outright on Unix, so a signal the game can answer is sent
        // with the system's kill command, for example "kill -15 1234".
        using var kill = Process.Start("kill", ["-" + signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        return kill.ExitCode;
    }

    /// <summary>The game running in the background, its output gathered line by line.</summary>
    private sealed class Running : IDisposable
    {
        private readonly Process process;
        /// <summary>
        /// The output handlers run on other threads while the test counts lines, so the collection
        /// must allow both at once.
        /// </summary>
        private readonly ConcurrentQueue<string> lines = new();

        private Running(Process process)
        {
            this.process = process;
            process.OutputDataReceived += (_, e) =>
            {
                // A null line marks the end of the stream, not output.
                if (e.Data != null)
                {
                    lines.Enqueue(e.Data);
                }
            };
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null)
                {
                    lines.Enqueue(e.Data);
                }
            };
            // Reading starts only after both handlers are attached, so no line is lost.
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public int Id => process.Id;

        public int ExitCode => process.ExitCode;

        public string[] Lines => [.. lines];

        public static Running Start(params string[] args)
        {
            // Prefers the dotnet host named by the environment, then the one found on the path.
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // The host expects the assembly first; what follows goes to the game.
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Loamlight.dll"));
            foreach (var arg in args)
            {
                start.ArgumentList.Add(arg);
            }

            return new Running(Process.Start(start)!);
        }

        public int Count(string start) => lines.Count(l => l.StartsWith(start, StringComparison.Ordinal));

        public void WaitFor(string start, TimeSpan limit)
        {
            var clock = Stopwatch.StartNew();
            while (Count(start) == 0)
            {
                // Fails at once if the game has ended, without waiting out the limit, and shows
                // the last 20 lines of its log.
                Assert.True(clock.Elapsed < limit && !process.HasExited, "the game never logged \"" + start + "\":\n" + string.Join("\n", lines.TakeLast(20)));
                Thread.Sleep(5);
            }
        }

        public bool WaitForExit(TimeSpan limit) => process.WaitForExit(limit);

        public void Kill()
        {
            if (!process.HasExited)
            {
                process.Kill();
            }

            // Without a time limit this also waits until the redirected output is read to its end,
            // so Lines and Count are complete afterwards.
            process.WaitForExit();
        }

        public void Dispose()
        {
            // Does no harm after an earlier Kill or a normal exit, and keeps a failed test from
            // leaving the game running.
            Kill();
            process.Dispose();
        }
    }
}
