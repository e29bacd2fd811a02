using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Services;

namespace HueHauler.Engine.UI;

/// <summary>
/// The testers' panel: while the debug console is open (F1) it lists the commands by category above every
/// other canvas, one button per command, on a dark panel that starts <see cref="TopInset"/> down (so the game's
/// top bar stays in sight) and is only as tall as its rows. Each button's object is named exactly after its command, so input
/// scripts can press it by name.
/// </summary>
public sealed class DebugOverlay : Behaviour
{
    public const int OverlaySortOrder = int.MaxValue;
    private const float RowHeight = 96f;
    private const float HeaderHeight = 70f;
    private const float Margin = 40f;

    private readonly List<GameObject> _rows = new();
    private Canvas? _canvas;
    private GameObject? _panel;
    private DebugConsole? _console;
    private Action? _onChanged;
    /// <summary>
    /// Starts one behind _version, so the first Refresh with the console open builds the rows even
    /// if no change was ever reported.
    /// </summary>
    private int _builtVersion = -1;
    private int _version;

    /// <summary>Reference units left clear above the panel, for the game's own top bar.</summary>
    public float TopInset { get; set; }

    /// <summary>Reference units left clear under the panel, for the host's frame-rate readout.</summary>
    public const float BottomInset = 140f;

    /// <summary>The object holding the listed rows (for tests and the host).</summary>
    public GameObject? Panel => _panel;

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        _canvas.SortOrder = OverlaySortOrder;
        _panel = Scene.CreateObject("DebugPanel", Transform);
        var rect = _panel.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = Vector2.Zero;
        var bg = _panel.AddComponent<Image>();
        bg.Color = new Vector4(0.05f, 0.06f, 0.09f, 0.92f);
        bg.KeepsWorldTextClear = true;
        _console = Scene.Services.Debug;
        _onChanged = OnConsoleChanged;
        _console.Changed += _onChanged;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_console != null && _onChanged != null) _console.Changed -= _onChanged;
    }

    private void OnConsoleChanged()
    {
        _version++;
        Refresh();
    }

    private void Refresh()
    {
        if (_panel == null || _console == null) return;
        bool open = _console.IsOpen;
        // Changes reported while closed only raise _version; the rows catch up on the next Refresh
        // that finds the console open.
        if (open && _builtVersion != _version) Rebuild();
        _panel.SetActive(open);
    }

    private void Rebuild()
    {
        _builtVersion = _version;
        for (int i = 0; i < _rows.Count; i++)
        {
            _rows[i].SetActive(false);
            Scene.Destroy(_rows[i]);
        }

        _rows.Clear();
        var commands = _console!.Commands;
        // Categories in the order they first appear; commands keep their registration order within one.
        var categories = new List<string>();
        for (int i = 0; i < commands.Count; i++)
        {
            if (!categories.Contains(commands[i].Category)) categories.Add(commands[i].Category);
        }

        // Long lists flow into more columns rather than off the bottom of the screen.
        float usable = MathF.Max(RowHeight + HeaderHeight, UiSystem.ReferenceResolution.Y - TopInset - BottomInset - 2f * Margin);
        float total = categories.Count * HeaderHeight + commands.Count * RowHeight;
        int columns = Math.Max(1, (int)MathF.Ceiling(total / usable));
        float width = (UiSystem.ReferenceResolution.X - Margin * (columns + 1)) / columns;
        int column = 0;
        float y = Margin;

        void Place(float height, out float x, out float top)
        {
            if (y + height > Margin + usable && y > Margin && column < columns - 1)
            {
                column++;
                y = Margin;
            }

            x = Margin + column * (width + Margin);
            top = y;
            y += height;
        }

        float bottom = Margin;
        foreach (var category in categories)
        {
            Place(HeaderHeight, out float hx, out float hy);
            var header = Row($"Category:{category}", hx, hy, width, HeaderHeight);
            var label = header.AddComponent<Text>();
            label.Value = category;
            label.FontSize = 44f;
            label.Bold = true;
            label.Alignment = TextAlignment.Left;
            for (int i = 0; i < commands.Count; i++)
            {
                var command = commands[i];
                if (command.Category != category) continue;
                Place(RowHeight, out float x, out float top);
                var row = Row(command.Name, x, top, width, RowHeight - 12f);
                var img = row.AddComponent<Image>();
                img.Shape = SpriteShape.RoundedRect(16f);
                img.Color = new Vector4(0.25f, 0.3f, 0.4f, 1f);
                var text = row.AddComponent<Text>();
                text.Value = command.Name;
                text.FontSize = 40f;
                text.Overflow = TextOverflow.Shrink;
                var button = row.AddComponent<Button>();
                button.OnClick.AddListener(command.Run);
                bottom = MathF.Max(bottom, top + RowHeight);
            }

            bottom = MathF.Max(bottom, hy + HeaderHeight);
        }

        var panel = _panel!.GetComponent<RectTransform>()!;
        panel.AnchoredPosition = new Vector2(0f, TopInset);
        panel.SizeDelta = new Vector2(0f, bottom + Margin);
    }

    private GameObject Row(string name, float x, float y, float width, float height)
    {
        var go = Scene.CreateObject(name, _panel!.Transform);
        var rt = go.AddComponent<RectTransform>();
        // With both anchors and the pivot at the top-left, the anchor region is empty, so
        // SizeDelta is the whole size and the position counts right and down from the panel's
        // corner.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(x, y);
        _rows.Add(go);
        return go;
    }
}
