namespace HueHauler.Game.Flow;

/// <summary>One entry of the screen list: which screen plays which part.</summary>
public sealed record ScreenDataType(ScreenType Type, BaseScreen Screen);
