using HueHauler.Engine.Core;

namespace HueHauler.Engine.UI;

/// <summary>Alpha and input switches for an object and everything under it; alphas multiply down the tree.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set
        {
            Maths.Check.Finite(value, nameof(value));
            _alpha = value < 0 ? 0 : value > 1 ? 1 : value;
        }
    }

    /// <summary>False: buttons below are hit but do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False: pointers pass through everything below, as if it were not there.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
