using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Game.Data;
using HueHauler.Game.Mixing;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Flow;

/// <summary>
/// The root of a level: its resources and mixers, how many resources are gone, and the saved state of both.
/// Set up once, right after creation, by <see cref="Init"/> (fresh) or <see cref="LoadInit"/> (restored).
/// </summary>
internal sealed class Level : Behaviour, ILevelSaver
{
    public Action<Resource>? ResourcesChange;
    public float MinProcent = 90f;
    internal List<Resource> _resources = new();
    internal List<ColorMixer> _mixers = new();
    internal float _startCount;

    /// <summary>Where a restored piece may lie: the ground with room round it. None: anywhere the record allows.</summary>
    public HueHauler.Engine.Physics.Bounds? RestoreBounds;

    private readonly Action<Resource> _onResourcesChange;

    public Level() => _onResourcesChange = OnResourcesChange;

    public List<ColorMixer> Mixers => _mixers;

    /// <summary>Pieces that went over an edge since the level was made.</summary>
    public int LostPieces => GetComponentInChildren<SafeTrigger>() is { } kill ? kill.Lost : 0;

    /// <summary>How a mixer's contents are read and written when saving and restoring; tests swap these in.</summary>
    internal Func<ColorMixer, List<Vector4>> ReadMixer = static m => m.GetColors();
    internal Action<ColorMixer, List<Vector4>> WriteMixer = static (m, colors) => m.SetColors(colors);

    /// <summary>Share of the starting resources that are gone, 0 to 100.</summary>
    public float Progress => ProgressOf(_resources.Count, _startCount);

    /// <summary>The progress bar's sum: share gone of <paramref name="start"/> pieces when <paramref name="left"/> remain.</summary>
    internal static float ProgressOf(int left, float start) => (1f - left / start) * 100f;

    protected override void OnEnable() => ResourcesChange += _onResourcesChange;

    protected override void OnDisable() => ResourcesChange -= _onResourcesChange;

    public void Init()
    {
        _startCount = _resources.Count;
        Begin();
    }

    public void LoadInit()
    {
        _startCount = _resources.Count;
        Load();
        Begin();
    }

    /// <summary>Every piece of the level moves no faster than <paramref name="bound"/>.</summary>
    internal void BoundPieces(float bound)
    {
        for (int i = 0; i < _resources.Count; i++) _resources[i].Rb.MaxLinearSpeed = bound;
    }

    private void Begin()
    {
        var flow = GameFlow.Instance;
        // Pieces move no faster than the vehicle's bucket can sweep them (see Player.PieceSpeedBound).
        float bound = flow != null && flow.Player ? flow.Player.PieceSpeedBound : Resource.SpeedBound;
        for (int i = 0; i < _resources.Count; i++) _resources[i].Init(this);
        BoundPieces(bound);

        if (flow != null && flow._cameraController) flow._cameraController.SetMixersPosition(_mixers);
        if (_startCount == 0) _startCount = 1;
        Hub.RaiseProgressChanged(Progress);
    }

    public void Save()
    {
        var ids = new List<string>(_resources.Count);
        var positions = new List<Vector3>(_resources.Count);
        var rotations = new List<Quaternion>(_resources.Count);
        foreach (var resource in _resources)
        {
            ids.Add(resource.Id);
            positions.Add(resource.Rb.Position);
            rotations.Add(resource.Rb.Rotation);
        }

        GameValues.SetPositions(ids, positions, rotations);

        var mixers = new List<MixerData>(_mixers.Count);
        foreach (var mixer in _mixers) mixers.Add(new MixerData { ColorDatas = ReadMixer(mixer) });
        GameValues.SetColorMiger(mixers);
    }

    /// <summary>Whether the record's level state fits this level; it is restored only whole, or not at all.</summary>
    public bool StoredStateFits(out string why)
    {
        why = "";
        if (RestoreBounds is not { } bounds) return true;
        var positions = GameValues.GetPositions();
        for (int i = 0; i < positions.Count; i++)
        {
            if (bounds.Contains(positions[i])) continue;
            why = $"positions[{i}] {positions[i]} lies outside the level";
            return false;
        }

        return true;
    }

    /// <summary>Puts the stored resources where they were and removes the ones that were gone.</summary>
    public void Load()
    {
        var ids = new List<string>(GameValues.GetId());
        var positions = new List<Vector3>(GameValues.GetPositions());
        var rotations = new List<Quaternion>(GameValues.GetRotations());
        Scene.Services.Log.Line(rotations.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));

        int index = 0;
        while (index < _resources.Count)
        {
            var resource = _resources[index];
            int j = ids.IndexOf(resource.Id);
            if (j >= 0)
            {
                // A record cut short keeps the piece where the level put it.
                if (j < positions.Count) resource.Rb.Position = positions[j];
                if (j < rotations.Count) resource.Rb.Rotation = rotations[j];
                index++;
            }
            else
            {
                Destroy(resource.GameObject);
                _resources.RemoveAt(index);
            }
        }

        var stored = GameValues.GetColorMiger();
        for (int m = 0; m < stored.Count && m < _mixers.Count; m++) WriteMixer(_mixers[m], stored[m].ColorDatas);
    }

    private void OnResourcesChange(Resource resource)
    {
        if (!_resources.Remove(resource)) return;
        Hub.RaiseProgressChanged(Progress);
    }
}
