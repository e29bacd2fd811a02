/*
 * Checks that SafeFile reads a regular file up to a byte cap, also through a link, and refuses
 * oversized, special and missing paths with an IOException whose message names the problem. xUnit
 * builds a new instance for each test case, so each one works in its own scratch folder, which
 * Dispose deletes.
 */
using HueHauler.Engine.Storage;

namespace HueHauler.Engine.Tests.Storage;

public sealed class SafeFileTests : IDisposable
{
    private readonly HostileFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("over the cap", "over the 16-byte limit")]
    [InlineData("fifo", "not a regular file")]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("directory", "is a directory")]
    [InlineData("missing", "does not exist")]
    public void OnlyARegularFileUnderTheCapIsRead(string kind, string problem)
    {
        string path = _dir["f"];
        switch (kind)
        {
            case "over the cap": _dir.Bytes("f", new byte[17]); break;
            case "fifo": _dir.Fifo("f"); break;
            case "directory": Directory.CreateDirectory(path); break;
            case "missing": break;
            default: _dir.Link("f", kind); break;
        }

        var e = Assert.ThrowsAny<IOException>(() => SafeFile.ReadBytes(path, cap: 16));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void AFileAtTheCapAndALinkToOneAreReadWholeAndBadBytesBecomeReplacementCharacters()
    {
        // A three-byte UTF-8 mark, 'o', the invalid byte 0xFF, 'k' and ten zeros make 16 bytes,
        // exactly the cap. The text must start at 'o', so the mark is dropped in decoding.
        _dir.Bytes("f", [0xEF, 0xBB, 0xBF, (byte)'o', 0xFF, (byte)'k', .. new byte[10]]);
        _dir.Link("link", _dir["f"]);

        Assert.Equal(16, SafeFile.ReadBytes(_dir["f"], cap: 16).Length);
        Assert.StartsWith("o\uFFFDk", SafeFile.ReadText(_dir["link"], cap: 16));
        Assert.False(SafeFile.IsUtf8(File.ReadAllBytes(_dir["f"])));
    }
}
