namespace HueHauler.Game.Flow;

/// <summary>One entry of the screen list: which screen plays which part.</summary>
internal sealed record ScreenDataType(ScreenType Type, BaseScreen Screen);
