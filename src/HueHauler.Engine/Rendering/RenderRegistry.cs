namespace HueHauler.Engine.Rendering;

// PLACEHOLDER until rendering data lands: what the host draws is listed here.
public sealed class RenderRegistry
{
}
