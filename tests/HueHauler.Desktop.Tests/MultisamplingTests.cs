/*
 * Checks the choice of multisampling at two levels: GlRendererName.IsSoftware is called directly
 * on renderer names, and the built game is run for a few frames and its log read for the decision
 * it took.
 */
using HueHauler.Desktop.Rendering;

namespace HueHauler.Desktop.Tests;

/// <summary>Multisampling only where it is cheap: a renderer on the processor opens the window without it unless asked.</summary>
public sealed class MultisamplingTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The Radeon name also contains "LLVM" and yet counts as hardware, so that word alone cannot
    /// mark a software renderer.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    public void TheRendererStringSaysWhetherItDrawsOnTheProcessor(string renderer, bool software)
    {
        Assert.Equal(software, GlRendererName.IsSoftware(renderer));
    }

    [DisplayFact]
    public void UnderTheSoftwareRendererTheWindowOpensPlainUnlessAskedAndTheLogSaysWhich()
    {
        // Xvfb draws with Mesa's llvmpipe. Backstop 180 s a run; each takes about 1 s.
        var plain = Run(null);
        Assert.Matches(@"multisampling off: software renderer \S+", plain);
        var asked = Run("1");
        Assert.Contains("multisampling 4x asked for by HUEHAULER_MSAA=1", asked);
        Assert.Contains("multisampling off by HUEHAULER_MSAA=0", Run("0"));
    }

    /// <summary>
    /// Runs the game for three frames and returns its log. Null adds no variable at all, which is
    /// the default case, and each setting has its own data folder, so the log read back holds only
    /// that run.
    /// </summary>
    private string Run(string? msaa)
    {
        string data = Path.Combine(_host.Root, "data-" + (msaa ?? "unset"));
        var environment = new Dictionary<string, string>();
        if (msaa != null) environment["HUEHAULER_MSAA"] = msaa;
        var r = _host.Run(["--frames", "3", "--data-dir", data], environment: environment);
        Assert.True(r.ExitCode == 0, r.Stderr);
        return File.ReadAllText(Path.Combine(data, "huehauler.log"));
    }
}
