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
public sealed class ColorLabel : Behaviour
{
    private static readonly List<ColorLabel> s_live = new();
    private static bool s_shown;

    public WorldText _text = null!;
    /// <summary>The fixed colour named (a piece's), when there is no mixer.</summary>
    public Vector4 _color;
    /// <summary>When set, the label names the mixer's target and its liquid now, and follows the liquid.</summary>
    public ColorMixer? _mixer;
    /// <summary>Rewrites a mixer's label as its liquid changes.</summary>
    public ColorLabelFollower? _follower;

    private Vector4 _named = new(float.NaN);

    /// <summary>Whether labels are drawn; the settings toggle sets it.</summary>
    public static bool Shown
    {
        get => s_shown;
        set
        {
            s_shown = value;
            for (int i = 0; i < s_live.Count; i++) s_live[i].Apply();
        }
    }

    public const string PreferenceKey = "colorLabels";

    /// <summary>Takes the setting from the preference store, where the toggle keeps it beside the player record.</summary>
    public static void Load(IPreferenceStore prefs) => Shown = prefs.HasKey(PreferenceKey) && prefs.GetString(PreferenceKey) == "1";

    /// <summary>Flips the setting and writes it through at once.</summary>
    public static bool Toggle(IPreferenceStore prefs)
    {
        Shown = !s_shown;
        prefs.SetString(PreferenceKey, s_shown ? "1" : "0");
        prefs.Save();
        return s_shown;
    }

    protected override void OnEnable()
    {
        s_live.Add(this);
        Apply();
    }

    protected override void OnDisable() => s_live.Remove(this);

    /// <summary>Names the mixer's liquid again if it changed since last written.</summary>
    internal void Follow()
    {
        if (s_shown && _mixer != null && _mixer.CurrentColor != _named) WriteName();
    }

    private void Apply()
    {
        _text.Enabled = s_shown;
        if (_follower != null) _follower.Enabled = s_shown;
        if (s_shown) WriteName();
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
