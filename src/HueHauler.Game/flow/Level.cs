using HueHauler.Engine.Core;
using HueHauler.Game.Mixing;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Flow;

// SKELETON (owner: levels). Agreed members: ResourcesChange, MinProcent, _resources, _mixers, Mixers,
// Init(), LoadInit(), Save(), Load().
public sealed class Level : Behaviour
{
    public Action<Resource>? ResourcesChange;
    public float MinProcent = 90f;
    public List<Resource> _resources = new();
    public List<ColorMixer> _mixers = new();

    public List<ColorMixer> Mixers => _mixers;

    public void Init() { }
    public void LoadInit() { }
    public void Save() { }
    public void Load() { }
}
