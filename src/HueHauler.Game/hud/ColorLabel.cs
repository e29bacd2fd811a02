using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Rendering;
using HueHauler.Engine.Storage;
using HueHauler.Game.Data;
using HueHauler.Game.Mixing;

namespace HueHauler.Game.Hud;

/// <summary>
/// A short colour name written by a piece, or by a mixer's swatches (target / now), drawn while the colour-labels
/// setting is on. All labels follow the one switch at once. A label does nothing a frame: a piece's name is
/// written when shown, and a mixer's is kept up by its <see cref="ColorLabelFollower"/>, on only while shown.
/// </summary>
internal sealed class ColorLabel : Behaviour
{
    // By scene, held weakly: a scene let go (a level check plays hundreds) takes its labels with it.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Scene, List<ColorLabel>> Live = new();
    private static bool _shown;

    internal WorldText _text = null!;
    /// <summary>The fixed colour named (a piece's), when there is no mixer.</summary>
    internal Vector4 _color;
    /// <summary>When set, the label names the mixer's target and its liquid now, and follows the liquid.</summary>
    internal ColorMixer? _mixer;
    /// <summary>Rewrites a mixer's label as its liquid changes.</summary>
    internal ColorLabelFollower? _follower;

    private Vector4 _named = new(float.NaN);

    /// <summary>Whether labels are drawn; the settings toggle sets it.</summary>
    public static bool Shown
    {
        get => _shown;
        set
        {
            _shown = value;
            foreach (var (_, labels) in Live)
            {
                for (int i = 0; i < labels.Count; i++) labels[i].Apply();
            }
        }
    }

    public const string PreferenceKey = "colorLabels";

    /// <summary>Takes the setting from the preference store, where the toggle keeps it beside the player record.</summary>
    public static void Load(IPreferenceStore prefs) => Shown = prefs.HasKey(PreferenceKey) && prefs.GetString(PreferenceKey) == "1";

    /// <summary>Flips the setting and writes it through at once.</summary>
    public static bool Toggle(IPreferenceStore prefs)
    {
        Shown = !_shown;
        prefs.SetString(PreferenceKey, _shown ? "1" : "0");
        prefs.Save();
        return _shown;
    }

    protected override void OnEnable()
    {
        Live.GetOrCreateValue(Scene).Add(this);
        Apply();
    }

    protected override void OnDisable()
    {
        if (Live.TryGetValue(Scene, out var labels)) labels.Remove(this);
    }

    /// <summary>Names the mixer's liquid again if it changed since last written.</summary>
    internal void Follow()
    {
        if (_shown && _mixer != null && _mixer.CurrentColor != _named) WriteName();
    }

    private void Apply()
    {
        _text.Enabled = _shown;
        if (_follower != null) _follower.Enabled = _shown;
        if (_shown) WriteName();
    }

    private void WriteName()
    {
        if (_mixer == null)
        {
            _text.Text = ColorNames.Of(_color);
            return;
        }

        _named = _mixer.CurrentColor;
        _text.Text = ColorNames.Of(_mixer.GetTargetColor()) + " / " + ColorNames.Of(_named);
    }
}
