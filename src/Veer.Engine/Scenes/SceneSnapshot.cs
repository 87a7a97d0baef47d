using System.Numerics;
using System.Runtime.CompilerServices;
using Veer.Engine.Physics;

namespace Veer.Engine.Scenes;

/// <summary>
/// A scene file's objects as built, before any came to life, so a reload of the running scene (a
/// death's restart) reuses them instead of building new ones. Only what may differ from the build
/// is touched: the objects whose code runs every load (and those it refers to), and the others
/// that changed or whose steps ran since (the runtime lists them, <see cref="Runtime.Changed"/>).
/// Those end as any scene's objects end, are set back field by field and come to life again with a
/// new scene's calls, keeping their places in the runtime's lists; the rest of the course (its
/// pictures, shapes and far traps) stands as it is. Physics bodies stay in the world, shapes and
/// all, and are put where their objects now stand.
/// </summary>
internal sealed class SceneSnapshot
{
    /// <summary>
    /// A component of an object as built, with all a restore needs of it side by side: a restore
    /// comes after the game has idled, and each separate array would be one more trip to memory.
    /// </summary>
    struct Part
    {
        public Component Component;
        /// <summary>Its state, its lifecycle's included.</summary>
        public StateCopy State;
        /// <summary>A physics component's state without its lifecycle, for when it is kept through the restore; null for the others.</summary>
        public StateCopy? KeptState;
        /// <summary>
        /// For a picture of an object of pictures only (or nothing) below code that runs at every
        /// load: its state without its lifecycle, for a restore that finds the object as built but
        /// for what code may have set on its pictures; null for the others.
        /// </summary>
        public StateCopy? PictureState;
        /// <summary>Kept through the restore under way.</summary>
        public bool KeptNow;
        /// <summary>In the runtime's lists of calls as the restore under way began (a new build's are).</summary>
        public bool Listed;
    }

    sealed class Entry(GameObject go, int group, StateCopy state, Part[] parts, bool picturesOnly, bool activeAtBuild)
    {
        public readonly GameObject Object = go;
        public readonly int Group = group;
        public readonly StateCopy State = state;
        public readonly Transform? Parent = go.Transform.Parent;
        public readonly Vector3 Position = go.Transform.LocalPosition;
        public readonly Quaternion Rotation = go.Transform.LocalRotation;
        public readonly Vector3 Scale = go.Transform.LocalScale;
        public readonly Part[] Parts = parts;
        /// <summary>Pictures only (or nothing), below code that runs at every load: it may stand through a restore.</summary>
        public readonly bool PicturesOnly = picturesOnly;
        public readonly bool ActiveAtBuild = activeAtBuild;
        /// <summary>The objects below it as built, in file order.</summary>
        public readonly Transform[] Children = go.Transform.ChildList.ToArray();
        /// <summary>Left standing by the restore under way, only its pictures set back.</summary>
        public bool Stands;
        public bool Moved;
    }

    /// <summary>An object at the top of the hierarchy and the objects below it, by place in the file.</summary>
    sealed class Group(int[] members, bool lively)
    {
        public readonly int[] Members = members;
        /// <summary>Code of it runs at every load (or such code refers to it): it is set back every time.</summary>
        public readonly bool Lively = lively;
        /// <summary>The members with objects below them, whose lists of children a restore puts back in file order.</summary>
        public int[] Parents = [];
        /// <summary>Ended and set back by the restore under way.</summary>
        public bool Ending;
    }

    readonly Runtime _runtime;
    readonly SceneLoader _loader;
    readonly Entry[] _entries;
    readonly Group[] _groups;
    /// <summary>The groups set back every time, in file order.</summary>
    readonly int[] _lively;
    /// <summary>Every object of the scene in file order, as <see cref="Runtime.Objects"/> holds them after the survivors.</summary>
    readonly GameObject[] _order;
    /// <summary>Each object's place in the file.</summary>
    readonly Dictionary<GameObject, int> _places;
    readonly SceneBuilder _spare;
    /// <summary>What the runtime reports as changed since the last restore.</summary>
    readonly List<GameObject> _changed;
    /// <summary>The groups the restore under way sets back, in file order.</summary>
    readonly List<int> _ending;
    /// <summary>The objects that one round of the scene's end ends: its groups' and those made while the scene ran.</summary>
    readonly List<GameObject> _round;
    readonly List<GameObject> _made = new(64);
    /// <summary>The objects of the groups set back that the restore under way leaves standing, but for their pictures' values.</summary>
    readonly List<int> _standing = new(256);
    readonly List<Rendering.Renderer> _pictures = new(256);
    readonly List<int> _survivors = new();
    readonly List<GameObject> _setBack;
    /// <summary>An object made while the scene ran was marked to survive loads: the survivors no longer all come first.</summary>
    bool _madeSurvivor;

    SceneSnapshot(Runtime runtime, SceneLoader loader, SceneDefinition definition, Entry[] entries, Group[] groups, Dictionary<GameObject, int> places)
    {
        _runtime = runtime;
        _loader = loader;
        _spare = new SceneBuilder(runtime);
        Definition = definition;
        _entries = entries;
        _groups = groups;
        _lively = Enumerable.Range(0, groups.Length).Where(g => groups[g].Lively).ToArray();
        _places = places;
        _order = Array.ConvertAll(entries, e => e.Object);
        _changed = new(entries.Length + 64);
        _ending = new(groups.Length);
        _round = new(entries.Length + 64);
        _setBack = new(entries.Length);
        _runtime.Changed = _changed;
    }

    /// <summary>The scene file the snapshot was built from.</summary>
    public SceneDefinition Definition { get; }

    /// <summary>
    /// Takes the state of a scene's objects that <paramref name="loader"/> has just built, in build
    /// order, before they come to life; from now on the runtime reports to it what changes.
    /// </summary>
    public static SceneSnapshot Take(Runtime runtime, SceneLoader loader, SceneDefinition definition, List<GameObject> built)
    {
        var place = new Dictionary<GameObject, int>(built.Count);
        for (int i = 0; i < built.Count; i++) place[built[i]] = i;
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
            foreach (var c in built[i].Components)
            {
                if (IsQuiet(c)) continue;
                stirred.Add(rootOf[i]);
                foreach (var target in Referenced(c))
                    if (place.TryGetValue(target, out int at)) stirred.Add(rootOf[at]);
            }
        var roots = members.Keys.Order().ToArray();
        var groups = Array.ConvertAll(roots, r => new Group(members[r].ToArray(), stirred.Contains(r)));
        var groupOf = new int[built.Count];
        for (int g = 0; g < groups.Length; g++)
            foreach (int i in groups[g].Members) groupOf[i] = g;
        var entries = new Entry[built.Count];
        for (int i = 0; i < built.Count; i++)
            entries[i] = EntryOf(built[i], groupOf[i], groups[groupOf[i]].Lively && built[i].Components.All(c => c is Rendering.SpriteRenderer));
        foreach (var g in groups) g.Parents = g.Members.Where(i => entries[i].Children.Length > 0).ToArray();
        return new SceneSnapshot(runtime, loader, definition, entries, groups, place);
    }

    static Entry EntryOf(GameObject go, int group, bool picturesOnly = false)
    {
        var parts = new Part[go.Components.Count];
        for (int j = 0; j < parts.Length; j++)
        {
            var c = go.Components[j];
            parts[j] = new Part
            {
                Component = c,
                State = StateCopy.Of(c),
                KeptState = c is Collider2D or Rigidbody2D ? StateCopy.Of(c, keepOwnLife: true) : null,
                PictureState = picturesOnly ? StateCopy.Of(c, keepOwnLife: true) : null,
                Listed = true,
            };
        }
        return new Entry(go, group, StateCopy.Of(go), parts, picturesOnly, ActiveInBuild(go));
    }

    /// <summary>A picture or a shape: nothing of it changes unless code changes it.</summary>
    static bool IsStill(Component c) => c is Rendering.SpriteRenderer or BoxCollider2D or PolygonCollider2D or CircleCollider2D;

    /// <summary>
    /// Nothing of it runs at a load and it reaches no other object: a still one, or the game's own
    /// with no lifecycle calls, contacts or references (a trap that only turns in its steps). It
    /// differs from the build only once it has changed or its steps have run.
    /// </summary>
    static bool IsQuiet(Component c) =>
        IsStill(c) || c.GetType().Assembly != typeof(Component).Assembly && !HasOwnLife(c.GetType()) && c is not IContactHandler && !Referenced(c).Any();

    static bool HasOwnLife(Type type) => OwnLife.GetOrAdd(type, static type =>
        new[] { nameof(Component.Created), nameof(Component.Enabled), nameof(Component.Start), nameof(Component.Disabled), nameof(Component.Destroyed) }
            .Any(name => type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public)!.DeclaringType != typeof(Component)));

    // Worked out once per type: what a scene's build leaves behind lies between its objects until the next collection.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> OwnLife = new();

    /// <summary>The objects a component's fields point at, in arrays and lists too.</summary>
    static IEnumerable<GameObject> Referenced(Component c)
    {
        foreach (var f in StateCopy.ReferenceFieldsOf(c.GetType(), keepOwnLife: true))
        {
            if (f.GetValue(c) is not { } value || HoldsValues(value)) continue;
            if (value is System.Collections.IEnumerable items and not string)
            {
                foreach (var item in items)
                    if (ObjectOf(item) is { } inList) yield return inList;
            }
            else if (ObjectOf(value) is { } go) yield return go;
        }
    }

    /// <summary>An array or list of values (points, times): it points at no object, and looking through it would box every item.</summary>
    static bool HoldsValues(object value)
    {
        var type = value.GetType();
        var item = type.IsArray ? type.GetElementType() : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
        return item is { IsValueType: true };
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
    bool ReplaceSurvivors()
    {
        _survivors.Clear();
        foreach (var go in _changed)
            if (go.SurvivesLoads && _places.TryGetValue(go, out int at)) _survivors.Add(at);
        if (_survivors.Count == 0) return false;
        _survivors.Sort();
        var fresh = _loader.Build(Definition, _spare, _survivors.ToArray());
        _spare.Objects.Clear();
        for (int k = 0; k < fresh.Length; k++)
        {
            int at = _survivors[k];
            _places.Remove(_order[at]);
            _places[fresh[k]] = at;
            _entries[at] = EntryOf(fresh[k], _entries[at].Group);
            _order[at] = fresh[k];
        }
        return true;
    }

    /// <summary>
    /// Ends the running scene's objects that the restore sets back, and those made while it ran, as
    /// any scene ends; the rest stands. The ending's own calls may change more of the course, which
    /// then ends too.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void EndScene()
    {
        // What left the lists of calls before the end is told apart from what the end takes out.
        _runtime.DropGoneComponents();
        _ending.Clear();
        _standing.Clear();
        _madeSurvivor = false;
        foreach (int g in _lively) Take(g);
        int seen = 0, from = 0;
        while (true)
        {
            _round.Clear();
            _made.Clear();
            for (; seen < _changed.Count; seen++)
            {
                var go = _changed[seen];
                if (_places.TryGetValue(go, out int at)) Take(_entries[at].Group);
                else if (go.SurvivesLoads) _madeSurvivor = true;
                else _made.Add(go);
            }
            // Pictures left standing that the end's calls changed end after all.
            for (int k = _standing.Count - 1; k >= 0; k--)
            {
                var e = _entries[_standing[k]];
                if (!e.Object.Reported) continue;
                e.Stands = e.Object.StaysInPlace = false;
                _standing.RemoveAt(k);
                KeepBodies(e);
                _round.Add(e.Object);
            }
            if (_ending.Count == from && _made.Count == 0 && _round.Count == 0) break;
            // The scene's objects in file order, then those made while it ran: the order the runtime lists them in.
            _ending.Sort(from, _ending.Count - from, null);
            for (; from < _ending.Count; from++)
                foreach (int i in _groups[_ending[from]].Members)
                {
                    var e = _entries[i];
                    if (CanStand(e))
                    {
                        e.Stands = e.Object.StaysInPlace = true;
                        _standing.Add(i);
                        continue;
                    }
                    KeepBodies(e);
                    _round.Add(e.Object);
                }
            _round.AddRange(_made);
            _runtime.EndInPlace(_round);
        }
        foreach (int i in _standing) _entries[i].Object.StaysInPlace = false;
        _ending.Sort();
    }

    /// <summary>Pictures only, below code that runs at every load, which nothing has moved, switched or destroyed since the build.</summary>
    static bool CanStand(Entry e)
    {
        var go = e.Object;
        return e.PicturesOnly && !go.Reported && go.Live && !go.IsDestroyed && !go.SurvivesLoads;
    }

    void Take(int group)
    {
        var g = _groups[group];
        if (g.Ending) return;
        g.Ending = true;
        _ending.Add(group);
    }

    /// <summary>Sets the objects of the scene that <see cref="EndScene"/> ended back as they were built, and brings them to life.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Restore()
    {
        bool replaced = ReplaceSurvivors();
        // From here on the runtime reports what changes against the build again.
        foreach (var go in _changed) go.Reported = false;
        _changed.Clear();
        _setBack.Clear();
        foreach (int g in _ending)
        {
            foreach (int i in _groups[g].Members)
                if (!_entries[i].Stands) SetBack(_entries[i]);
            foreach (int i in _groups[g].Parents) PutBackChildren(_entries[i]);
        }
        // Once every object is under its parent again, so that a move reaches the objects below.
        foreach (int g in _ending)
        {
            foreach (int i in _groups[g].Members)
                if (!_entries[i].Stands) PutBack(_entries[i]);
            foreach (int i in _groups[g].Members)
                if (!_entries[i].Stands) PlaceBody(_entries[i]);
            _groups[g].Ending = false;
        }
        SetBackPictures();
        _runtime.PutInOrder(_order, survivorsFirst: !replaced && !_madeSurvivor);
        _runtime.BringLive(_setBack, listed: true);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SetBack(Entry e)
    {
        var go = e.Object;
        e.State.PutBack();
        PutBackComponents(e);
        Attach(e);
        foreach (ref var part in e.Parts.AsSpan())
        {
            var c = part.Component;
            if (part.KeptNow)
            {
                part.KeptState!.PutBack();
                // Created still, and enabled again as it comes back to life: its body takes its place in the simulation.
                c.WasCreated = true;
                c.IsDestroyed = false;
            }
            else part.State.PutBack();
            _runtime.Rejoin(c, part.Listed);
        }
        _setBack.Add(go);
    }

    /// <summary>The object's components as built, which its copy leaves out; written only if they differ.</summary>
    static void PutBackComponents(Entry e)
    {
        var list = e.Object.ComponentList;
        if (list.Count == e.Parts.Length)
        {
            int j = 0;
            while (j < e.Parts.Length && ReferenceEquals(list[j], e.Parts[j].Component)) j++;
            if (j == e.Parts.Length) return;
        }
        list.Clear();
        foreach (var part in e.Parts) list.Add(part.Component);
    }

    /// <summary>Under its parent again (whose list of children <see cref="PutBackChildren"/> puts back).</summary>
    static void Attach(Entry e)
    {
        var t = e.Object.Transform;
        e.Moved = t.Parent != e.Parent;
        t.Parent = e.Parent;
    }

    /// <summary>The children as built, in file order: the scene's end took those that ended from their parents, and those made since.</summary>
    static void PutBackChildren(Entry e)
    {
        var children = e.Object.Transform.ChildList;
        children.Clear();
        children.AddRange(e.Children);
    }

    /// <summary>
    /// The pictures left standing take their values as built again, and join the drawing anew (filed
    /// where their objects stand as built, as a new scene's are).
    /// </summary>
    void SetBackPictures()
    {
        _pictures.Clear();
        foreach (int i in _standing)
            foreach (var part in _entries[i].Parts) _pictures.Add((Rendering.Renderer)part.Component);
        _runtime.TakeOutPictures(_pictures);
        foreach (int i in _standing)
        {
            var e = _entries[i];
            foreach (var part in e.Parts)
            {
                part.PictureState!.PutBack();
                _runtime.Rejoin(part.Component, listed: true);
            }
            e.Stands = false;
        }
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
    /// Notes which components are in the runtime's lists of calls, and keeps the rigid bodies and
    /// colliders whose bodies stand ready: while the scene ends they are neither created nor
    /// enabled, so that nothing of them is ended.
    /// </summary>
    static void KeepBodies(Entry e)
    {
        var go = e.Object;
        bool keeps = go.Live && !go.IsDestroyed && e.ActiveAtBuild;
        foreach (ref var part in e.Parts.AsSpan())
        {
            var c = part.Component;
            part.Listed = !c.IsGone;
            part.KeptNow = keeps && part.KeptState != null && c.WasCreated && !c.IsDestroyed && c.GameObject == go;
            if (part.KeptNow) c.WasCreated = c.IsOn = false;
        }
    }

    /// <summary>A kept body takes the rigid body's values again and stands where its object does, with no contact of the old scene.</summary>
    static void PlaceBody(Entry e)
    {
        bool kept = false;
        foreach (var part in e.Parts)
        {
            if (!part.KeptNow) continue;
            kept = true;
            if (part.Component is Rigidbody2D rb) rb.ApplyToBody();
        }
        if (kept && e.Object.Body is { } body) Physics2D.Place(body);
    }
}
