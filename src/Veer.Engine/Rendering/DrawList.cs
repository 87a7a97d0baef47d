using System.Numerics;

namespace Veer.Engine.Rendering;

/// <summary>
/// The renderers and cameras of the running scenes, drawn back to front: lower sorting orders first,
/// then older renderers first, so a scene draws in file order. A frame visits only what may be in
/// view: pictures that have not moved are filed in cells of <see cref="CellWidth"/> world units along
/// the course and only cells under the view are looked at; one that moves joins the loose ones
/// (with what has no fixed bounds: trails, bursts), which every frame looks at, until it has stood
/// still for a whole frame and is filed again.
/// </summary>
internal sealed class DrawList
{
    /// <summary>World units across a cell of placed pictures.</summary>
    const float CellWidth = 8f;

    readonly List<Renderer> _loose = new(256);
    readonly List<Renderer> _new = new(512);
    readonly Dictionary<int, List<Renderer>> _cells = new();
    readonly List<Camera> _cameras = new(4);
    /// <summary>This frame's pictures that may be in view, in drawing order.</summary>
    readonly List<Renderer> _inView = new(512);
    /// <summary>Made once: sorting by an <see cref="IComparer{T}"/> would make a delegate of it every time.</summary>
    static readonly Comparison<Renderer> Order = Before;
    /// <summary>Half the widest placed picture, so that one reaching into view from a cell beside it is found.</summary>
    float _reach;

    /// <summary>Filed once a scene's objects have come to life (<see cref="FileNew"/>) or at the next drawing, with its fields set.</summary>
    public void Add(Renderer r) => _new.Add(r);

    public void FileNew()
    {
        for (int i = 0; i < _new.Count; i++) File(_new[i]);
        _new.Clear();
    }

    void File(Renderer r)
    {
        if (!r.IsGone && !Place(r)) _loose.Add(r);
    }

    /// <summary>Files a picture in the cell it stands in; false for one with no fixed bounds or too wide for a cell.</summary>
    bool Place(Renderer r)
    {
        if (!r.Bounds(out var min, out var max) || max.X - min.X > 4f * CellWidth) return false;
        int cell = CellOf((min.X + max.X) * 0.5f);
        if (!_cells.TryGetValue(cell, out var list)) _cells[cell] = list = new List<Renderer>(16);
        list.Add(r);
        r.Cell = cell;
        r.GameObject.HasPlacedPictures = true;
        r.Moving = false;
        _reach = MathF.Max(_reach, (max.X - min.X) * 0.5f);
        return true;
    }

    public void Add(Camera c) => _cameras.Add(c);

    static int CellOf(float x) => (int)MathF.Floor(x / CellWidth);

    /// <summary>The object's transform changed: its placed pictures are loose from now on.</summary>
    public void Moved(GameObject go)
    {
        go.HasPlacedPictures = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Renderer { Cell: not Renderer.Unplaced } r) continue;
            Forget(r);
            r.Moving = true;
            r.MovedAt = go.Changes;
            _loose.Add(r);
        }
    }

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

    /// <summary>Draws every active renderer that may be in view, in order; each submits only what <paramref name="view"/> sees.</summary>
    public void Draw(IDrawer drawer, in View view)
    {
        Gather(view);
        for (int i = 0; i < _inView.Count; i++)
        {
            var r = _inView[i];
            if (r.IsAlive && r.GameObject.ActiveInHierarchy) r.Draw(drawer, view);
        }
        _inView.Clear();
    }

    /// <summary>The loose pictures and those of the cells under the view (turned or not), sorted into drawing order.</summary>
    void Gather(in View view)
    {
        FileNew();
        FileStillOnes();
        _inView.AddRange(_loose);
        if (_cells.Count > 0)
        {
            view.WorldSpan(out float left, out float right);
            int first = CellOf(left - _reach), last = CellOf(right + _reach);
            if ((long)last - first + 1 > _cells.Count)
            {
                foreach (var list in _cells.Values) _inView.AddRange(list);
            }
            else
            {
                for (int cell = first; cell <= last; cell++)
                    if (_cells.TryGetValue(cell, out var list)) _inView.AddRange(list);
            }
        }
        _inView.Sort(Order);
    }

    /// <summary>Moved pictures whose objects have not changed since the last frame go back into cells.</summary>
    void FileStillOnes()
    {
        int kept = 0;
        for (int i = 0; i < _loose.Count; i++)
        {
            var r = _loose[i];
            if (r.Moving && !r.IsGone)
            {
                // A body drawn between its steps moves on in the picture while its transform stands.
                int changes = r.GameObject.Changes;
                if (changes != r.MovedAt || r.Transform.Shifted) r.MovedAt = changes;
                else if (Place(r)) continue;
                else r.Moving = false;
            }
            _loose[kept++] = r;
        }
        _loose.RemoveRange(kept, _loose.Count - kept);
    }

    /// <summary>A renderer leaving the runtime leaves its cell at once, so that dropping the gone ones need not look through every cell.</summary>
    public void Forget(Renderer r)
    {
        if (r.Cell == Renderer.Unplaced) return;
        _cells[r.Cell].Remove(r);
        r.Cell = Renderer.Unplaced;
    }

    /// <summary>Marks the pictures being taken out of the loose and waiting ones (<see cref="TakeOut"/>).</summary>
    const int Leaving = Renderer.Unplaced + 1;

    /// <summary>Takes pictures out of their cells and the loose and waiting ones, in one pass over each list.</summary>
    public void TakeOut(List<Renderer> pictures)
    {
        if (pictures.Count == 0) return;
        foreach (var r in pictures)
        {
            Forget(r);
            r.Cell = Leaving;
        }
        _loose.RemoveAll(static r => r.Cell == Leaving);
        _new.RemoveAll(static r => r.Cell == Leaving);
        foreach (var r in pictures) r.Cell = Renderer.Unplaced;
    }

    public void RemoveGone()
    {
        _loose.RemoveAll(static c => c.IsGone);
        _new.RemoveAll(static c => c.IsGone);
        _cameras.RemoveAll(static c => c.IsGone);
    }

    /// <summary>Lower sorting orders first, then the older renderer.</summary>
    static int Before(Renderer a, Renderer b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Sequence.CompareTo(b.Sequence);
}
