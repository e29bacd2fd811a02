namespace HueHauler.Engine.Tweens;

/// <summary>How a looping tween starts its next round: from the beginning, or by playing back.</summary>
public enum LoopType
{
    Restart,
    Yoyo,
}
