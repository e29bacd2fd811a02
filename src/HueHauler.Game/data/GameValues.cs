using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Services;
using HueHauler.Engine.Storage;
using HueHauler.Game.Upgrades;

namespace HueHauler.Game.Data;

/// <summary>
/// The player data store: static operations on the one in-memory record. The boot calls
/// <see cref="Configure(EngineServices, Func{ILevelSaver?}?, RecordLimits?)"/> with the preference store and log, the flow object calls <see cref="Init"/>.
/// One instance of this component sits in the scene to hear focus loss, pause and quit, which write the
/// record, and to write it soon after any change of coins, rank or upgrades (with the level's state), so a
/// process that dies loses a moment of play and never a purchase: a purchase or a change of the stored level
/// number is written in the frame it happens, other changes within <see cref="SaveDelay"/> seconds.
/// Main thread only.
/// </summary>
internal sealed class GameValues : Behaviour
{
    private static PlayerData? _data;
    private static PlayerPrefsSerialization? _serialization;
    private static Log? _log;
    private static AudioSettings? _audio;
    private static float _correctionCoefficient;
    private static bool _dirty;
    private static bool _urgent;
    private static float _dirtySince;

    /// <summary>
    /// Longest a change waits to be written, in seconds of unscaled play: a frame counts at most the engine's
    /// longest step, so a stalled frame costs no more play than it shows.
    /// </summary>
    public const float SaveDelay = 1f;

    /// <summary>The live level that saves its state into the record, or none between levels.</summary>
    public static Func<ILevelSaver?>? CurrentLevel { get; set; }

    /// <summary>
    /// Wires the store to its platform. <paramref name="audio"/> receives the sound and vibration switches;
    /// <paramref name="currentLevel"/> may also be set later through <see cref="CurrentLevel"/>.
    /// </summary>
    public static void Configure(IPreferenceStore prefs, Log log, AudioSettings? audio = null, Func<ILevelSaver?>? currentLevel = null,
        RecordLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        _serialization = new PlayerPrefsSerialization(prefs, log, limits);
        _log = log;
        _audio = audio;
        CurrentLevel = currentLevel;
    }

    /// <summary>Configures from a scene's services: its preference store, log and audio settings.</summary>
    public static void Configure(EngineServices services, Func<ILevelSaver?>? currentLevel = null, RecordLimits? limits = null) =>
        Configure(services.Prefs, services.Log, services.Audio, currentLevel, limits);

    public static bool IsInitialized => _data != null;

    /// <summary>Loads the record, or starts a new one. Writes nothing. Runs once; later calls keep the record.</summary>
    public static void Init()
    {
        if (_data != null) return;
        var serialization = _serialization ?? throw new InvalidOperationException("GameValues.Configure must run before GameValues.Init");
        _data = serialization.Load() ?? new PlayerData();
    }

    /// <summary>The record itself, for code that must see all of it (tests, the debug overlay).</summary>
    public static PlayerData Data => _data ?? throw new InvalidOperationException("GameValues.Init has not run");

    public static int GetCurrentLevel() => Data.Level;

    public static int GetCurrentLevelIndex() => Data.Level - 1;

    public static void SetCurrentLevel(int level)
    {
        if (level < 1) throw new ArgumentOutOfRangeException(nameof(level), level, "level numbers count from 1");
        ChangeLevel(level);
    }

    /// <summary>Stops at the largest level number a record keeps.</summary>
    public static void CurrentLevelIncrease() => ChangeLevel(Math.Min(Data.Level, RecordLimits.MaxCount - 1) + 1);

    /// <summary>Never below level 1.</summary>
    public static void CurrentLevelDecrease()
    {
        if (Data.Level >= 2) ChangeLevel(Data.Level - 1);
    }

    private static void ChangeLevel(int level)
    {
        var data = Data;
        if (data.Level == level) return;
        data.Level = level;
        SavePlayerDataNow();
    }

    public static int GetSavedLvl() => Data.SavedLevel;

    public static void SetSavedLvl(int level) => Data.SavedLevel = level;

    /// <summary>Replaces the remaining resources' state; the given lists stay the caller's.</summary>
    public static void SetPositions(IReadOnlyList<string> ids, IReadOnlyList<Vector3> positions, IReadOnlyList<Quaternion> rotations)
    {
        var data = Data;
        data.Collection.Clear();
        data.Positions.Clear();
        data.Rotations.Clear();
        for (int i = 0; i < ids.Count; i++) data.Collection.Add(ids[i]);
        for (int i = 0; i < positions.Count; i++) data.Positions.Add(positions[i]);
        for (int i = 0; i < rotations.Count; i++) data.Rotations.Add(rotations[i]);
    }

    public static List<string> GetId() => Data.Collection;

    public static List<Vector3> GetPositions() => Data.Positions;

    public static List<Quaternion> GetRotations() => Data.Rotations;

    /// <summary>The record takes the list itself, not a copy.</summary>
    public static void SetColorMiger(List<MixerData> colorMixers) => Data.MixersColors = colorMixers ?? throw new ArgumentNullException(nameof(colorMixers));

    public static List<MixerData> GetColorMiger() => Data.MixersColors;

    /// <summary>The stored level of an upgrade.</summary>
    public static int Level(UpgradeKind upgrade) => upgrade.Level(Data);

    /// <summary>
    /// One level up, announced by the upgrade's hub event. It does not check the cap: the panel stops at it.
    /// A purchase is on disk before it is announced.
    /// </summary>
    public static void Increase(UpgradeKind upgrade)
    {
        upgrade.SetLevel(Data, upgrade.Level(Data) + 1);
        // On disk before anything hears of the purchase (the vehicle, the analytics), so no kill can undo it.
        Changed(urgent: true);
        if (_serialization != null) SavePlayerDataNow();
        upgrade.Bought.Raise();
    }

    public static int GetPowerLvl() => Level(UpgradeTable.Power);

    public static int GetXScaleBucketLvl() => Level(UpgradeTable.Width);

    public static int GetYScaleBucketLvl() => Level(UpgradeTable.Height);

    public static void IncreasePowerLvl() => Increase(UpgradeTable.Power);

    public static void IncreaseXScaleBucketLvl() => Increase(UpgradeTable.Width);

    public static void IncreaseYScaleBucketLvl() => Increase(UpgradeTable.Height);

    public static int GetCurrency() => Data.Currency;

    public static int AddCurrency(int value)
    {
        Changed(urgent: false);
        return Data.Currency = Saturate((long)Data.Currency + value);
    }

    /// <summary>No floor: the panel checks the balance before spending. Spending is written at once.</summary>
    public static int RemoveCurrency(int value)
    {
        Changed(urgent: true);
        return Data.Currency = Saturate((long)Data.Currency - value);
    }

    public static int GetRankCurrency() => Data.Rank;

    public static int AddRankCurrency(int value)
    {
        Changed(urgent: false);
        return Data.Rank = Saturate((long)Data.Rank + value);
    }

    /// <summary>The best stars earned on a level (by number), 0 for one not finished.</summary>
    public static int GetStars(int level)
    {
        var stars = Data.Stars;
        return level >= 1 && level <= stars.Count ? stars[level - 1] : 0;
    }

    /// <summary>Every level's best stars summed: what the lobby's star counter shows.</summary>
    public static int TotalStars()
    {
        int total = 0;
        foreach (int stars in Data.Stars) total += stars;
        return total;
    }

    /// <summary>
    /// Keeps <paramref name="stars"/> as a level's best when it beats the best so far; hands back the best before.
    /// A new best is written at once, with whatever pays for it.
    /// </summary>
    public static int RecordStars(int level, int stars)
    {
        if (level < 1 || level > PlayerPrefsSerialization.MaxStarLevels) throw new ArgumentOutOfRangeException(nameof(level), level, "no such level");
        int before = GetStars(level);
        if (stars <= before) return before;
        var list = Data.Stars;
        while (list.Count < level) list.Add(0);
        list[level - 1] = Math.Min(stars, RecordLimits.MostStars);
        Changed(urgent: true);
        return before;
    }

    /// <summary>A garage item was bought (after it is on disk).</summary>
    public static event Action<GarageItem>? GarageBought;

    /// <summary>What the vehicle wears changed: a purchase or a choice.</summary>
    public static event Action? GarageChanged;

    public static bool Owns(GarageItem item) => Data.Garage.Contains(item.Id);

    public static bool Wears(GarageItem item) => Data.Worn.Contains(item.Id);

    /// <summary>The item worn in a slot, or none.</summary>
    public static GarageItem? Worn(GarageSlot slot)
    {
        foreach (var id in Data.Worn)
        {
            if (GarageCatalogue.Find(id) is { } item && item.Slot == slot) return item;
        }

        return null;
    }

    /// <summary>Whether the stars earned open an item for buying.</summary>
    public static bool Unlocked(GarageItem item) => TotalStars() >= item.Stars;

    /// <summary>
    /// Takes an owned item on, or off when it is on; its slot's other item comes off. Written within the
    /// frame, as a purchase is.
    /// </summary>
    public static void Wear(GarageItem item)
    {
        var worn = Data.Worn;
        bool on = worn.Contains(item.Id);
        worn.RemoveAll(id => GarageCatalogue.Find(id) is not { } other || other.Slot == item.Slot);
        if (!on) worn.Add(item.Id);
        Changed(urgent: true);
        GarageChanged?.Invoke();
    }

    /// <summary>Records a bought item (its price already taken) and puts it on; on disk before anyone hears of it.</summary>
    public static void AddGarageItem(GarageItem item)
    {
        if (Owns(item)) return;
        Data.Garage.Add(item.Id);
        var worn = Data.Worn;
        worn.RemoveAll(id => GarageCatalogue.Find(id) is not { } other || other.Slot == item.Slot);
        worn.Add(item.Id);
        Changed(urgent: true);
        if (_serialization != null) SavePlayerDataNow();
        GarageBought?.Invoke(item);
        GarageChanged?.Invoke();
    }

    /// <summary>True while a change waits to be written.</summary>
    public static bool HasUnsavedChanges => _dirty;

    /// <summary>Notes a change for the next write; the first change since the last write starts the clock.</summary>
    private static void Changed(bool urgent)
    {
        if (!_dirty)
        {
            _dirty = true;
            _dirtySince = -1f;
        }

        _urgent |= urgent;
    }

    /// <summary>Sums of coins and rank stop at the largest count a record keeps instead of wrapping round.</summary>
    private static int Saturate(long value) => (int)Math.Clamp(value, -RecordLimits.MaxCount, RecordLimits.MaxCount);

    public static bool GetSound() => Data.Sound;

    public static bool GetVibration() => Data.Vibration;

    public static bool ToggleSound()
    {
        var data = Data;
        data.Sound = !data.Sound;
        if (_audio != null) _audio.MasterVolume = data.Sound ? 1f : 0f;
        return data.Sound;
    }

    public static bool ToggleVibration()
    {
        var data = Data;
        data.Vibration = !data.Vibration;
        if (_audio != null) _audio.HapticsEnabled = data.Vibration;
        return data.Vibration;
    }

    /// <summary>Process-wide, never stored. The prices use the tuning record's own field of this name.</summary>
    public static float GetCorrectionCoefficient() => _correctionCoefficient;

    public static void SetCorrectionCoefficient(float value) => _correctionCoefficient = value;

    /// <summary>Deletes every key of the preference store and forces it to storage.</summary>
    public static void ClearPlayerData() =>
        (_serialization ?? throw new InvalidOperationException("GameValues.Configure has not run")).Clear();

    /// <summary>Writes the record: the live level's state first (skipped when no level exists), then the text.</summary>
    public static void SavePlayerData() => SavePlayerDataNow();

    internal static void SavePlayerDataNow()
    {
        var data = Data;
        var serialization = _serialization ?? throw new InvalidOperationException("GameValues.Configure has not run");
        var level = CurrentLevel?.Invoke();
        if (level != null)
        {
            try
            {
                level.Save();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The record is worth more than the level's state: write what we have.
                _log?.Error($"Saving the level state failed ({e.GetType().Name}: {e.Message}); the record is written without it");
            }
        }

        bool purchase = _urgent;
        _dirty = false;
        _urgent = false;
        serialization.Save(data, durable: purchase);
    }

    // Late in the frame, so a purchase clicked in this frame is written in it, after the scene has moved.
    protected override void LateUpdate()
    {
        if (!_dirty || !IsInitialized) return;
        float now = Scene.Time.UnscaledTime;
        if (_dirtySince < 0f) _dirtySince = now;
        if (_urgent || now - _dirtySince >= SaveDelay)
            SavePlayerData();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && IsInitialized) SavePlayerData();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && IsInitialized) SavePlayerData();
    }

    protected override void OnApplicationQuit()
    {
        if (IsInitialized) SavePlayerData();
    }

    /// <summary>Back to the state before <see cref="Configure(EngineServices, Func{ILevelSaver?}?, RecordLimits?)"/>, for tests.</summary>
    internal static void ResetForTests()
    {
        _data = null;
        _serialization = null;
        _log = null;
        _audio = null;
        _correctionCoefficient = 0;
        _dirty = false;
        _urgent = false;
        CurrentLevel = null;
        GarageBought = null;
        GarageChanged = null;
    }
}
