using Veer.Engine.Physics;
using Veer.Engine.Rendering;

namespace Veer.Engine;

/// <summary>
/// The near steps of the running scenes (<see cref="INearStep"/>), filed in cells of
/// <see cref="CellWidth"/> world units along the course by where their objects stand, so that a
/// frame looks only at the cells under the view and where the moving bodies may reach by the next
/// frame: a course with a hundred times the traps costs a frame what its stretch on screen costs.
/// </summary>
internal sealed class NearSteps
{
    const float CellWidth = 16f;

    readonly Faults _faults;
    readonly List<Component> _new = new(64);
    readonly Dictionary<int, List<Component>> _cells = new();
    readonly Dictionary<Component, int> _cellOf = new();
    /// <summary>Objects with near steps whose transforms changed: their steps may stand in another cell now.</summary>
    readonly List<GameObject> _moved = new(64);
    /// <summary>The furthest reach of any filed step, so that one reaching near from a cell beside the span is found.</summary>
    float _reach;

    public NearSteps(Faults faults) { _faults = faults; }

    /// <summary>Filed at the next step, once a scene's loader has placed its object.</summary>
    public void Add(Component c) => _new.Add(c);

    static int CellOf(float x) => (int)MathF.Floor(x / CellWidth);

    /// <summary>The object's transform changed; its steps are filed again at the next frame's near steps.</summary>
    public void Moved(GameObject go)
    {
        go.HasNearSteps = false;
        _moved.Add(go);
    }

    public void Forget(Component c)
    {
        if (!_cellOf.Remove(c, out int cell)) return;
        _cells[cell].Remove(c);
    }

    /// <summary>
    /// Calls the near steps of the objects that stand within reach of the view of
    /// <paramref name="camera"/> or of the moving bodies; every one without a camera.
    /// </summary>
    public void Step(Camera? camera, Physics2D physics)
    {
        FileMoved();
        for (int i = 0; i < _new.Count; i++) File(_new[i]);
        _new.Clear();
        if (_cells.Count == 0) return;
        if (camera == null)
        {
            foreach (var list in _cells.Values) Step(list, float.NegativeInfinity, float.PositiveInfinity);
            return;
        }
        View.Of(camera).WorldSpan(out float left, out float right);
        if (!physics.MovingSpan(out float from, out float to)) Step(left, right);
        // Apart, each stretch has its own cells; overlapping, the two are one.
        else if (CellOf(to + _reach) < CellOf(left - _reach) || CellOf(from - _reach) > CellOf(right + _reach))
        {
            Step(left, right);
            Step(from, to);
        }
        else Step(MathF.Min(left, from), MathF.Max(right, to));
    }

    /// <summary>The near steps of what reaches between <paramref name="left"/> and <paramref name="right"/> along the course.</summary>
    void Step(float left, float right)
    {
        long first = CellOf(left - _reach), last = CellOf(right + _reach);
        if (!float.IsFinite(left) || !float.IsFinite(right) || last - first + 1 > _cells.Count)
        {
            foreach (var list in _cells.Values) Step(list, left, right);
            return;
        }
        for (long cell = first; cell <= last; cell++)
            if (_cells.TryGetValue((int)cell, out var list)) Step(list, left, right);
    }

    void Step(List<Component> list, float left, float right)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.WasStarted || c.IsDestroyed || !c.GameObject.ActiveInHierarchy) continue;
            var step = (INearStep)c;
            float x = c.Transform.Position.X, reach = step.Reach;
            if (x + reach < left || x - reach > right) continue;
            c.GameObject.Report();
            try { step.NearStep(); }
            catch (Exception e) when (_faults.PlayOn) { _faults.Report(e, c, nameof(INearStep.NearStep)); }
        }
    }

    void File(Component c)
    {
        if (c.IsGone || _cellOf.ContainsKey(c)) return;
        int cell = CellOf(c.Transform.Position.X);
        if (!_cells.TryGetValue(cell, out var list)) _cells[cell] = list = new List<Component>(16);
        list.Add(c);
        _cellOf[c] = cell;
        c.GameObject.HasNearSteps = true;
        _reach = MathF.Max(_reach, ((INearStep)c).Reach);
    }

    void FileMoved()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            var go = _moved[i];
            if (!go.Live) continue;
            go.HasNearSteps = true;
            int now = CellOf(go.Transform.Position.X);
            var comps = go.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                var c = comps[k];
                if (!_cellOf.TryGetValue(c, out int cell) || cell == now) continue;
                Forget(c);
                File(c);
            }
        }
        _moved.Clear();
    }
}
