using System.Globalization;
using System.Text.RegularExpressions;

namespace HueHauler.Desktop.Tests;

/// <summary>
/// The window opens while the content is read on a worker: what that worker finds must still end the run
/// as before, with one message and nothing saved, and a good start must say where its time went.
/// </summary>
public sealed class StartupEndToEndTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    private string CopyContent()
    {
        string content = Path.Combine(_host.Root, "content");
        // The catalogue sits in content/levels, so taking the directory name twice leads from the
        // file to the content root.
        string from = Path.GetDirectoryName(HostProcess.ContentFile("levels", "catalogue.json"))!;
        from = Path.GetDirectoryName(from)!;
        // Folders are made first because File.Copy does not create a missing target directory.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(content, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(content, Path.GetRelativePath(from, file)));
        return content;
    }

    /// <summary>
    /// One row puts text where a number belongs; the other keeps a valid JSON number but makes it
    /// absurdly large. Both must be reported with the file and the field.
    /// </summary>
    [DisplayTheory]
    [InlineData("tuning", "characteristics.json", "\"kx\": 1.05", "\"kx\": \"fast\"", "kx")]
    [InlineData("levels", "level1.json", "\"size\": 0.5", "\"size\": 1e30", "resources[0].size")]
    public void BrokenContentFoundWhileTheWindowOpensEndsWithOneMessage(string folder, string file, string find, string replace, string field)
    {
        string content = CopyContent();
        string path = Path.Combine(content, folder, file);
        string text = File.ReadAllText(path);
        int at = text.IndexOf(find, StringComparison.Ordinal);
        // Stops the test if the shipped file no longer holds the text to be replaced; the slicing
        // below needs a valid index.
        Assert.True(at >= 0);
        File.WriteAllText(path, text[..at] + replace + text[(at + find.Length)..]);
        string data = Path.Combine(_host.Root, "data");

        var result = _host.Run(["--frames", "5", "--data-dir", data, "--content", content]);

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.Contains(file, line);
        Assert.Contains(field, line);
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")));
    }

    [DisplayFact]
    public void AWindowedStartLogsWhereItsTimeWentAndLeavesAJitProfileForTheNext()
    {
        string data = Path.Combine(_host.Root, "data");
        var result = _host.Run(["--frames", "3", "--data-dir", data]);

        Assert.Equal(0, result.ExitCode);
        string log = File.ReadAllText(Path.Combine(data, "huehauler.log"));
        Assert.Matches(@"first frame after \d+ ms \(window open at \d+ ms, scene built in \d+ ms, renderer in \d+ ms\)", log);
        Assert.True(File.Exists(Path.Combine(data, "startup.jitprofile")));
        // The lobby's interface texts were rasterised while the window opened; only the world's labels (not in the
        // scene's registry before its first frame) are left to their first use.
        var text = Regex.Match(log, @"first frame's text: (\d+) sizes rasterised ahead, (\d+) at first use");
        Assert.True(text.Success, log);
        int ahead = int.Parse(text.Groups[1].Value, CultureInfo.InvariantCulture), onUse = int.Parse(text.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(ahead >= 4 && onUse <= 3, text.Value);
    }
}
