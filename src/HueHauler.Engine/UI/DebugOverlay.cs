using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Services;

namespace HueHauler.Engine.UI;

/// <summary>
/// The testers' panel: while the debug console is open (F1) it lists the commands by category above every
/// other canvas, one button per command. Each button's object is named exactly after its command, so input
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
    private int _builtVersion = -1;
    private int _version;

    /// <summary>The object holding the listed rows (for tests and the host).</summary>
    public GameObject? Panel => _panel;

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        _canvas.SortOrder = OverlaySortOrder;
        _panel = Scene.CreateObject("DebugPanel", Transform);
        _panel.AddComponent<RectTransform>().StretchToParent();
        var bg = _panel.AddComponent<Image>();
        bg.Color = new Vector4(0f, 0f, 0f, 0.75f);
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
        float y = Margin;
        // Categories in the order they first appear; commands keep their registration order within one.
        var categories = new List<string>();
        for (int i = 0; i < commands.Count; i++)
        {
            if (!categories.Contains(commands[i].Category)) categories.Add(commands[i].Category);
        }

        foreach (var category in categories)
        {
            var header = Row($"Category:{category}", y, HeaderHeight);
            var label = header.AddComponent<Text>();
            label.Value = category;
            label.FontSize = 44f;
            label.Bold = true;
            label.Alignment = TextAlignment.Left;
            y += HeaderHeight;
            for (int i = 0; i < commands.Count; i++)
            {
                var command = commands[i];
                if (command.Category != category) continue;
                var row = Row(command.Name, y, RowHeight - 12f);
                var img = row.AddComponent<Image>();
                img.Shape = SpriteShape.RoundedRect(16f);
                img.Color = new Vector4(0.25f, 0.3f, 0.4f, 1f);
                var text = row.AddComponent<Text>();
                text.Value = command.Name;
                text.FontSize = 40f;
                var button = row.AddComponent<Button>();
                button.OnClick.AddListener(command.Run);
                y += RowHeight;
            }
        }
    }

    private GameObject Row(string name, float y, float height)
    {
        var go = Scene.CreateObject(name, _panel!.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(0f, 0f);
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(-2f * Margin, height);
        rt.AnchoredPosition = new Vector2(0f, y);
        _rows.Add(go);
        return go;
    }
}
