using System.Diagnostics;

namespace Skidline.Engine.Tests.Storage;

/// <summary>
/// Kills a process that saves the store over and over, at random moments, and checks that the
/// file it leaves always loads as one whole generation of values, never older than the last one
/// seen and never garbage.
/// </summary>
public class PreferenceStoreKillTests
{
    const int Kills = 40;
    const int Keys = 40;

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_the_old_or_the_new_values()
    {
        using var f = new StoreFixture();
        var random = new Random(20261223);
        int lastGeneration = 0;
        int killedMidWrite = 0;
        for (int round = 0; round < Kills; round++)
        {
            using (var child = StartWriter(f.Folder))
            {
                string? first = child.StandardOutput.ReadLine();
                Assert.Equal("saved", first);
                Thread.Sleep(random.Next(0, 25));
                child.Kill();
                child.WaitForExit();
            }
            if (File.Exists(f.MainFile + ".tmp") || File.Exists(f.BackupFile + ".tmp")) killedMidWrite++;

            using var store = f.Open();
            int generation = store.GetInt("generation");
            // The writer had saved at least once beyond what it loaded, so the file must have moved on.
            Assert.True(generation > lastGeneration, $"round {round}: generation {generation} after {lastGeneration}");
            for (int i = 0; i < Keys; i++)
            {
                Assert.Equal(generation, store.GetInt($"Lock Vehicle {i}"));
                Assert.Equal(generation / 2f, store.GetFloat($"Height \"Vehicle\" {i}"));
            }
            lastGeneration = generation;
        }
        Assert.Empty(f.Warnings);
        // How many kills caught a save half done (its temporary file left behind); shown, not asserted,
        // since it depends on the disk's speed.
        Console.WriteLine($"{killedMidWrite} of {Kills} kills landed in the middle of a save; final generation {lastGeneration}.");
    }

    static Process StartWriter(string folder)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Skidline.StoreWriter.dll");
        Assert.True(File.Exists(dll), $"missing {dll}");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(folder);
        return Process.Start(psi)!;
    }
}
