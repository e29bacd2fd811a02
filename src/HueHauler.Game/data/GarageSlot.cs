namespace HueHauler.Game.Data;

/// <summary>Where a garage item goes on the vehicle; one item of each is worn at a time.</summary>
internal enum GarageSlot
{
    Paint,
    Bucket,
    Wheels,
    Trail,
}
