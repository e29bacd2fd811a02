using HueHauler.Engine.Core;

namespace HueHauler.Game.Vehicle;

/// <summary>A visual part of the vehicle shown only within a range of power levels.</summary>
internal sealed class BodyKitElement : Behaviour
{
    public int EnableLvl = 1;

    /// <summary>0 = Never disabled this element.</summary>
    public int DisableLvl;

    public void Install(int powerLvl) =>
        GameObject.SetActive(powerLvl >= EnableLvl && (DisableLvl == 0 || powerLvl < DisableLvl));
}
