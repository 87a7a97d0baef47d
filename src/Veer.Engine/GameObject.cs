namespace Veer.Engine;

/// <summary>
/// A scene object: a name, a tag, an active flag, a place in the hierarchy, a transform and
/// components. It is active in the hierarchy when it and all its ancestors are active.
/// </summary>
public sealed class GameObject
{
    /// <summary>Its components in the order they were added (<see cref="Components"/>).</summary>
    internal readonly List<Component> ComponentList = new();
    bool _activeSelf;
    bool _activeInHierarchy;

    internal GameObject(Runtime runtime, string name, bool active)
    {
        Runtime = runtime;
        Name = name;
        _activeSelf = active;
        Transform = new Transform(this);
    }

    public Runtime Runtime { get; }
    public string Name
    {
        get => _name;
        set
        {
            _name = value;
            Runtime.Named(value);
        }
    }
    string _name = "";
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool IsDestroyed { get; internal set; }
    /// <summary>Kept when another scene is loaded.</summary>
    public bool SurvivesLoads { get; internal set; }
    internal bool Live;   // the object's components are being driven (it has been brought into the runtime)
    /// <summary>The physics body its rigid body and colliders share, while it has one.</summary>
    internal Physics.PhysicsBody? Body;
    /// <summary>
    /// Counts what has changed of it: its transform, its activity, its components, its children.
    /// Equal counts read at two moments tell that it has stood as it was in between.
    /// </summary>
    internal int Changes;
    /// <summary>It is in the runtime's list of objects that changed since the list was last emptied (<see cref="Runtime.Changed"/>).</summary>
    internal bool Reported;
    /// <summary>It may have pictures filed by place in the drawing list, which a move of it takes out.</summary>
    internal bool HasPlacedPictures;
    /// <summary>It may have near steps filed by place, which a move of it files again.</summary>
    internal bool HasNearSteps;
    /// <summary>Its destruction has begun: its components are being turned off for the last time.</summary>
    internal bool Destroying;
    /// <summary>Left as it stands by an end in place (<see cref="Runtime.EndInPlace"/>) though an ancestor ends.</summary>
    internal bool StaysInPlace;

    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>Something of it changed (its transform, activity, components or children): the count moves on, and it is reported.</summary>
    internal void NoteChange()
    {
        Changes++;
        Report();
    }

    /// <summary>It changed, or code of it ran: a live object joins the runtime's list of changed objects, once.</summary>
    internal void Report()
    {
        if (Reported || !Live) return;
        Reported = true;
        Runtime.Changed?.Add(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        c.GameObject = this;
        ComponentList.Add(c);
        NoteChange();
        Runtime.Register(c);
        if (Live && _activeInHierarchy) Runtime.Awaken(c);
        return c;
    }

    /// <summary>The first component of that kind that is not destroyed; none on a destroyed object.</summary>
    public T? GetComponent<T>() where T : class
    {
        if (IsDestroyed) return null;
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t && !ComponentList[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>As <see cref="GetComponent{T}"/>, by type.</summary>
    public Component? GetComponent(Type type)
    {
        if (IsDestroyed) return null;
        for (int i = 0; i < ComponentList.Count; i++)
            if (type.IsInstanceOfType(ComponentList[i]) && !ComponentList[i].IsDestroyed) return ComponentList[i];
        return null;
    }

    /// <summary>The first such component on this object or below it, depth first; destroyed objects and components are skipped.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null || IsDestroyed) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i).GameObject.GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        NoteChange();
        RefreshActive();
    }

    /// <summary>Marks the object (and so its children) to survive scene loads; only a root object can.</summary>
    public void KeepAcrossLoads()
    {
        var root = this;
        while (root.Transform.Parent != null) root = root.Transform.Parent.GameObject;
        root.MarkSurviving();
    }

    void MarkSurviving()
    {
        SurvivesLoads = true;
        NoteChange();
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.MarkSurviving();
    }

    internal void ParentChanged() => RefreshActive();

    internal void RefreshActive()
    {
        bool now = _activeSelf && !IsDestroyed && (Transform.Parent == null || Transform.Parent.GameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        NoteChange();
        if (Live)
        {
            if (now) Runtime.ObjectBecameActive(this);
            else Runtime.ObjectBecameInactive(this);
        }
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshActive();
    }

    internal void ForceInactiveFlag() => _activeInHierarchy = false;

    /// <summary>Works out the active flag of a freshly built object without running callbacks.</summary>
    internal void RefreshActiveSilently() => _activeInHierarchy = ComputeActive();

    bool ComputeActive() => _activeSelf && !IsDestroyed && (Transform.Parent == null || Transform.Parent.GameObject.ComputeActive());

    internal void RemoveComponent(Component c)
    {
        ComponentList.Remove(c);
        NoteChange();
    }

    public override string ToString() => Name;
}
