using System.Numerics;
using HueHauler.Engine.Core;

namespace HueHauler.Game.Mixing;

/// <summary>
/// A level-building aid: lays copies of a template out on a square grid in the ground plane. The game itself
/// never calls it.
/// </summary>
internal sealed class ElementsCreator : Behaviour
{
    public const int DefaultCount = 10;

    public Template template = null!;
    public GameObject? container;
    public readonly float offset = 1.5f;

    public GameObject Create() => CreateElements(DefaultCount);

    /// <summary>A <paramref name="value"/> x <paramref name="value"/> grid under a new parent, which is returned.</summary>
    public GameObject CreateElements(int value)
    {
        var parent = Scene.CreateObject("Elements");
        for (int i = 0; i < value; i++)
        {
            for (int j = 0; j < value; j++)
            {
                var element = template.Instantiate(Scene, parent.Transform);
                element.Transform.Position = new Vector3(offset * i - value / 2, 0f, offset * j);
                element.Transform.Rotation = Quaternion.Identity;
            }
        }

        return parent;
    }

    public void Clear()
    {
        if (container != null) Destroy(container);
        container = Scene.CreateObject("Container");
    }
}
