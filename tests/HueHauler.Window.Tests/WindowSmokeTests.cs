/*
 * Starts the game in a real window for 30 frames and checks the saved picture by sampling pixels
 * rather than comparing it with a stored image, then looks for the first-frame time in the log.
 */
namespace HueHauler.Window.Tests;

public sealed class WindowSmokeTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    [DisplayFact]
    public void ScreenshotOfTheLastFrameShowsSkyAndText()
    {
        string data = Path.Combine(_host.Root, "data");
        string shot = Path.Combine(_host.Root, "shots", "shot.png");

        var r = _host.Run(["--frames", "30", "--screenshot", shot, "--data-dir", data]);

        Assert.True(r.ExitCode == 0, r.Stderr);
        var png = PngPixels.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // The middle is plain sky; the top-left corner carries dark frame-rate text on it.
        var sky = png[270, 480];
        Assert.True(sky.B > 200 && sky.R < sky.B, $"centre is {sky}, not sky blue");
        // Counts pixels with blue below 140 in the 160 by 60 corner; sky as blue as the centre,
        // above 200, adds nothing to the count.
        int ink = 0;
        for (int y = 0; y < 60; y++)
            for (int x = 0; x < 160; x++)
                if (png[x, y].B < 140) ink++;
        Assert.True(ink > 30, $"only {ink} dark pixels where the frame rate is drawn");
        Assert.Matches(@"first frame after \d+ ms", File.ReadAllText(Path.Combine(data, "huehauler.log")));
    }
}
