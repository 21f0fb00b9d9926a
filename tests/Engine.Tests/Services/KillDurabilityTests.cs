/*
 * Starts a separate writer process again and again on one folder, kills it at a varying moment,
 * and checks that the progress file still parses and holds at least the last counter reported as
 * flushed. The folder is kept between rounds, so damage from one kill would carry into the next.
 */
using System.Diagnostics;
using System.Text.Json;
using Engine.Services;

namespace Engine.Tests.Services;

public class KillDurabilityTests
{
    private const int Kills = 100;

    [Fact]
    public void KillingAWriterAtAnyMomentLeavesAProgressFileThatParsesAndHoldsEveryFlush()
    {
        using var temp = new TempDirectory();
        var writer = Path.Combine(AppContext.BaseDirectory, "PrefsWriter.dll");
        // The fixed seed repeats the same delays, though where each kill lands still depends on
        // the system's timing.
        var random = new Random(1234);
        var lastFlushed = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            using var process = Process.Start(new ProcessStartInfo("dotnet", [writer, temp.Path])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;

            // Wait for the first completed flush, then a random while, so kills land anywhere in a write.
            var line = process.StandardOutput.ReadLine();
            Assert.NotNull(line);
            Thread.Sleep(random.Next(0, 40));
            process.Kill();
            // Numbers printed before the kill may still wait in the pipe. If there are none, the
            // first line read is the latest known flush.
            var printed = process.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            process.WaitForExit();
            var flushed = int.Parse(printed.Length > 0 ? printed[^1] : line!);

            var file = Path.Combine(temp.Path, PreferenceStore.FileName);
            using var document = JsonDocument.Parse(File.ReadAllText(file));
            var counter = document.RootElement.GetProperty("counter").GetInt32();
            // The file may be ahead of the printed number, as a kill can fall after a write but
            // before its report.
            Assert.True(counter >= flushed, $"kill {kill}: the file holds {counter} but {flushed} had been flushed");
            Assert.True(counter >= lastFlushed);
            lastFlushed = flushed;

            var reopened = PreferenceStore.Open(temp.Path, new Log());
            // The store itself must accept the file and read the same counter, not fall back to a
            // backup.
            Assert.Equal(counter, reopened.GetInt("counter"));
        }
    }
}
