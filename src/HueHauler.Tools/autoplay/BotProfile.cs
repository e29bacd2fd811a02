namespace HueHauler.Tools.Autoplay;

/// <summary>Who the bot plays as.</summary>
public enum BotProfile
{
    /// <summary>Sees the whole field and every hidden value each frame and steers exactly: the best the game allows.</summary>
    Expert,

    /// <summary>Sees only what the screen has shown, a quarter of a second late, and moves the stick as a thumb does.</summary>
    Person,
}
