namespace HueHauler.Game.Hud;

/// <summary>How an upgrade button looks and whether it takes presses.</summary>
public enum ButtonState
{
    /// <summary>Below the top level and affordable: pressable.</summary>
    On = 0,

    /// <summary>Below the top level but too dear right now.</summary>
    Off = 1,

    /// <summary>The top level is reached.</summary>
    Max = 2,
}
