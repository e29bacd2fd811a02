using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace HueHauler.Game.Data;

/// <summary>
/// The sound range of every designer value, checked where content is read, so a typo such as 1e30 stops the
/// game with the file and field named instead of reaching the physics library. One place for every bound:
/// a new content field takes its range from here.
/// </summary>
internal static class ContentLimits
{
    /// <summary>Largest reward, price or cost: a count far from overflowing when added up.</summary>
    public const int MaxCoins = 1_000_000;
    public const int MaxWeight = 1_000_000;

    public const float MinGroundHalfExtent = 2f, MaxGroundHalfExtent = 100f;
    public const float LowestKillZone = -1000f;
    /// <summary>Heights a level's objects may be placed at, relative to the ground.</summary>
    public const float MinHeight = -5f, MaxHeight = 50f;
    public const float MinPieceSize = 0.05f, MaxPieceSize = 5f;
    public const float MaxPhysicWeight = 1000f;
    public const float MaxRotationDegrees = 3600f;
    public const float MinHoleRadius = 0.2f, MaxHoleRadius = 10f;
    public const float MaxMixerRadius = 20f;
    public const float MaxColorDistance = 10f;
    public const float MinZoneSize = 0.5f;

    /// <summary>
    /// What one level may hold, so its saved state always fits the store with room to spare (a level at these
    /// limits saves about a third of the store's read cap, identifiers of the worst characters included) and
    /// plays at well over 30 frames a second in the window.
    /// </summary>
    public const int MaxPieces = 3000;
    public const int MaxMixers = 16;
    public const int MaxIdLength = 64;

    /// <summary>What the tuning may make of the vehicle at any upgrade level: bucket scale and power.</summary>
    public const float MinScale = 0.1f, MaxScale = 20f;
    public const float MinPower = 0.01f, MaxPower = 100f;
    public const int MaxUpgradeLevel = 1000;
    public const float MaxPriceExponent = 10f;

    /// <summary>The value, or a <see cref="ContentException"/> naming the file and field when it lies outside min..max.</summary>
    public static T Check<T>(T value, T min, T max, string file, string field) where T : INumber<T>
    {
        if (value >= min && value <= max) return value;
        throw new ContentException(file, field, string.Create(CultureInfo.InvariantCulture, $"must lie in {min}..{max}, found {value}"));
    }

    /// <summary>
    /// Fails on the first string or key that is no valid text (an escaped lone surrogate such as "\ud800"):
    /// the JSON parser accepts it, and reading it later would throw outside any content check.
    /// </summary>
    public static void CheckText(JsonElement element, string file, string path = "")
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                try
                {
                    element.GetString();
                }
                catch (InvalidOperationException)
                {
                    throw new ContentException(file, path.Length == 0 ? null : path, "holds text that is not valid UTF-16");
                }

                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in element.EnumerateArray()) CheckText(item, file, $"{path}[{i++}]");
                break;
            case JsonValueKind.Object:
                foreach (var p in element.EnumerateObject())
                {
                    string name;
                    try
                    {
                        name = p.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        throw new ContentException(file, path.Length == 0 ? null : path, "holds a key that is not valid UTF-16");
                    }

                    CheckText(p.Value, file, path.Length == 0 ? name : path + "." + name);
                }

                break;
        }
    }
}
