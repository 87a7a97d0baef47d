using System.Numerics;
using System.Runtime.CompilerServices;
using Veer.Engine.Physics;

namespace Veer.Engine.Scenes;

/// <summary>
/// A scene file's objects as built, before any came to life, so a reload of the running scene (a
/// death's restart) reuses them instead of building new ones. The old scene ends as usual, then every
/// object and component is set back field by field and comes to life again with a new scene's calls.
/// Physics bodies stay in the world, shapes and all, and are put where their objects now stand.
/// Still scenery (pictures and shapes only, referred to by no component) that nothing has moved,
/// switched or destroyed is left standing, which is most of a player's course.
/// </summary>
internal sealed class SceneSnapshot
{
    sealed class Entry(GameObject go, StateCopy state, Component[] components, StateCopy[] states, StateCopy?[] keptStates, bool activeAtBuild)
    {
        public readonly GameObject Object = go;
        public readonly StateCopy State = state;
        public readonly Transform? Parent = go.Transform.Parent;
        public readonly Vector3 Position = go.Transform.LocalPosition;
        public readonly Quaternion Rotation = go.Transform.LocalRotation;
        public readonly Vector3 Scale = go.Transform.LocalScale;
        public readonly Component[] Components = components;
        /// <summary>Each component's state, its lifecycle's included.</summary>
        public readonly StateCopy[] States = states;
        /// <summary>A physics component's state without its lifecycle, for when it is kept through the restore; null for the others.</summary>
        public readonly StateCopy?[] KeptStates = keptStates;
        /// <summary>Whether each component is kept through the restore under way.</summary>
        public readonly bool[] KeptNow = new bool[components.Length];
        public readonly bool ActiveAtBuild = activeAtBuild;
        /// <summary>Its count of changes when it last stood as built.</summary>
        public int Changes = go.Changes;
        public bool Moved;
    }

    /// <summary>An object at the top of the hierarchy and the objects below it, by place in the file.</summary>
    sealed class Group(int[] members, bool still)
    {
        public readonly int[] Members = members;
        /// <summary>Nothing but pictures and shapes, and no component of the scene refers to any of it.</summary>
        public readonly bool Still = still;
        /// <summary>Left standing through the restore under way.</summary>
        public bool Standing;
    }

    readonly Runtime _runtime;
    readonly SceneLoader _loader;
    readonly Entry[] _entries;
    readonly Group[] _groups;
    /// <summary>Every object of the scene in file order, as <see cref="Runtime.Objects"/> holds them after the survivors.</summary>
    readonly GameObject[] _order;
    readonly SceneBuilder _spare;
    readonly List<int> _survivors = new();
    readonly List<GameObject> _setBack = new(512);

    SceneSnapshot(Runtime runtime, SceneLoader loader, SceneDefinition definition, Entry[] entries, Group[] groups)
    {
        _runtime = runtime;
        _loader = loader;
        _spare = new SceneBuilder(runtime);
        Definition = definition;
        _entries = entries;
        _groups = groups;
        _order = Array.ConvertAll(entries, e => e.Object);
    }

    /// <summary>The scene file the snapshot was built from.</summary>
    public SceneDefinition Definition { get; }

    /// <summary>Takes the state of a scene's objects that <paramref name="loader"/> has just built, in build order, before they come to life.</summary>
    public static SceneSnapshot Take(Runtime runtime, SceneLoader loader, SceneDefinition definition, List<GameObject> built)
    {
        var entries = new Entry[built.Count];
        var place = new Dictionary<GameObject, int>(built.Count);
        for (int i = 0; i < built.Count; i++)
        {
            entries[i] = EntryOf(built[i]);
            place[built[i]] = i;
        }
        var rootOf = new int[built.Count];
        var members = new Dictionary<int, List<int>>();
        var stirred = new HashSet<int>();
        for (int i = 0; i < built.Count; i++)
        {
            var root = built[i].Transform;
            while (root.Parent != null) root = root.Parent;
            rootOf[i] = place[root.GameObject];
            if (!members.TryGetValue(rootOf[i], out var list)) members[rootOf[i]] = list = new();
            list.Add(i);
        }
        for (int i = 0; i < built.Count; i++)
            foreach (var c in entries[i].Components)
            {
                if (IsStill(c)) continue;
                stirred.Add(rootOf[i]);
                foreach (var target in Referenced(c))
                    if (place.TryGetValue(target, out int at)) stirred.Add(rootOf[at]);
            }
        var groups = members.OrderBy(m => m.Key).Select(m => new Group(m.Value.ToArray(), !stirred.Contains(m.Key))).ToArray();
        return new SceneSnapshot(runtime, loader, definition, entries, groups);
    }

    static Entry EntryOf(GameObject go)
    {
        var comps = go.Components.ToArray();
        var states = new StateCopy[comps.Length];
        var keptStates = new StateCopy?[comps.Length];
        for (int j = 0; j < comps.Length; j++)
        {
            states[j] = StateCopy.Of(comps[j]);
            if (comps[j] is Collider2D or Rigidbody2D) keptStates[j] = StateCopy.Of(comps[j], keepOwnLife: true);
        }
        return new Entry(go, StateCopy.Of(go), comps, states, keptStates, ActiveInBuild(go));
    }

    /// <summary>A picture or a shape: nothing of it changes unless code changes it.</summary>
    static bool IsStill(Component c) => c is Rendering.SpriteRenderer or BoxCollider2D or PolygonCollider2D or CircleCollider2D;

    /// <summary>The objects a component's fields point at, in arrays and lists too.</summary>
    static IEnumerable<GameObject> Referenced(Component c)
    {
        for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType || f.GetValue(c) is not { } value) continue;
                if (value is System.Collections.IEnumerable items and not string)
                {
                    foreach (var item in items)
                        if (ObjectOf(item) is { } inList) yield return inList;
                }
                else if (ObjectOf(value) is { } go) yield return go;
            }
    }

    static GameObject? ObjectOf(object? value) => value switch
    {
        GameObject go => go,
        Transform t => t.GameObject,
        Component c => c.GameObject,
        _ => null,
    };

    static bool ActiveInBuild(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (!t.GameObject.ActiveSelf) return false;
        return true;
    }

    /// <summary>
    /// An object of the scene that has since been marked to survive scene loads (the game's shared
    /// state, the adverts) lives on outside it: a reload builds a new one in its place, as any load
    /// does, once; that one is set back from then on.
    /// </summary>
    void ReplaceSurvivors()
    {
        _survivors.Clear();
        for (int i = 0; i < _entries.Length; i++)
            if (_entries[i].Object.SurvivesLoads) _survivors.Add(i);
        if (_survivors.Count == 0) return;
        var fresh = _loader.Build(Definition, _spare, _survivors.ToArray());
        _spare.Objects.Clear();
        for (int k = 0; k < fresh.Length; k++)
        {
            _entries[_survivors[k]] = EntryOf(fresh[k]);
            _order[_survivors[k]] = fresh[k];
        }
    }

    /// <summary>Ends the running scene, as any scene ends, but for what stays through the restore.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void EndScene()
    {
        LeaveStillScenery(true);
        KeepBodies();
        _runtime.ClearScene();
        LeaveStillScenery(false);
    }

    /// <summary>Sets the objects of the scene that <see cref="EndScene"/> ended back as they were built, and brings them to life.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Restore()
    {
        ReplaceSurvivors();
        _setBack.Clear();
        foreach (var g in _groups)
        {
            if (g.Standing) continue;
            foreach (int i in g.Members) SetBack(_entries[i]);
        }
        // Once every object is under its parent again, so that a move reaches the objects below.
        foreach (var g in _groups)
        {
            if (g.Standing) continue;
            foreach (int i in g.Members) PutBack(_entries[i]);
            foreach (int i in g.Members) PlaceBody(_entries[i]);
        }
        _runtime.BringLive(_setBack);
        _runtime.PutInOrder(_order);
        // Still scenery set back stands as built from here on.
        foreach (var g in _groups)
            if (g.Still && !g.Standing)
                foreach (int i in g.Members) _entries[i].Changes = _entries[i].Object.Changes;
    }

    /// <summary>
    /// Still scenery that stands as built is, while the scene ends, taken for objects that survive
    /// loads, so that nothing of it ends; then it is of the scene again.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void LeaveStillScenery(bool leave)
    {
        foreach (var g in _groups)
        {
            if (!g.Still) continue;
            if (leave)
            {
                g.Standing = true;
                foreach (int i in g.Members)
                    if (!AsBuilt(_entries[i])) { g.Standing = false; break; }
            }
            if (!g.Standing) continue;
            foreach (int i in g.Members) _entries[i].Object.SurvivesLoads = leave;
        }
    }

    static bool AsBuilt(Entry e)
    {
        var go = e.Object;
        return go.Changes == e.Changes && go.Live && !go.IsDestroyed && !go.SurvivesLoads;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SetBack(Entry e)
    {
        var go = e.Object;
        e.State.Restore();
        Attach(e);
        for (int j = 0; j < e.Components.Length; j++)
        {
            var c = e.Components[j];
            if (e.KeptNow[j])
            {
                e.KeptStates[j]!.Restore();
                // Created still, and enabled again as it comes back to life: its body takes its place in the simulation.
                c.WasCreated = true;
                c.IsDestroyed = false;
            }
            else e.States[j].Restore();
            // The order it was made in, as a new scene has it: the pictures are drawn in file order.
            long sequence = c.Sequence;
            _runtime.Register(c);
            c.Sequence = sequence;
        }
        _setBack.Add(go);
    }

    /// <summary>Under its parent again, after the children before it: the scene's end took every child from its parent.</summary>
    static void Attach(Entry e)
    {
        var t = e.Object.Transform;
        e.Moved = t.Parent != e.Parent;
        t.Parent = e.Parent;
        e.Parent?.ChildList.Add(t);
    }

    /// <summary>The transform's local values as built, set only where they changed, so that what stood still costs nothing.</summary>
    static void PutBack(Entry e)
    {
        var t = e.Object.Transform;
        t.DrawShift = Vector2.Zero;
        if (e.Moved || t.LocalPosition != e.Position || t.LocalRotation != e.Rotation || t.LocalScale != e.Scale)
        {
            t.LocalScale = e.Scale;
            t.RestoreLocal(e.Position, e.Rotation);
        }
    }

    /// <summary>
    /// The rigid bodies and colliders whose bodies stand ready are, while the scene ends, neither
    /// created nor enabled, so that nothing of them is ended.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void KeepBodies()
    {
        foreach (var g in _groups)
        {
            if (g.Standing) continue;
            foreach (int i in g.Members)
            {
                var e = _entries[i];
                Array.Clear(e.KeptNow);
                var go = e.Object;
                if (!go.Live || go.IsDestroyed || !e.ActiveAtBuild) continue;
                for (int j = 0; j < e.Components.Length; j++)
                {
                    var c = e.Components[j];
                    if (e.KeptStates[j] == null || !c.WasCreated || c.IsDestroyed || c.GameObject != go) continue;
                    c.WasCreated = c.IsOn = false;
                    e.KeptNow[j] = true;
                }
            }
        }
    }

    /// <summary>A kept body takes the rigid body's values again and stands where its object does, with no contact of the old scene.</summary>
    static void PlaceBody(Entry e)
    {
        bool kept = false;
        for (int j = 0; j < e.Components.Length; j++)
        {
            if (!e.KeptNow[j]) continue;
            kept = true;
            if (e.Components[j] is Rigidbody2D rb) rb.ApplyToBody();
        }
        if (kept && e.Object.Body is { } body) Physics2D.Place(body);
    }
}
