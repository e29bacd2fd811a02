/*
 * Lets testers step the stored level number, with the flow then rebuilding the level, or raise a
 * coin gain on the hub.
 */
using HueHauler.Engine.Services;
using HueHauler.Game.Data;

namespace HueHauler.Game.Flow;

/// <summary>The game's commands in the testers' console.</summary>
internal static class DebugCommands
{
    public const string Category = "Utilities";
    public const int GiftCoins = 1000;

    public static void Register(DebugConsole console)
    {
        ArgumentNullException.ThrowIfNull(console);
        console.Register(Category, "NextLevel", NextLevel);
        console.Register(Category, "PreviousLevel", PreviousLevel);
        console.Register(Category, "AddThousandCoins", AddThousandCoins);
    }

    public static void NextLevel()
    {
        // Moves the number first, since ResetTools creates the level from it a frame later;
        // without a flow object only the number changes.
        GameValues.CurrentLevelIncrease();
        GameFlow.Instance?.ResetTools();
    }

    public static void PreviousLevel()
    {
        GameValues.CurrentLevelDecrease();
        GameFlow.Instance?.ResetTools();
    }

    /// <summary>
    /// Credits nothing itself: AddCurrency subscribers get the 1000, and without any the command
    /// has no effect.
    /// </summary>
    public static void AddThousandCoins() => Hub.RaiseAddCurrency(GiftCoins);
}
