namespace HueHauler.Game.Content;

// SKELETON (owner: mixing). Fills the effect templates of the shared assets.
public static class EffectTemplates
{
    public static void Fill(GameAssets assets) { _ = assets; }
}
