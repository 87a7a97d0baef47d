namespace Veer.Engine.Rendering;

/// <summary>
/// The renderers and cameras of the running scenes. Draws back to front: lower sorting orders
/// first, and within one order the older renderer first, so a scene draws in file order.
/// </summary>
internal sealed class DrawList
{
    readonly List<Renderer> _renderers = new(512);
    readonly List<Camera> _cameras = new(4);

    public void Add(Renderer r) => _renderers.Add(r);
    public void Add(Camera c) => _cameras.Add(c);

    /// <summary>The camera the picture is drawn from: the first active one tagged "MainCamera", else the first active one.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (!c.IsAlive || !c.GameObject.ActiveInHierarchy) continue;
                if (c.GameObject.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Draws every active renderer in order; each submits only what <paramref name="view"/> sees.</summary>
    public void Draw(IDrawer drawer, in View view)
    {
        Sort();
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.IsAlive && r.GameObject.ActiveInHierarchy) r.Draw(drawer, view);
        }
    }

    /// <summary>Insertion sort: the order barely changes between frames, so this is linear, moves nothing in order and allocates nothing.</summary>
    void Sort()
    {
        for (int i = 1; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!Before(r, _renderers[i - 1])) continue;
            int j = i - 1;
            while (j >= 0 && Before(r, _renderers[j])) { _renderers[j + 1] = _renderers[j]; j--; }
            _renderers[j + 1] = r;
        }
    }

    static bool Before(Renderer a, Renderer b) =>
        a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.Sequence < b.Sequence);

    public void RemoveGone()
    {
        _renderers.RemoveAll(static c => c.IsGone);
        _cameras.RemoveAll(static c => c.IsGone);
    }
}
