using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Input;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Hud;

/// <summary>
/// The lobby's list of levels to play again for stars: each row shows its level's number and best stars, a lock
/// on levels not reached. It scrolls by wheel, by dragging, and with the arrow keys or the pad's cross (which
/// move the highlighted row); a click, a tap, Enter or the pad's button plays the row's level.
/// </summary>
internal sealed class LevelList : Behaviour
{
    /// <summary>Reference units between one row's top and the next.</summary>
    public const float Spacing = 132f;

    /// <summary>How far a press may move before it scrolls instead of clicking.</summary>
    public const float DragSlop = 18f;

    internal RectTransform _viewport = null!;
    internal Button _closeButton = null!;
    internal Func<GameObject, LevelListRow> _makeRow = null!;
    internal Vector4 _rowTint = Vector4.One;
    internal Vector4 _selectedTint = Vector4.One;

    private readonly List<LevelListRow> _rows = new();
    private float _scroll;
    private bool _dragging;
    private bool _pressedInside;
    private float _dragFrom;
    private float _scrollFrom;

    /// <summary>The highlighted row's level number.</summary>
    public int Selected { get; private set; } = 1;

    /// <summary>How far the rows are scrolled, in reference units from the top.</summary>
    public float Scroll => _scroll;

    /// <summary>The rows built so far, one per catalogue level.</summary>
    internal IReadOnlyList<LevelListRow> Rows => _rows;

    protected override void Awake() => _closeButton.OnClick.AddListener(Close);

    /// <summary>Shows the list with every row's stars and lock as the record holds them now, the last finished level highlighted.</summary>
    public void Open()
    {
        var flow = GameFlow.Instance;
        int count = flow ? flow!._levelController.CatalogueCount : 0;
        while (_rows.Count < count)
        {
            var row = _makeRow(_viewport.GameObject);
            int number = _rows.Count + 1;
            row.Number = number;
            row.GameObject.Name = "LevelRow" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            row.Button.OnClick.AddListener(() => Play(number));
            _rows.Add(row);
        }

        int current = GameValues.GetCurrentLevel();
        for (int i = 0; i < _rows.Count; i++) _rows[i].Show(GameValues.GetStars(i + 1), current);
        GameObject.SetActive(true);
        Select(Math.Clamp(current - 1, 1, Math.Max(1, _rows.Count)));
    }

    public void Close() => GameObject.SetActive(false);

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>Plays a finished level again, or the current level on; a level not reached does nothing.</summary>
    public void Play(int number)
    {
        int current = GameValues.GetCurrentLevel();
        if (number > current) return;
        Close();
        if (number == current) GameFlow.Instance?.StartLevel();
        else GameFlow.Instance?.ReplayLevel(number);
    }

    protected override void Update()
    {
        var input = Scene.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            Close();
            return;
        }

        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.S)) Select(Selected + 1);
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.W)) Select(Selected - 1);
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            Play(Selected);
            return;
        }

        if (input.ScrollDelta != 0f) ScrollTo(_scroll - input.ScrollDelta * Spacing);
        Drag(input);
    }

    // A press inside the list that moves past the slop scrolls it and clicks nothing.
    private void Drag(InputState input)
    {
        float y = Scene.Ui.ScreenToReference(input.PointerPosition).Y;
        if (input.PointerPressedThisFrame)
        {
            var (min, size) = Scene.Ui.ComputeRect(_viewport);
            var at = Scene.Ui.ScreenToReference(input.PointerPosition);
            _pressedInside = at.X >= min.X && at.X <= min.X + size.X && at.Y >= min.Y && at.Y <= min.Y + size.Y;
            _dragging = false;
            _dragFrom = y;
            _scrollFrom = _scroll;
        }

        if (!_pressedInside) return;
        if (input.PointerDown || input.PointerReleasedThisFrame)
        {
            if (!_dragging && MathF.Abs(y - _dragFrom) > DragSlop)
            {
                _dragging = true;
                Scene.Ui.CancelPress(0);
            }

            if (_dragging) ScrollTo(_scrollFrom - (y - _dragFrom));
        }

        if (!input.PointerDown) _pressedInside = false;
    }

    private void Select(int number)
    {
        if (_rows.Count == 0) return;
        Selected = Math.Clamp(number, 1, _rows.Count);
        // Keep the highlighted row whole in view.
        float top = (Selected - 1) * Spacing;
        float height = _viewport.SizeDelta.Y;
        if (top < _scroll) ScrollTo(top);
        else if (top + Spacing > _scroll + height) ScrollTo(top + Spacing - height);
        else Layout();
    }

    private void ScrollTo(float scroll)
    {
        float most = MathF.Max(0f, _rows.Count * Spacing - _viewport.SizeDelta.Y);
        _scroll = Math.Clamp(scroll, 0f, most);
        Layout();
    }

    // Rows wholly inside the viewport show; the rest are hidden, as the list has no clipping of its own.
    private void Layout()
    {
        float height = _viewport.SizeDelta.Y;
        for (int i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            float top = i * Spacing - _scroll;
            bool inside = top >= -0.5f && top + Spacing <= height + 0.5f;
            row.GameObject.SetActive(inside);
            if (!inside) continue;
            row.Rect.AnchoredPosition = new Vector2(0f, top + Spacing * 0.5f);
            row.Background.Color = row.Number == Selected ? _selectedTint : _rowTint;
        }
    }
}
