namespace HueHauler.Desktop.Tests;

/// <summary>A short scripted drive in the window: what the player sees once the first pieces are poured.</summary>
public sealed class PlayScreenshotTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    [DisplayFact]
    public void PlayShowsTheVehiclePiecesMixerAndHud()
    {
        string data = Path.Combine(_host.Root, "data");
        string shot = Path.Combine(_host.Root, "play.png");
        string script = _host.Write("drive.txt", "30 press TapToPlay\n40-190 stick 0 1\n");

        var r = _host.Run(["--frames", "175", "--seed", "1", "--script", script, "--screenshot", shot, "--data-dir", data]);

        Assert.True(r.ExitCode == 0, r.Stderr);
        var png = PngPixels.Load(shot);
        // The world below the HUD band.
        int Area((int R, int G, int B) colour, int tolerance = 40) => Count(png, 0, 160, 540, 960, colour, tolerance);

        Assert.True(Area((236, 125, 54)) > 300, "no mixer ring in its target colour");
        Assert.True(Area((216, 152, 56), 30) > 200, "no vehicle");
        Assert.True(Area((208, 48, 48)) > 40, "no red pieces");
        Assert.True(Area((216, 176, 40), 30) > 40, "no yellow pieces");
        // The mixer's percentage: white figures with a dark outline.
        Assert.True(Area((0, 0, 0), 30) > 30 && Area((250, 250, 250), 12) > 30, "no percentage text");
        // HUD: the coin counter's icon, and the progress bar filled part of the way after the first pour.
        Assert.True(Near(png[400, 38], (245, 197, 66)), $"coin icon is {png[400, 38]}");
        Assert.True(Near(png[60, 104], (42, 127, 80)), $"progress bar start is {png[60, 104]}");
        Assert.False(Near(png[420, 104], (42, 127, 80)), "progress bar is full");
    }

    private static bool Near((byte R, byte G, byte B) p, (int R, int G, int B) c, int tolerance = 30) =>
        Math.Abs(p.R - c.R) + Math.Abs(p.G - c.G) + Math.Abs(p.B - c.B) <= tolerance * 3 / 2;

    private static int Count(PngPixels png, int x0, int y0, int x1, int y1, (int R, int G, int B) colour, int tolerance)
    {
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
                if (Near(png[x, y], colour, tolerance)) n++;
        return n;
    }
}
