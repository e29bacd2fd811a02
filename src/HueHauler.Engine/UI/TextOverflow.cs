namespace HueHauler.Engine.UI;

/// <summary>What happens to text that does not fit its rect.</summary>
public enum TextOverflow
{
    Overflow,
    Clip,
    Shrink,
}
