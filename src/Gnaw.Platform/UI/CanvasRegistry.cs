namespace Gnaw.Platform.UI;

/// <summary>
/// The enabled root canvases of a world in drawing order (sort order, then the order they were enabled). After
/// every frame's updates it lets each canvas follow the screen and rebuild layouts marked for rebuild.
/// </summary>
public sealed class CanvasRegistry : IWorldService, IAfterFrameSystem, ISystemOrder
{
    private readonly List<Canvas> _canvases = new();
    private bool _unsorted;

    public int Order => 900;

    public void Attach(World world) { }

    /// <summary>Root canvases, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (_unsorted) Sort();
            return _canvases;
        }
    }

    internal void Add(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        _unsorted = true;
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkUnsorted() => _unsorted = true;

    public void AfterFrame() => RefreshAll();

    public void RefreshAll()
    {
        var list = Canvases;
        for (int i = 0; i < list.Count; i++) list[i].Refresh();
    }

    // Stable insertion sort: canvases are few, and equal sort orders keep their enabling order.
    private void Sort()
    {
        _unsorted = false;
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }
}
