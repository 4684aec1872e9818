using Engine;
using Engine.Ui;

namespace Zaz.List;

/// <summary>
/// The scripted node of one list row: a copy of a row template made by its <see cref="ScrollNodePool"/>, bound to one
/// shown row at a time and reused for other rows as the list scrolls. Override <see cref="OnShow"/> to draw a row,
/// <see cref="OnHide"/> to let go of it, <see cref="OnInit"/> for set-up when the pool creates the node (before the
/// node's own creation hooks, which run when it is first handed out). Pointer clicks and presses on the row arrive
/// at <see cref="OnPointerClick"/> and <see cref="OnPointerDown"/>. Main thread only.
/// </summary>
public class ScrollViewNodeBase : BaseNode, IPointerClickHandler, IPointerDownHandler
{
    [NonSerialized] cfg.DataBase? _itemData;

    /// <summary>The node's own rectangle, taken by <see cref="Init"/>.</summary>
    [NonSerialized] public RectLayout? rect;

    /// <summary>The index of its row among the shown rows; also the node's name.</summary>
    [NonSerialized] public int iCurListIndex = -1;

    /// <summary>The name of the template the node was copied from: the key of its pool.</summary>
    [NonSerialized] public string? sNodeName;

    // In its pool's idle list.
    [NonSerialized] internal bool _bIdle;

    /// <summary>The bound row. Setting a different row shows it (<see cref="OnShow"/>); the same row does nothing.</summary>
    [NotSerialized]
    public cfg.DataBase? itemData
    {
        get => _itemData;
        set
        {
            if (ReferenceEquals(_itemData, value)) return;
            _itemData = value;
            OnShow(value);
        }
    }

    /// <summary>A row was bound.</summary>
    public virtual void OnShow(cfg.DataBase? userData) { }

    /// <summary>The node went back to its pool.</summary>
    public virtual void OnHide(cfg.DataBase? userData) { }

    /// <summary>The pool created the node.</summary>
    public virtual void OnInit() { }

    public virtual void OnPointerClick(PointerEvent eventData) { }

    public virtual void OnPointerDown(PointerEvent eventData) { }

    /// <summary>Called by the pool after it made the node: takes the rectangle, then <see cref="OnInit"/>.</summary>
    public void Init()
    {
        rect = Node.GetComponent<RectLayout>();
        OnInit();
    }

    /// <summary>Called by the pool when the node comes back: the row is let go without showing, then <see cref="OnHide"/>.</summary>
    public void Recycle()
    {
        _itemData = null;
        OnHide(null);
    }
}
