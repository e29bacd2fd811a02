using System.Text;
using CsCheck;
using HueHauler.Desktop.Rendering;

namespace HueHauler.Desktop.Tests;

/// <summary>
/// Hostile bytes in the catalogue, a level file and the font: every one is either read or refused with one
/// line naming the file, never an exception of another kind (which would end the game with a crash).
/// </summary>
public sealed class ContentFuzzTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("huehauler-fuzz-").FullName;

    public ContentFuzzTests()
    {
        // The shipped tuning and the first two levels: small, so each try loads in milliseconds.
        string shipped = Path.GetDirectoryName(Path.GetDirectoryName(HostProcess.ContentFile("levels", "catalogue.json")))!;
        HostProcess.CopyTree(Path.Combine(shipped, "tuning"), Path.Combine(_content, "tuning"));
        Directory.CreateDirectory(Path.Combine(_content, "levels"));
        foreach (var level in new[] { "level1.json", "level2.json" })
            File.Copy(Path.Combine(shipped, "levels", level), Path.Combine(_content, "levels", level));
        File.WriteAllText(Catalogue, """{ "_levelsDataCollection": ["level1.json", "level2.json"], "_loop": "Cycle", "_skipLevel": 1 }""");
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    private string Catalogue => Path.Combine(_content, "levels", "catalogue.json");

    private static readonly byte[] ShippedFont = File.ReadAllBytes(HostProcess.ContentFile("fonts", "DejaVuSans.ttf"));

    /// <summary>Texts that have broken readers: control characters, a NUL, a lone surrogate, huge and deep values.</summary>
    private static readonly string[] Hostile =
        ["\\u0000", "\u0000", "\\ud800", "\n\n", "1e999", "-0", "null", "[]", "{}", "\"\"", "\"../../etc/passwd\"", "\"/dev/zero\"",
         new string('[', 2000), "9999999999999999999999", "\"a\u0001b\"", "\"" + new string('x', 100_000) + "\""];

    /// <summary>One edit of a file: bytes replaced, cut, or a hostile text put in.</summary>
    private static Gen<byte[]> Mutated(byte[] original) => Gen.Frequency(
        (3, Gen.Select(Gen.Int[0, original.Length - 1], Gen.Byte, (at, b) => { var m = (byte[])original.Clone(); m[at] = b; return m; })),
        (2, Gen.Int[0, original.Length - 1].Select(at => original[..at])),
        (4, Gen.Select(Gen.Int[0, original.Length - 1], Gen.Int[0, 12], Gen.Int[0, Hostile.Length - 1], (at, remove, h) =>
            (byte[])[.. original[..at], .. Encoding.UTF8.GetBytes(Hostile[h]), .. original[Math.Min(original.Length, at + remove)..]])));

    /// <summary>Loads the content as the game's start does: read, or refused with one line naming <paramref name="file"/>.</summary>
    private void AssertReadOrRefused(string file, byte[] bytes)
    {
        File.WriteAllBytes(file, bytes);
        try
        {
            HueHauler.Game.GameBoot.Load(_content);
        }
        catch (Exception e) when (Program.IsContentFailure(e))
        {
            Assert.DoesNotContain('\n', e.Message);
            Assert.True(e.Message.Length <= 600, $"a message of {e.Message.Length} characters");
            Assert.Contains(Path.GetFileName(file), e.Message, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("random bytes")]
    [InlineData("a FIFO")]
    [InlineData("missing")]
    [InlineData("a NUL in the catalogue")]
    public void ABadFontOrCatalogueEndsTheStartWithOneLineNamingTheFileBeforeAnythingIsWritten(string kind)
    {
        using var host = new HostProcess();
        string content = Path.Combine(host.Root, "content");
        HostProcess.CopyTree(Path.GetDirectoryName(Path.GetDirectoryName(HostProcess.ContentFile("levels", "catalogue.json")))!, content);
        string font = Path.Combine(content, "fonts", "DejaVuSans.ttf");
        string named = font;
        switch (kind)
        {
            case "random bytes":
                File.WriteAllBytes(font, Enumerable.Range(0, 50_000).Select(i => (byte)(i * 7919 >> 3)).ToArray());
                break;
            case "a FIFO":
                File.Delete(font);
                using (var mk = System.Diagnostics.Process.Start("mkfifo", [font])) mk.WaitForExit();
                break;
            case "missing":
                File.Delete(font);
                break;
            default:
                named = Path.Combine(content, "levels", "catalogue.json");
                File.WriteAllText(named, File.ReadAllText(named).Replace("level2.json", "lev\\u0000el2.json", StringComparison.Ordinal));
                break;
        }

        string data = Path.Combine(host.Root, "data");
        string trace = Path.Combine(host.Root, "trace.jsonl");
        // The font is checked before the window would open, so no display server is needed, only a display named.
        var r = host.Run(["--content", content, "--frames", "5", "--data-dir", data, "--trace", trace],
            environment: new() { ["DISPLAY"] = ":1999" });

        Assert.Equal(2, r.ExitCode);
        Assert.Contains(named, Assert.Single(r.ErrorLines), StringComparison.Ordinal);
        Assert.False(Directory.Exists(data), "the data folder was made");
        Assert.False(File.Exists(trace), "the trace was made");
    }

    [Fact]
    public void AMutatedCatalogueIsReadOrRefusedInOneLine()
    {
        byte[] original = File.ReadAllBytes(Catalogue);
        Mutated(original).Sample(m => AssertReadOrRefused(Catalogue, m), iter: 400, threads: 1, print: m => Encoding.UTF8.GetString(m[..Math.Min(m.Length, 200)]));
    }

    [Fact]
    public void AMutatedLevelFileIsReadOrRefusedInOneLine()
    {
        string level = Path.Combine(_content, "levels", "level2.json");
        byte[] original = File.ReadAllBytes(level);
        Mutated(original).Sample(m => AssertReadOrRefused(level, m), iter: 400, threads: 1, print: m => $"{m.Length} bytes");
    }

    [Fact]
    public void AMutatedOrRandomFontIsCheckedWithoutThrowingAndRandomBytesAreRefused()
    {
        string font = Path.Combine(_content, "font.ttf");
        Assert.Null(FontFile.Problem(ShippedFont));
        Gen.Frequency(
                (3, Mutated(ShippedFont[..4096]).Select(head => (byte[])[.. head, .. ShippedFont[Math.Min(head.Length, ShippedFont.Length)..]])),
                (1, Gen.Byte.Array[0, 4096]))
            .Sample(bytes =>
            {
                File.WriteAllBytes(font, bytes);
                try
                {
                    FontFile.Read(font);
                }
                catch (InvalidDataException e)
                {
                    Assert.DoesNotContain('\n', e.Message);
                    Assert.Contains(font, e.Message, StringComparison.Ordinal);
                }
            }, iter: 2000, threads: 1, print: b => $"{b.Length} bytes");

        // Bytes that merely start like a font are still refused when their tables lie elsewhere.
        var random = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            var bytes = new byte[1 + random.Next(8192)];
            random.NextBytes(bytes);
            if (bytes.Length >= 4) bytes[..4].AsSpan().CopyTo(bytes);
            Assert.NotNull(FontFile.Problem(bytes));
            Assert.NotNull(FontFile.Problem([.. ShippedFont[..4], .. bytes]));
        }
    }
}
