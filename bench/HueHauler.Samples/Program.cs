namespace HueHauler.Samples;

/// <summary>
/// The engine's sample scenes, each a small scene showing one engine feature on its own, run by the game's own host
/// (window, renderer, scripts, screenshots): <c>huehauler-samples --sample NAME</c>. Kept out of the players' build.
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        HueHauler.Desktop.Program.Samples = [new SpinSample(), new BoxesSample(), new PhysicsSample(), new ShapesSample()];
        return HueHauler.Desktop.Program.Main(args);
    }
}
