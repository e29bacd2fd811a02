namespace HueHauler.Desktop.Tests;

/// <summary>The helper every end-to-end test starts the game through leaves nothing running behind it.</summary>
public sealed class HostProcessTests
{
    [Fact]
    public void ADisposedHostEndsTheRunsItStartedThatWouldNeverEndOnTheirOwn()
    {
        int endless;
        string data;
        using (var host = new HostProcess())
        {
            data = Path.Combine(host.Root, "data");
            // Headless with no frame limit: it plays until told to stop.
            // The test lets go of its handle first, as a using in a test method does.
            using (var p = host.Start(["--headless", "--data-dir", data], withDisplay: false))
            {
                HostProcess.WaitFor(p, () => HostProcess.LogSays(Path.Combine(data, "huehauler.log"), "first frame"), "the first frame");
                endless = p.Id;
            }

            Assert.True(Running(endless));
        }

        Assert.False(Running(endless));
        Assert.False(Directory.Exists(data));
    }

    private static bool Running(int id)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(id);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
