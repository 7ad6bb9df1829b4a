using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.UI;

namespace Stackworks.Game.UI;

/// <summary>
/// The control of the settings window that the keys and the gamepad act on, shown by a frame around it. The
/// controls stand in rows; moving up or down keeps to the nearest column. The frame shows once the player first
/// moves the focus and goes away when the pointer is used.
/// </summary>
public sealed class SettingsFocus : Component
{
    // Canvas units the frame reaches beyond the control on each side.
    private const float Margin = 6f;

    internal UIRect? _frame;
    private UIControl[][] _rows = [];
    private int _row;
    private int _column;

    public bool IsShown => _frame!.Object.ActiveSelf;

    public UIControl? Focused => _rows.Length == 0 ? null : _rows[_row][_column];

    /// <summary>The rows of controls of the page on screen; the focus starts on the first control, hidden.</summary>
    public void SetRows(UIControl[][] rows, int row = 0, int column = 0)
    {
        _rows = rows;
        _row = Math.Clamp(row, 0, Math.Max(rows.Length - 1, 0));
        _column = rows.Length == 0 ? 0 : Math.Clamp(column, 0, rows[_row].Length - 1);
        Place();
    }

    public void Show()
    {
        _frame!.Object.SetActive(true);
        Place();
    }

    public void Hide() => _frame!.Object.SetActive(false);

    /// <summary>Moves by <paramref name="columns"/> within the row, else by <paramref name="rows"/>; the ends hold.</summary>
    public void Move(int columns, int rows)
    {
        if (_rows.Length == 0)
            return;
        if (rows != 0)
        {
            var from = _rows[_row].Length;
            _row = Math.Clamp(_row + rows, 0, _rows.Length - 1);
            // The same share of the way along the row: the middle of three lands on the middle of two or three.
            var to = _rows[_row].Length;
            _column = Math.Clamp((int)MathF.Round((_column + 0.5f) * to / from - 0.5f), 0, to - 1);
        }
        else
        {
            _column = Math.Clamp(_column + columns, 0, _rows[_row].Length - 1);
        }

        Place();
    }

    // The laid-out rectangles change with the screen and the interface size, so the frame follows every frame.
    protected override void OnLateFrame() => Place();

    private void Place()
    {
        if (!IsShown || Focused?.Object.GetComponent<UIRect>() is not { } target)
            return;
        var scale = _frame!.Canvas?.ScaleFactor ?? 1f;
        var rect = target.Rect;
        _frame.Size = rect.Size / scale + new Vector2(2f * Margin);
        _frame.PlacePivotAt(rect.Center);
    }
}
